using System.Numerics;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Movers;

/// <summary>The repelling volume, the repelling point and the spring pad, on a free ball.</summary>
[Collection("ClassFields")]
public class RepelTests
{
    /// <summary>A ball without gravity at (0, 5, 0), so nothing but the mover changes its velocity.</summary>
    static string Scene(string mover, string ball = "\"useGravity\": false", string tag = "Player") => $$"""
    {
      "objects": [
        { "name": "Ball", "tag": "{{tag}}", "position": [0, 5, 0], "collider": { "type": "sphere", "radius": 0.5 },
          "body": { {{ball}} } },
        {{mover}}
      ]
    }
    """;

    static Vector3 Velocity(JsonGame game) => game.Get<PhysicsBody>("Ball").Velocity;

    static string Point(string position, string fields) =>
        $$"""{ "name": "Point", "position": {{position}}, "components": [ { "class": "RepelSqr", "fields": { "sphere": "@Ball", {{fields}} } } ] }""";

    [Theory]
    [InlineData("[1, 6, 2]", 20f)] // squared distance exactly 6: armed
    [InlineData("[1, 6, 2.01]", 0f)] // just beyond
    public void The_repelling_point_arms_at_a_squared_distance_of_exactly_its_threshold(string position, float expectedY)
    {
        using var game = new JsonGame(Scene(Point(position, "\"velocity\": true, \"wait\": 0")));
        game.Frames(2);
        Assert.Equal(expectedY, Velocity(game).Y);
    }

    [Fact]
    public void The_repelling_point_pushes_up_by_its_speed_on_every_tick_in_reach()
    {
        using var game = new JsonGame(Scene(Point("[0, 5, 1]", "\"addForce\": true, \"speed\": 50, \"wait\": 10")));
        game.Frames(10);
        // 50 units of force on a mass of 1 for ten ticks of 0.02 s.
        Assert.Equal(10f, Velocity(game).Y, 2);
        Assert.Equal(0f, Velocity(game).X);
    }

    /// <summary>A volume around the ball's start that overwrites its velocity with (0, 0, 3) half a second after each tick inside.</summary>
    static string Volume(string fields = "\"velocity\": true, \"vec3Velocity\": [0, 0, 3], \"wait\": 0.5") =>
        $$"""{ "name": "Volume", "position": [0, 5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true }, "components": [ { "class": "repel", "fields": { "sphere": "@Ball", {{fields}} } } ] }""";

    [Fact]
    public void The_repelling_volume_overwrites_the_velocity_from_a_delay_after_entry_until_a_delay_after_it_leaves()
    {
        // Drag slows the ball on every tick, so only an overwrite leaves it at exactly (0, 0, 3).
        using var game = new JsonGame(Scene(Volume(), ball: "\"useGravity\": false, \"drag\": 5"));
        var seen = new List<int>();
        for (int f = 0; f < 120; f++)
        {
            game.Frame();
            if (Velocity(game) == new Vector3(0f, 0f, 3f))
                seen.Add(f);
        }
        // Nothing in the first half second; then every frame while the copies run on.
        Assert.InRange(seen[0], 24, 26);
        Assert.Equal(seen.Count, seen[^1] - seen[0] + 1);
        // At a little under 3 units a second the ball leaves the volume (1.5 from its centre) about
        // 0.55 s after it starts moving, and the overwrites end half a second after that.
        float last = (seen[^1] + 1) * 0.02f;
        Assert.InRange(last, 1.45f, 1.7f);
        Assert.True(seen[^1] < 110);
    }

    [Fact]
    public void The_repelling_volume_pushes_along_its_vector_and_its_public_switch_disarms_it()
    {
        using var game = new JsonGame(Scene(Volume("\"addForce\": true, \"vec3AddForce\": [1, 0, 0], \"speed\": 50, \"wait\": 1")));
        // The entry is reported after the first tick: four pushes of one unit a second in five frames.
        game.Frames(5);
        Assert.Equal(4f, Velocity(game).X, 2);
        game.Get<Tarn.Game.Movers.repel>("Volume").falseTrigger();
        game.Frames(5);
        Assert.Equal(4f, Velocity(game).X, 2);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("spher", false)]
    [InlineData("Untagged", false)]
    public void The_repelling_volume_is_armed_by_the_sphere_in_play_only(string tag, bool armed)
    {
        using var game = new JsonGame(Scene(Volume("\"addForce\": true, \"vec3AddForce\": [1, 0, 0], \"speed\": 50, \"wait\": 1"), tag: tag));
        game.Frames(5);
        Assert.Equal(armed ? 4f : 0f, Velocity(game).X, 2);
    }

    /// <summary>A spring pad under a ball that falls on it: a push of 40 for 0.3 s from the first contact.</summary>
    static string Pad(string fields = "\"addForce\": true, \"speed\": 40, \"wait\": 0.3") => $$"""
        { "name": "Pad", "position": [0, 0, 0], "collider": { "type": "box", "size": [4, 1, 4] }, "sound": { "clip": "boing" },
          "components": [ { "class": "jumpUP", "fields": { "sphere": "@Ball", "audioObj": "@Pad:SoundSource", {{fields}} } } ] }
        """;

    [Theory]
    [InlineData("Player")]
    [InlineData("spher")]
    public void The_spring_throws_the_sphere_up_and_plays_its_sound_on_every_tick_of_contact(string tag)
    {
        using var game = new JsonGame(Scene(Pad(), ball: "\"mass\": 1", tag: tag).Replace("[0, 5, 0]", "[0, 1, 0]"));
        float top = 0f;
        for (int f = 0; f < 100; f++)
        {
            game.Frame();
            top = MathF.Max(top, game.Find("Ball").Transform.Position.Y);
        }
        // 40 against gravity's 9.81 for 0.3 s gives about 9 units a second up: more than 3 units of climb.
        Assert.InRange(top, 4f, 8f);
        var sound = game.Get<SoundSource>("Pad");
        Assert.True(sound.PlayCount >= 2);
        Assert.False(game.Get<Tarn.Game.Movers.jumpUP>("Pad").trigger);
    }

    [Fact]
    public void The_spring_ignores_what_is_not_the_sphere()
    {
        using var game = new JsonGame(Scene(Pad(), ball: "\"mass\": 1", tag: "Untagged").Replace("[0, 5, 0]", "[0, 1, 0]"));
        game.Frames(60);
        Assert.InRange(game.Find("Ball").Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal(0, game.Get<SoundSource>("Pad").PlayCount);
    }

    [Fact]
    public void The_spring_keeps_the_delay_it_was_made_with()
    {
        using var game = new JsonGame(Scene(Pad(), ball: "\"mass\": 1").Replace("[0, 5, 0]", "[0, 1, 0]"));
        game.Frame();
        JsonGame.SetField(game.Get<Tarn.Game.Movers.jumpUP>("Pad"), "wait", 5f);
        float top = 0f;
        for (int f = 0; f < 100; f++)
        {
            game.Frame();
            top = MathF.Max(top, game.Find("Ball").Transform.Position.Y);
        }
        Assert.InRange(top, 4f, 8f); // a push of 5 s would have thrown it far higher
    }
}
