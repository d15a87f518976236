/*
 * Follows energy particles from their flight to the counter on the HUD and the total in the
 * settings. Still particles are used where the sphere should run into them, and flying ones where
 * the reach, speed and shrinking are measured. ScoreEnergy keeps two counts: scoreEnergyInGame
 * belongs to the sphere of this attempt, while the static scoreEnergy is the running total that is
 * saved. The last test covers the other end, where the menu reads the saved total back.
 */
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Physics;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>Energy particles: their flight into the sphere, the count of this attempt and the stored total.</summary>
[Collection("ClassFields")]
public class EnergyTests
{
    /// <summary>
    /// The name under which the total is stored. The tests read it straight from the settings, so a
    /// renamed key, which would lose a player's total, makes them fail.
    /// </summary>
    const string Key = "SaveScoreEnergy";

    /// <summary>An energy particle from the shipped prefab; <paramref name="fields"/> replace its flight settings.</summary>
    static string Particle(string name, Vector3 at, string fields = "", string tag = "") => $$"""
        , { "prefab": "energy", "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}] {{(tag.Length > 0 ? $", \"tag\": \"{tag}\"" : "")}},
            "components": [ { "class": "EnergyAnimate", "fields": { {{fields}} } } ] }
        """;

    /// <summary>A particle that stays where it lies until the sphere runs into it.</summary>
    static string Still(string name, Vector3 at, string tag = "") => Particle(name, at, "\"trigger\": false", tag);

    static string Counter(JsonGame game) => game.Get<UiText>("Hud/Energy").Text;

    [Fact]
    public void Each_particle_the_sphere_runs_into_is_counted_once_shown_after_two_spaces_and_saved()
    {
        using var game = LifeRig.Game(LifeRig.Scene(
            Still("E1", new Vector3(5f, 0.5f, 0f)) + Still("E2", new Vector3(8f, 0.5f, 0f)) + Still("E3", new Vector3(11f, 0.5f, 0f))));
        game.Frames(3);
        var score = game.Get<ScoreEnergy>("Sphere");
        for (int i = 1; i <= 3; i++)
        {
            // Steps to x = 5, 8 and 11, where the three particles lie.
            game.Sphere().Transform.Position = new Vector3(2f + 3f * i, 0.5f, 0f);
            game.Frames(10); // staying on it: still one
            Assert.Equal(i, score.scoreEnergyInGame);
            Assert.Equal(i, ScoreEnergy.scoreEnergy);
            Assert.Equal(i, game.Engine.Settings.GetInt(Key, -1));
            Assert.Equal("энергия  " + i, Counter(game));
            // The collider is switched off by the count, so the sphere can stay on the particle
            // without counting it again.
            Assert.False(game.Get<BoxCollider>("E" + i).Enabled);
        }
    }

    [Fact]
    public void The_count_of_the_attempt_starts_at_zero_and_the_total_carries_on_from_earlier_plays()
    {
        using var game = LifeRig.Game(LifeRig.Scene(Still("E1", new Vector3(5f, 0.5f, 0f))));
        // Stands for a total from earlier plays. Starting the level must leave it alone, so one
        // particle makes 41 in the settings but 1 on the HUD.
        ScoreEnergy.scoreEnergy = 40;
        game.Frames(3);
        game.Sphere().Transform.Position = new Vector3(5f, 0.5f, 0f);
        game.Frames(3);
        Assert.Equal(1, game.Get<ScoreEnergy>("Sphere").scoreEnergyInGame);
        Assert.Equal(41, game.Engine.Settings.GetInt(Key, -1));
        Assert.Equal("энергия  1", Counter(game));
    }

    [Theory]
    [InlineData("energy")] // the arena's boxes
    [InlineData("energyparticle")]
    [InlineData("EnergyParticles")]
    public void Only_the_exact_tag_EnergyParticle_counts(string tag)
    {
        using var game = LifeRig.Game(LifeRig.Scene(Still("Box", new Vector3(5f, 0.5f, 0f), tag)));
        game.Frames(3);
        game.Sphere().Transform.Position = new Vector3(5f, 0.5f, 0f);
        game.Frames(5);
        Assert.Equal(0, game.Get<ScoreEnergy>("Sphere").scoreEnergyInGame);
        Assert.Equal(0, ScoreEnergy.scoreEnergy);
        // No key at all, so a rejected object does not even cause the unchanged total to be saved.
        Assert.False(game.Engine.Settings.HasKey(Key));
        Assert.True(game.Get<BoxCollider>("Box").Enabled);
        Assert.Equal("энергия  0", Counter(game));
    }

