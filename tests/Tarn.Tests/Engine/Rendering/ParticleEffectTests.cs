/*
 * Checks when a particle effect starts and stops playing, and which of its settings the scene
 * validator refuses. The first test loads three effects that differ in active state and
 * playOnStart, then switches their objects on and off. The second only validates a scene and never
 * runs it, placing one bad setting at a time in the JSON.
 */
using Tarn.Platform.Rendering;
using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

[Collection("ClassFields")]
public class ParticleEffectTests
{
    [Fact]
    public void An_effect_plays_when_it_goes_live_and_stops_when_its_object_is_switched_off()
    {
        using var game = new JsonGame("""
        { "objects": [
          { "name": "Sparks", "particles": { "material": "energy", "rate": 40, "burst": 12, "spread": 30 } },
          { "name": "Later", "active": false, "particles": { "playOnStart": true } },
          { "name": "Manual", "particles": { "playOnStart": false } }
        ] }
        """);
        var sparks = game.Get<ParticleEffect>("Sparks");
        Assert.True(sparks.IsPlaying);
        Assert.Equal((40f, 12, 30f), (sparks.Rate, sparks.Burst, sparks.Spread));
        Assert.False(game.Get<ParticleEffect>("Later").IsPlaying);
        Assert.False(game.Get<ParticleEffect>("Manual").IsPlaying);

        game.Find("Later").SetActive(true);
        Assert.True(game.Get<ParticleEffect>("Later").IsPlaying);
        game.Find("Sparks").SetActive(false);
        Assert.False(sparks.IsPlaying);
        game.Find("Sparks").SetActive(true);
        // One play at load and one when the object came back on; switching off adds none.
        Assert.Equal(2, sparks.Plays);
    }

    [Theory]
    [InlineData("\"spread\": 200", "spread")]
    [InlineData("\"burst\": 2.5", "burst")]
    [InlineData("\"lifetime\": 0", "lifetime")]
    [InlineData("\"colour\": 1", "colour")]
    public void Bad_effect_settings_are_errors_that_name_the_setting(string setting, string named)
    {
        // With two dollar signs only the doubled braces are filled in, so single braces stay plain
        // JSON.
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(1, $$"""{ "objects": [ { "name": "Fx", "particles": { {{setting}} } } ] }""");
        var errors = source.Validate(1);
        Assert.Contains(errors, e => e.Contains("Fx") && e.Contains(named));
    }
}
