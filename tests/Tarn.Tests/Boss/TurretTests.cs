/*
 * Checks the laser turret in the scene that BossRig builds: what changes when the sphere gets in,
 * how the arrows aim it, and how the sphere leaves by Submit or by a respawn. Enter moves the
 * sphere onto the seat and waits until the turret has it; the tests then script input and read
 * back the camera, the controls, the guns and the saucer's flash. Leaving has to undo what
 * entering did, so both ways out go through the same checks.
 */
using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Game.Cameras;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>The boss arena's laser turret: getting in, aiming, and both ways out.</summary>
[Collection("ClassFields")]
public class TurretTests
{
    /// <summary>
    /// Compares rotations to within about half a degree. The absolute value is needed because a
    /// quaternion and its negative turn an object the same way.
    /// </summary>
    static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    static startTurel Seat(JsonGame game) => game.Get<startTurel>("Arena/Turret/Seat");

    /// <summary>
    /// Leaves the sphere in the turret with its controls live. The seat's flag comes first, and 3
    /// more frames let the camera, the controls and the guns' animator follow.
    /// </summary>
    internal static void Enter(JsonGame game)
    {
        game.Frames(3);
        game.Sphere().Transform.Position = game.Find("Arena/Turret/Seat").Transform.Position;
        game.Until(() => Seat(game).SphereInCannon, 10);
        game.Frames(3);
    }

    [Fact]
    public void Rolling_in_puts_the_camera_onto_the_turret_shows_its_controls_and_switches_its_laser_on()
    {
        using var game = BossRig.Game();
        var cam = game.Find("MainCamera").Transform;
        Enter(game);
        Assert.Null(cam.GetComponent<CameraControlTPS>()!.player);
        Assert.True(game.Find("BossHud/Turret").ActiveSelf);
        Assert.False(game.Find("Hud/Controls/Jump").ActiveSelf);
        Assert.Equal(50f, game.Sphere().GetComponent<PhysicsBody>()!.AngularDrag);
        // The camera becomes a child of the turret's body, so it turns with the body while aiming.
        Assert.Same(game.Find("Arena/Turret/Body").Transform, cam.Parent);
        Assert.True(LifeRig.Near(game.Find("Arena/Turret/Body/CamPoint").Transform.Position, cam.Position));
        Assert.True(game.Get<Animator>("Arena/Turret/Body/Guns").Enabled);
        Assert.Equal("on", game.Get<Animator>("Arena/Turret/Body/Guns").State);
        Assert.True(game.Find("Arena/Turret/Body/Guns/Beam").ActiveSelf);
    }

    /// <summary>
    /// The guns take the pitch, stopped at 15 and -60, and the body takes the turn, which has no
    /// stop: 100 frames at 1.26° make 126°.
    /// </summary>
    [Theory]
    [InlineData("VerticalCannon", 1f, 15f, 0f)]
    [InlineData("VerticalCannon", -1f, -60f, 0f)]
    [InlineData("HorizontalCannon", 1f, 0f, -126f)]
    [InlineData("HorizontalCannon", -1f, 0f, 126f)]
    public void The_arrows_pitch_the_guns_within_their_limits_and_turn_the_body_without_end(string axis, float value, float pitch, float turn)
    {
        using var game = BossRig.Game();
        Enter(game);
        var aim = game.Get<TurelControlBossLevel>("Arena/Turret/Body");
        // The turn is measured from the body's own starting angle, while the pitch is expected to
        // start at 0 and is compared as it stands.
        float pitch0 = aim.Xrotation, turn0 = aim.Yrotation;
        ScriptedInput.On(game.Engine).Then(c => c.SetAxis(axis, value));
        game.Frames(100);
        Assert.Equal(pitch, aim.Xrotation, 2);
        Assert.Equal(turn0 + turn, aim.Yrotation, 2);
        Assert.Equal(0f, pitch0);
        Assert.True(Same(Euler.ToRotation(pitch, 0f, 0f), game.Find("Arena/Turret/Body/Guns").Transform.LocalRotation));
        Assert.True(Same(Euler.ToRotation(0f, aim.Yrotation, 0f), game.Find("Arena/Turret/Body").Transform.LocalRotation));
    }

    [Theory]
    [InlineData("Submit")]
    [InlineData("respawn")]
    public void Releasing_Submit_or_a_respawn_gives_the_sphere_and_the_camera_back_and_calms_the_saucer(string way)
    {
        using var game = BossRig.Game();
        var cam = game.Find("MainCamera").Transform;
        Enter(game);
        var flash = game.Get<Animator>("Saucer/Body");
        // The hull is put into its hurt flash by hand, so the calm state found after leaving has
        // to come from the exit itself.
        flash.Enabled = true;
        flash.SetTrigger("IfDamageChangeColor");
        game.Frame();
        Assert.Equal("hurt", flash.State);
        var input = ScriptedInput.On(game.Engine);
        if (way == "Submit")
        {
            input.Then(c => c.Press("Submit"));
            game.Frame();
            // Pressing alone keeps the sphere in; the release is what lets it out.
            Assert.True(Seat(game).SphereInCannon);
            input.Then(c => c.Release("Submit"));
        }
        else
        {
            // A respawned sphere carries the tag "spher", so setting it stands for the respawn
            // without waiting for one.
            game.Sphere().Tag = "spher";
        }
        game.Frame();
        Assert.False(Seat(game).SphereInCannon);
        Assert.Same(game.Sphere().Transform, cam.GetComponent<CameraControlTPS>()!.player);
        Assert.Null(cam.Parent);
        Assert.False(game.Find("BossHud/Turret").ActiveSelf);
        Assert.True(game.Find("Hud/Controls/Jump").ActiveSelf);
        Assert.Equal(0.05f, game.Sphere().GetComponent<PhysicsBody>()!.AngularDrag);
        // The animators get two more frames to act on their triggers before their states are read.
        game.Frames(2);
        Assert.Equal("calm", flash.State);
        Assert.Equal("off", game.Get<Animator>("Arena/Turret/Body/Guns").State);
        Assert.False(game.Find("Arena/Turret/Body/Guns/Beam").ActiveSelf);
    }

    [Fact]
    public void Submit_released_outside_the_turret_does_nothing()
    {
        using var game = BossRig.Game();
        game.Frames(3);
        var input = ScriptedInput.On(game.Engine).Then(c => c.Press("Submit"));
        game.Frame();
        // Press and release fall in separate frames, the same sequence that lets the sphere out
        // when it is inside.
        input.Then(c => c.Release("Submit"));
        game.Frame();
        Assert.False(Seat(game).SphereInCannon);
        Assert.True(game.Find("Hud/Controls/Jump").ActiveSelf);
        // Rules out "on" and asks for no particular state, as the guns have not been switched on
        // or off by an entry yet.
        Assert.NotEqual("on", game.Get<Animator>("Arena/Turret/Body/Guns").State);
        Assert.False(game.Find("Arena/Turret/Body/Guns/Beam").ActiveSelf);
    }
}