    /// <summary>
    /// 1.7315² is about 2.998 and 1.7325² about 3.002, on either side of 3. The height difference
    /// of 0.004 adds only 0.000016 to the square and does not change the result.
    /// </summary>
    [Theory]
    [InlineData(1.7315f, true)]
    [InlineData(1.7325f, false)] // just outside √3
    public void A_particle_flies_only_once_the_sphere_is_within_the_square_root_of_3(float away, bool flies)
    {
        // The sphere rests at (0, 0.496, 0); the particle lies level with it.
        var at = new Vector3(away, 0.5f, 0f);
        using var game = LifeRig.Game(LifeRig.Scene(Particle("E1", at)));
        var particle = game.Find("E1").Transform;
        // Enough frames for a particle in reach to arrive and be removed, while one out of reach
        // must not have moved or shrunk.
        game.Frames(60);
        Assert.Equal(flies, particle.GameObject.IsDestroyed);
        if (!flies)
        {
            Assert.Equal(at, particle.Position);
            Assert.Equal(Vector3.One, particle.LocalScale);
        }
    }

    [Fact]
    public void A_flying_particle_speeds_up_by_a_tenth_and_shrinks_by_0_12_each_tick_and_goes_once_it_arrives()
    {
        // At 1.2 the squared distance is 1.44, so the flight begins in the very first tick.
        using var game = LifeRig.Game(LifeRig.Scene(Particle("E1", new Vector3(1.2f, 0.5f, 0f))));
        var particle = game.Get<EnergyAnimate>("E1");
        var sphere = game.Sphere().Transform;
        float before = Vector3.Distance(particle.Transform.Position, sphere.Position);
        // Read before the first frame, as that tick already multiplies it by 1.1.
        float speed = (float)JsonGame.Field(particle, "speed")!;
        game.Frame();
        Assert.Equal(1f - 0.12f, particle.Transform.LocalScale.X, 5);
        Assert.Equal(speed * 1.1f, (float)JsonGame.Field(particle, "speed")!, 5);
        Assert.True(Vector3.Distance(particle.Transform.Position, sphere.Position) < before);
        game.Frame();
        // The shrinking is a fixed step and not a factor: after two ticks the scale is 0.76, not
        // 0.88² = 0.7744.
        Assert.Equal(1f - 0.24f, particle.Transform.LocalScale.Y, 5);
        game.Frames(40);
        Assert.True(particle.GameObject.IsDestroyed);
        Assert.False((bool)JsonGame.Field(particle, "trigger")!);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(null)] // the shipped particle's own speed
    public void A_particle_that_flies_into_the_resting_sphere_is_counted_once(float? speed)
    {
        // Null leaves the field out of the JSON, so the prefab's own speed applies.
        string fields = speed is { } s ? $"\"speed\": {s}" : "";
        using var game = LifeRig.Game(LifeRig.Scene(Particle("E1", new Vector3(1.5f, 0.5f, 0f), fields)));
        game.Frames(60);
        Assert.Null(game.Engine.Scene.Find("E1"));
        // The particle both touches the sphere and is removed on arrival, and the two together may
        // count only once.
        Assert.Equal(1, game.Get<ScoreEnergy>("Sphere").scoreEnergyInGame);
        Assert.Equal("энергия  1", Counter(game));
    }

    static string Menu(string json) => $$"""
        { "objects": [ { "name": "Ui", "canvas": {}, "children": [
            { "name": "Total", "text": { "text": "" }, "components": [ { "class": "GlobalScore" } ] } ] } {{json}} ] }
        """;

    /// <summary>
    /// A stored value of −1 means that the key is not written. Only then does the total in memory
    /// survive, as 5, while a stored 0 replaces it with 0. The text reads 0 in both cases, so it
    /// does not simply repeat the total.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 5, "всего энергии  0")] // nothing stored: the total is kept, the text shows 0
    [InlineData(12, 5, 12, "всего энергии  12")]
    [InlineData(0, 5, 0, "всего энергии  0")]
    public void The_menu_loads_the_stored_total_and_shows_it_after_two_spaces(int stored, int before, int total, string shown)
    {
        using var game = new JsonGame(Menu(""), buildIndex: 0);
        if (stored >= 0)
            game.Engine.Settings.SetInt(Key, stored);
        ScoreEnergy.scoreEnergy = before;
        game.Frame();
        Assert.Equal(total, ScoreEnergy.scoreEnergy);
        Assert.Equal(shown, game.Get<UiText>("Ui/Total").Text);
    }
}
