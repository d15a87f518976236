using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Game.Cameras;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Physics;
using Tarn.Platform.UI;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>The self-contained cannon, driven once a physics tick by a step relay, on a small fixture.</summary>
[Collection("ClassFields")]
public class CannonControlTests
{
    const string Cannon = """
        , { "name": "Barrel", "position": [0, 3, 4], "components": [ { "class": "cannonControl", "fields": {
            "slider": "@Hud/SpeedPower/Bar:UiSlider", "sphere": "@Sphere", "cannonButtons": ["@Aim"], "ButtonsReturn": ["@Back"],
            "CameraControlTPS": "@MainCamera:CameraControlTPS" } } ] }
        , { "name": "Aim" }
        , { "name": "Back", "active": false }
        , { "name": "Relay", "components": [ { "class": "StepRelay", "fields": { "target": "@Barrel:cannonControl", "method": "cannonControlFixedUpdate" } } ] }
        """;

    static JsonGame Game() => LifeRig.Game(LifeRig.Scene(Cannon));

    [Theory]
    [InlineData(1f, -40f)]
    [InlineData(-1f, -10f)]
    public void Aiming_keeps_the_pitch_within_minus_40_and_minus_10_and_the_barrel_follows_smoothly_upside_down(float vertical, float pitch)
    {
        using var game = Game();
        var cannon = game.Get<cannonControl>("Barrel");
        ScriptedInput.On(game.Engine).Then(c => { c.SetAxis("VerticalCannon", vertical); c.SetAxis("HorizontalCannon", 1f); });
        game.Frames(2);
        Assert.NotEqual(cannon.Xrotation, cannon.CurrentXrotation); // the shown pitch lags the aim
        game.Frames(98);
        Assert.Equal(pitch, cannon.Xrotation);
        Assert.Equal(100 * 1.26f, cannon.Yrotation, 1);
        // The smoothing runs before the limit, so the shown pitch settles one step past it.
        Assert.Equal(pitch - vertical * 1.26f, cannon.CurrentXrotation, 1);
        var expected = Euler.ToRotation(cannon.CurrentXrotation, cannon.CurrentYrotation, 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, game.Find("Barrel").Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Releasing_FIRE_throws_the_sphere_along_the_cannons_forward_with_15_times_the_gauge_and_hands_back_the_controls()
    {
        using var game = Game();
        var cannon = game.Get<cannonControl>("Barrel");
        var sphere = game.Sphere();
        var body = sphere.GetComponent<PhysicsBody>()!;
        game.Frames(20);
        Assert.Equal(cannon.currentForce, game.Get<UiSlider>("Hud/SpeedPower/Bar").Value);
        Assert.Equal(30f, game.Get<UiSlider>("Hud/SpeedPower/Bar").MaxValue);
        sphere.Transform.SetParent(game.Find("Barrel").Transform, keepWorld: true);
        var before = body.Velocity;
        var input = ScriptedInput.On(game.Engine).Then(c => c.Press("Submit"));
        game.Frame();
        input.Then(c => c.Release("Submit"));
        var forward = game.Find("Barrel").Transform.Forward;
        game.Frame();
        float force = cannon.currentForce;
        game.Frame();
        Assert.Null(sphere.Transform.Parent);
        Assert.False(game.Find("Aim").ActiveSelf);
        Assert.True(game.Find("Back").ActiveSelf);
        Assert.Equal(sphere.Transform, game.Get<CameraControlTPS>("MainCamera").player);
        // Upward, where the sphere's own speed caps do not reach (they hold X and Z): the barrel's
        // forward × 15 × the gauge at the release, give or take the gauge's step and a tick of gravity.
        float up = body.Velocity.Y - before.Y;
        Assert.True(forward.Y > 0.1f, forward.ToString());
        Assert.True(MathF.Abs(up - forward.Y * 15f * force) < forward.Y * 15f * 0.5f + 0.5f, $"{up} upward for a gauge of {force} along {forward}");
    }
}
