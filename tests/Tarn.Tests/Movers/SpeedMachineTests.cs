/*
 * Follows the sphere through the speed machine: rolling in seats it, holding "Submit2" winds up
 * spin and force, letting go launches it, and leaving the volume ends the machine's hold on the
 * sphere and the HUD. SpeedMachineRig supplies the scene, and its RollIn has to seat the sphere
 * before the button has an effect. Tests then count frames and read the bar, the force and the
 * body in between. The spin, SpeedMachineRotate.speed, is static, so it belongs to no single game
 * or scene.
 */
using System.Numerics;
using Tarn.Game.Core;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.UI;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Movers;

/// <summary>
/// Sharing a collection keeps xUnit from running these tests in parallel with others of the same
/// collection; two games at once would write the same static spin.
/// </summary>
[Collection("ClassFields")]
public class SpeedMachineTests
{
    [Fact]
    public void Rolling_in_seats_the_sphere_without_physics_and_shows_the_button_and_the_bar()
    {
        using var game = SpeedMachineRig.Game();
        game.RollIn();

        var volume = game.Volume();
        // The two flags end at different times: lerp when the button is let go, AddForce when the
        // sphere leaves the volume.
        Assert.True(volume.AddForce);
        Assert.True(volume.lerp);
        Assert.True(game.SphereBody().IsKinematic);
        Assert.Same(game.Seat(), game.Ball().Transform.Parent);
        Assert.True(Vector3.Distance(game.Seat().Position, game.Ball().Transform.Position) < 0.05f);
        Assert.Equal(0f, game.SphereBody().Drag);
        Assert.True(game.Find("Hud/SpeedPower").ActiveSelf);
        Assert.True(game.Get<UiImage>("Hud/Controls/Speed").Enabled);
        Assert.True(game.Find("SpeedMachine/Guards").ActiveSelf);
        // The machine's respawn point and heading replace the level's.
        var life = game.Ball().GetComponent<DeadSphere>()!;
        Assert.Equal(SpeedMachineRig.RespawnPoint, life.pos);
        // The dot of two rotations is the cosine of half the angle between them, so 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(Euler.ToRotation(0f, -90f, 0f), life.posRotation) > 0.9999f);
        Assert.Equal("forward", game.Get<Tarn.Platform.Animation.Animator>("SpeedMachine/Barrel/Coils").State);
    }

    /// <summary>
    /// The bar is full at tick 100, and the spin, the running sum 0.01 + 0.02 + 0.03 and so on,
    /// meets its cap of 20 at tick 63 (0.005 × 63 × 64 = 20.16), so the cases fall below and beyond
    /// both limits. One tick would not do: the force is then still zero and has no direction to
    /// compare.
    /// </summary>
    public static TheoryData<int> HeldTicks => new() { 2, 10, 40, 100, 160 };

    [Theory]
    [MemberData(nameof(HeldTicks))]
    public void Holding_the_button_fills_the_bar_by_a_hundredth_a_tick_and_winds_the_force_up_with_the_spin(int ticks)
    {
        using var game = SpeedMachineRig.Game();
        var input = game.RollIn();
        var bar = game.Get<UiSlider>("Hud/SpeedPower/Bar");
        var coils = game.Get<SoundSource>("SpeedMachine/Barrel/Coils");
        Assert.False(coils.Enabled);

        input.Then(c => c.Press("Submit2"));
        // One frame of 0.02 s is one physics tick.
        float spin = 0f, spinBefore = 0f;
        // Rebuilds the spin beside the game from the bar's readings and keeps the value of one
        // frame earlier, which the force check needs.
        for (int i = 0; i < ticks; i++)
        {
            spinBefore = spin;
            game.Frame();
            // The spin takes the bar's value every frame, after the tick has raised it.
            spin = Math.Clamp(spin + bar.Value, 0f, 20f);
        }

        Assert.Equal(Math.Min(1f, 0.01f * ticks), bar.Value, 4);
        Assert.Equal(spin, SpeedMachineRotate.speed, 3);
        Assert.True(SpeedMachineRotate.speed <= 20f);
        Assert.True(coils.Enabled && coils.IsPlaying, "the coils whine while the button is held");
        // The tick stores the force from the spin as the frame before left it (ticks run before the frame's steps).
        var force = game.SphereForce();
        var direction = Vector3.Normalize(SpeedMachineRig.Launch);
        Assert.True(Vector3.Dot(Vector3.Normalize(force), direction) > 0.9999f, $"force {force}");
        // At the cap this is 20 × 1500 × 0.00427, a force of about 128; after two ticks the
        // earlier spin is 0.01 and the force about 0.064.
        Assert.Equal(spinBefore * 1500f * SpeedMachineRig.Launch.Length(), force.Length(), 1);
        Assert.True(game.SphereBody().IsKinematic, "still seated while held");
    }

    [Fact]
    public void The_spin_stops_at_20_and_the_cylinders_turn_only_while_the_button_is_held()
    {
        using var game = SpeedMachineRig.Game();
        var input = game.RollIn();
        var cylinders = game.Find("SpeedMachine/Barrel/Cylinders").Transform;
        input.Then(c => c.Press("Submit2"));
        game.Frames(200);
        Assert.Equal(20f, SpeedMachineRotate.speed);
        var turning = cylinders.LocalRotation;
        game.Frame();
        // rot 1.2 × spin 20 = 24° a frame about its own z axis.
        float turned = MathHelpers.Degrees(2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(turning, cylinders.LocalRotation)))));
        // The angle is twice the arc cosine of the dot: 24 degrees gives a dot of cos 12° = 0.978.
        // The absolute value is there because a rotation and its negative are the same turn, the
        // minimum because a dot rounded above 1 would make Acos return NaN.
        Assert.Equal(24f, turned, 1);
        var axis = Vector3.Normalize(new Vector3(cylinders.LocalRotation.X, cylinders.LocalRotation.Y, cylinders.LocalRotation.Z));

        input.Then(c => c.Release("Submit2"));
        // The release takes effect in this frame, so the resting rotation is read after it.
        game.Frame();
        var released = cylinders.LocalRotation;
        game.Frames(30);
        Assert.Equal(released, cylinders.LocalRotation);
        Assert.True(axis.Length() > 0f);
    }

    [Fact]
    public void Letting_go_shoots_the_sphere_out_along_the_launch_direction_and_a_longer_hold_shoots_it_higher()
    {
        // Plays one launch in a game of its own and returns the climb above the seat, so that
        // holds of different length can be compared.
        float Peak(int heldFrames)
        {
            using var game = SpeedMachineRig.Game();
            var input = game.RollIn();
            input.Then(c => c.Press("Submit2"));
            game.Frames(heldFrames);
            var start = game.Ball().Transform.Position;
            input.Then(c => c.Release("Submit2"));
            game.Frame();
            Assert.False(game.Volume().lerp);
            Assert.False(game.SphereBody().IsKinematic);
            Assert.Null(game.Ball().Transform.Parent);
            Assert.False(game.Get<UiImage>("Hud/Controls/Speed").Enabled);
            Assert.False(game.Get<SoundSource>("SpeedMachine/Barrel/Coils").Enabled);
            float peak = start.Y;
            for (int i = 0; i < 200; i++)
            {
                game.Frame();
                peak = MathF.Max(peak, game.Ball().Transform.Position.Y);
            }
            var end = game.Ball().Transform.Position;
            // Out along the launch direction: up, and forward (+z), not sideways.
            Assert.True(end.Z > start.Z + 1f && MathF.Abs(end.X - start.X) < 0.5f, $"from {start} to {end}");
            return peak - start.Y;
        }

        // Thirty ticks wind the spin to 4.65 while 70 reach the cap of 20, so the second launch
        // has roughly four times the force.
        float weak = Peak(30), strong = Peak(70);
        Assert.True(weak > 1f, $"a short hold rose {weak}");
        Assert.True(strong > weak * 1.5f, $"a short hold rose {weak}, a long one {strong}");
    }

    [Fact]
    public void Leaving_the_volume_puts_everything_back_and_the_drag_returns_after_its_wait()
    {
        using var game = SpeedMachineRig.Game();
        var input = game.RollIn();
        input.Then(c => c.Press("Submit2"));
        game.Frames(50);
        input.Then(c => c.Release("Submit2"));
        int frames = 0;
        while (game.Volume().AddForce && frames++ < 200)
            game.Frame();
        Assert.False(game.Volume().AddForce);
        float left = game.Engine.Time.Time;

        // After the machine the sphere keeps a force of (0, 0, 1), where one that was never inside
        // has zero.
        Assert.Equal(new Vector3(0f, 0f, 1f), game.SphereForce());
        Assert.Equal(0f, SpeedMachineRotate.speed);
        Assert.Equal(0f, game.Get<UiSlider>("Hud/SpeedPower/Bar").Value);
        Assert.False(game.Find("Hud/SpeedPower").ActiveSelf);
        Assert.False(game.Get<UiImage>("Hud/Controls/Speed").Enabled);
        Assert.False(game.Find("SpeedMachine/Guards").ActiveSelf);
        Assert.Equal(0f, game.SphereBody().Drag);

        // Stops 0.1 s short of the wait, counted from leaving the volume, to see the drag still at
        // zero; the ten frames after it, 0.2 s, carry the clock past the end.
        while (game.Engine.Time.Time < left + SpeedMachineRig.DragWait - 0.1f)
            game.Frame();
        Assert.Equal(0f, game.SphereBody().Drag);
        game.Frames(10);
        Assert.Equal(0.5f, game.SphereBody().Drag);
    }

    [Fact]
    public void Another_object_passing_through_the_volume_changes_nothing()
    {
        // The crate starts at z 4.3, within the volume's span along z, and has a body like the
        // sphere's, so the machine has to tell the two apart.
        using var game = SpeedMachineRig.Game("""
            , { "name": "Crate", "position": [0, 1.6, 4.3], "collider": { "type": "box", "size": [0.5, 0.5, 0.5] }, "body": { "mass": 1 } }
            """);
        game.Frames(120);
        var volume = game.Volume();
        Assert.False(volume.AddForce);
        Assert.False(volume.lerp);
        Assert.False(game.Find("Hud/SpeedPower").ActiveSelf);
        Assert.False(game.Get<UiImage>("Hud/Controls/Speed").Enabled);
        Assert.Equal(LifeRig.RespawnPoint, game.Ball().GetComponent<DeadSphere>()!.pos);
        Assert.Equal(0.5f, game.SphereBody().Drag);
    }

    [Fact]
    public void The_button_held_and_let_go_outside_the_machine_does_nothing()
    {
        using var game = SpeedMachineRig.Game("""
            , { "name": "Carrier", "position": [5, 0, 0] }
            """);
        game.Frames(5);
        // Gives the sphere a parent that is not the seat, so a release that cleared the parent
        // regardless would be noticed.
        game.Ball().Transform.SetParent(game.Find("Carrier").Transform, keepWorld: true);
        var input = ScriptedInput.On(game.Engine).Then(c => c.Press("Submit2"));
        game.Frames(60);
        Assert.Equal(0f, SpeedMachineRotate.speed);
        Assert.False(game.Get<SoundSource>("SpeedMachine/Barrel/Coils").Enabled);
        input.Then(c => c.Release("Submit2"));
        game.Frames(5);
        Assert.Same(game.Find("Carrier").Transform, game.Ball().Transform.Parent);
        Assert.Equal(Vector3.Zero, game.SphereForce());
        Assert.Equal("idle", game.Get<Tarn.Platform.Animation.Animator>("SpeedMachine/Barrel/Coils").State);
    }

    [Fact]
    public void The_speed_machine_dispatcher_runs_the_machine_before_the_movement_in_each_tick()
    {
        using var game = SpeedMachineRig.Game();
        game.Frame();
        var d = (Dispatcher)game.Find("Dispatcher").GetComponent(typeof(Dispatcher))!;
        Assert.Equal("UpdateControl_01", d.GetType().Name);
        // Writes the steps as Class.Method joined by spaces, so one comparison covers their names,
        // number and order.
        static string Steps(IReadOnlyList<Action> steps) =>
            string.Join(" ", steps.Select(s => s.Method.DeclaringType!.Name + "." + s.Method.Name));
        Assert.Equal("CameraControlTPS.CameraUpdate CameraRotateAround.CameraRotateFixedUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate pause.PauseUpdate", Steps(d.FrameSteps));
        // With the machine first, the force it stores is in place when the movement runs in the
        // same tick.
        Assert.Equal("speedLevelButton.speedLevelButtonFixedUpdate PlayerControlTPS.Phisics", Steps(d.TickSteps));
        Assert.Equal("CameraControlTPS.PhisicsLateUpdate", Steps(d.AfterSteps));
    }

    [Fact]
    public void The_spin_is_one_value_for_the_whole_run_kept_over_a_scene_load_and_put_back_by_the_class_reset()
    {
        using var game = SpeedMachineRig.Game();
        // Set by hand with the sphere outside the machine, so neither holding nor leaving changes
        // it and what is read after the load is this value.
        SpeedMachineRotate.speed = 7f;
        game.Engine.LoadNow(1);
        game.Frames(3);
        Assert.Equal(7f, SpeedMachineRotate.speed);
        Tarn.Platform.Scripting.ClassFields.ResetAll();
        Assert.Equal(0f, SpeedMachineRotate.speed);
    }
}
