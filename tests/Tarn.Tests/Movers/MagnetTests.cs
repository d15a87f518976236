/*
 * Runs a magnet on a swinging arm in a small simulated game and reads its state back between
 * frames. A Rig loads the scene, scripts the input and exposes what a player would notice: whether
 * the sphere is held, which controls are shown and how far the arm has turned. The usual path is
 * Capture, then input and a counted number of frames, then Release. Frames stand for time, 50 to
 * the second, so the limits follow from the magnet sampling its distance once a second.
 */
using System.Numerics;
using Tarn.Game.Core;
using Tarn.Game.Movers;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Movers;

/// <summary>The magnet on its swinging arm: capture, hold, swing, release and re-arming, with the controls it swaps.</summary>
[Collection("ClassFields")]
public class MagnetTests
{
    /// <summary>An arm at (6, 3, 0) with its magnet 1.5 below, facing +Z; in reach of the sphere put at (6, 0.5, 0).</summary>
    const string Magnet = """
        , { "name": "Arm", "position": [6, 3, 0], "components": [ { "class": "MagnetControl" } ],
            "children": [ { "name": "Magnet", "position": [0, -1.5, 0], "mesh": { "primitive": "box", "size": [0.8, 0.4, 0.8], "material": "accent" },
              "components": [ { "class": "magnit", "fields": { "sphere": "@Sphere", "cam": "@MainCamera", "MagnetControl": "@MagnetHud/Swing",
                "MainButtons": "@Hud/Controls", "MagnetControlEnabled": "@Arm", "pauseScript": "@Pause:pause" } } ] } ] }
        , { "name": "MagnetHud", "canvas": {}, "children": [ { "name": "Swing", "active": false, "children": [
            { "name": "Back", "rect": { "anchor": [0, 1], "pivot": [0, 1], "position": [40, -40], "size": [100, 100] }, "image": {},
              "controlButton": { "control": "ZrotationForceMagnet", "value": -1 } },
            { "name": "Forward", "rect": { "anchor": [0, 1], "pivot": [0, 1], "position": [160, -40], "size": [100, 100] }, "image": {},
              "controlButton": { "control": "ZrotationForceMagnet", "value": 1 } },
            { "name": "Release", "rect": { "anchor": [1, 1], "pivot": [1, 1], "position": [-40, -40], "size": [140, 140] }, "image": {},
              "controlButton": { "control": "Submit" } } ] } ] }
        """;

    /// <summary>
    /// Looks its parts up once, before a capture re-parents the sphere, so the references stay good
    /// wherever the sphere hangs. It owns the game and disposes it.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly JsonGame Game = SceneryRig.Game(MagnetTests.Magnet);
        public readonly ScriptedInput Input;
        public readonly Transform Sphere;
        public readonly PhysicsBody Body;
        public readonly magnit Magnet;
        public readonly MagnetControl Arm;

        public Rig()
        {
            Input = ScriptedInput.On(Game.Engine);
            Sphere = Game.Sphere().Transform;
            Body = Game.Get<PhysicsBody>("Sphere");
            Magnet = Game.Get<magnit>("Arm/Magnet");
            Arm = Game.Get<MagnetControl>("Arm");
        }

        /// <summary>
        /// Needs both signs: a body can be kinematic without being caught, as in the test just
        /// outside reach, so the parent has to be the magnet too.
        /// </summary>
        public bool Held => Body.IsKinematic && Sphere.Parent == Magnet.Transform;

        public bool SwingShown => Game.Find("MagnetHud/Swing").ActiveSelf;

        public bool MainButtonsShown => Game.Find("Hud/Controls").ActiveSelf;

        public float ArmAngle => Arm.Transform.LocalEulerAngles.X;

        /// <summary>Puts the sphere in reach and runs until the next sample captures it.</summary>
        public void Capture()
        {
            // Lets the magnet start and take its first sample while the sphere is far off. The
            // capture then falls to the next sample, which the 60 frames (1.2 s) below are long
            // enough to include.
            Game.Frames(3);
            Game.RollOnto();
            Game.Until(() => Held, 60);
        }

        /// <summary>
        /// Presses for one frame and lets go for another, so two frames have passed on return. A
        /// value to be compared with the moment of release must be read before the call.
        /// </summary>
        public void Release(bool withKey)
        {
            Input.Then(c => { if (withKey) c.PressKey(Key.H); else c.Press("Submit"); });
            Game.Frame();
            Input.Then(c => { if (withKey) c.ReleaseKey(Key.H); else c.Release("Submit"); });
            Game.Frame();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_magnet_samples_once_a_second_and_captures_the_sphere_in_reach_at_the_next_sample()
    {
        using var rig = new Rig();
        rig.Game.Frames(3);
        Assert.True(rig.Magnet.Distance > 10f);
        rig.Game.RollOnto();
        int frames = 0;
        // Ends at the capture or after 80 frames, so a magnet that doesn't catch fails the range
        // check below instead of looping for ever.
        while (!rig.Held && frames < 80)
        {
            Assert.True(rig.MainButtonsShown);
            rig.Game.Frame();
            frames++;
        }
        // One period is 50 frames and three have already run, so about 47 remain.
        Assert.InRange(frames, 40, 51); // the sample after the one taken when it started
        Assert.Equal(1f, rig.Arm.PowerSwinging);
        Assert.True(rig.SwingShown);
        Assert.False(rig.MainButtonsShown);
        Assert.False(rig.Game.Get<pause>("Pause").nullActive);
        // Pulled to the magnet's centre and held there without spin.
        rig.Game.Frames(150);
        Assert.True(Vector3.Distance(rig.Sphere.Position, rig.Magnet.Transform.Position) < 0.05f);
        Assert.Equal(Quaternion.Identity, rig.Sphere.LocalRotation);
    }

    [Fact]
    public void A_sphere_just_outside_the_capture_distance_is_not_captured()
    {
        using var rig = new Rig();
        rig.Game.Frames(3);
        rig.Body.IsKinematic = true; // held in place just over √10 from the magnet
        // Distance holds the square: 3.2² = 10.24, past the limit of 10 yet under the 10.5
        // asserted below.
        rig.Sphere.Position = rig.Magnet.Transform.Position + new Vector3(3.2f, 0f, 0f);
        rig.Game.Frames(120);
        Assert.True(rig.Magnet.Distance > 10f && rig.Magnet.Distance < 10.5f);
        Assert.Null(rig.Sphere.Parent);
        Assert.Equal(0f, rig.Arm.PowerSwinging);
    }

    [Fact]
    public void The_swing_control_turns_the_arm_one_degree_a_tick_only_while_the_sphere_is_held()
    {
        using var rig = new Rig();
        rig.Input.Then(c => c.SetAxis("ZrotationForceMagnet", 1f));
        rig.Game.Frames(20);
        Assert.Equal(0f, rig.ArmAngle, 3);
        rig.Capture();
        rig.Game.Frames(2);
        // The axis is still at 1 from before the capture, so the arm may have begun to turn; its
        // angle is measured here, not taken as zero.
        float start = rig.ArmAngle;
        rig.Input.Then(c => c.SetAxis("ZrotationForceMagnet", 1f));
        rig.Game.Frames(20); // one tick a frame
        Assert.Equal(start + 20f, rig.ArmAngle, 1);
        rig.Input.Then(c => c.SetAxis("ZrotationForceMagnet", -0.5f));
        rig.Game.Frames(10);
        // Half an axis backwards for ten ticks takes off 5 degrees: 20 - 5 = 15.
        Assert.Equal(start + 15f, rig.ArmAngle, 1);
    }

    /// <summary>
    /// The swing value is used as a number of frames, which at one degree a tick is also about the
    /// angle in degrees; 0 runs no frames.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 30f)] // swung forward, the throw follows the magnet's facing
    public void Releasing_with_the_button_or_H_throws_the_sphere_along_the_magnets_facing_and_gives_the_controls_back(bool withKey, float swing)
    {
        using var rig = new Rig();
        rig.Capture();
        rig.Input.Then(c => c.SetAxis("ZrotationForceMagnet", 1f));
        rig.Game.Frames((int)swing);
        rig.Input.Then(c => c.SetAxis("ZrotationForceMagnet", 0f));
        rig.Game.Frame();
        var facing = rig.Magnet.Transform.Forward;
        rig.Release(withKey);
        Assert.False(rig.Body.IsKinematic);
        Assert.Null(rig.Sphere.Parent);
        Assert.False(rig.Magnet.MagnetActive);
        Assert.Equal(0f, rig.Arm.PowerSwinging);
        Assert.False(rig.SwingShown);
        Assert.True(rig.MainButtonsShown);
        Assert.True(rig.Game.Get<pause>("Pause").nullActive);
        // Set to 10 along the facing in the release frame; a tick of gravity and drag since.
        var v = rig.Body.Velocity;
        var along = Vector3.Dot(v, facing);
        Assert.InRange(along, 9.5f, 10.1f);
        // Takes out the part along the facing, then the rest of the vertical part, which gravity
        // changes, so that sideways drift remains. With facing (0, 0, 1) and velocity (0, -0.2,
        // 9.9), along is 9.9 and the remainder is zero.
        Assert.True((v - along * facing - new Vector3(0f, v.Y - along * facing.Y, 0f)).Length() < 0.3f, $"velocity {v} for facing {facing}");
    }

    [Fact]
    public void After_a_release_the_magnet_stays_disarmed_until_a_sample_sees_the_sphere_out_of_reach()
    {
        using var rig = new Rig();
        rig.Capture();
        rig.Release(withKey: true);
        // Back under the magnet before any sample has seen it away: not caught again.
        rig.Sphere.Position = new Vector3(6f, 0.5f, 0f);
        rig.Game.Frames(30);
        Assert.False(rig.Held);
        // Away long enough for a sample to see it, then back: caught at the next sample.
        rig.Sphere.Position = new Vector3(-6f, 0.5f, 0f);
        // At x = -6 the sphere is 12 units away and 1 below, a squared distance of 145.
        // MagnetActive turning true shows that a sample has seen this; until then a return would
        // not be caught.
        rig.Game.Until(() => rig.Magnet.MagnetActive, 60);
        rig.Game.RollOnto();
        rig.Game.Until(() => rig.Held, 60);
    }

    [Fact]
    public void A_sample_of_exactly_the_capture_distance_holds_and_re_arms_in_the_same_frame()
    {
        using var rig = new Rig();
        rig.Game.Frames(5);
        // Overwrites the last sample well before the next real one is due. Both the hold and the
        // re-arming accept exactly 10, so both act in the next frame, and the swing power ends at
        // 0 where an ordinary capture leaves 1.
        JsonGame.SetField(rig.Magnet, "Distance", 10f);
        rig.Game.Frame();
        Assert.True(rig.Held);
        Assert.True(rig.Magnet.MagnetActive);
        Assert.Equal(0f, rig.Arm.PowerSwinging);
    }

    [Fact]
    public void The_camera_turns_to_heading_40_and_draws_back_while_the_sphere_is_held()
    {
        using var rig = new Rig();
        var camera = rig.Game.Get<Tarn.Game.Cameras.CameraControlTPS>("MainCamera");
        rig.Capture();
        float distance = camera.distance;
        // Gives the camera ten seconds to come round and draw back from the distance read just
        // after the capture.
        rig.Game.Frames(500);
        Assert.InRange(rig.Game.Find("MainCamera").Transform.EulerAngles.Y, 39.5f, 40.5f);
        Assert.True(camera.distance > distance + 5f, $"distance {camera.distance} from {distance}");
    }

    [Fact]
    public void Pausing_during_a_capture_halts_the_swing_and_the_pull_and_play_goes_on_once_resumed_and_released()
    {
        using var rig = new Rig();
        rig.Capture();
        rig.Input.Then(c => c.PressKey(Key.Escape));
        rig.Game.Frame();
        // Pushes the swing axis while the game is paused, so an arm that still turned would show
        // in the angle compared below.
        rig.Input.Then(c => { c.ReleaseKey(Key.Escape); c.SetAxis("ZrotationForceMagnet", 1f); });
        rig.Game.Frames(3);
        Assert.Equal(0f, rig.Game.Engine.Time.TimeScale);
        float angle = rig.ArmAngle;
        var position = rig.Sphere.Position;
        rig.Game.Frames(20);
        Assert.Equal(angle, rig.ArmAngle);
        Assert.Equal(position, rig.Sphere.Position);
        Assert.True(rig.Held);
        rig.Game.Get<pause>("Pause").ResumeButton(false);
        rig.Input.Then(c => c.SetAxis("ZrotationForceMagnet", 0f));
        rig.Release(withKey: true);
        rig.Game.Frames(2);
        Assert.Equal(1f, rig.Game.Engine.Time.TimeScale);
        Assert.False(rig.Held);
        Assert.True(rig.MainButtonsShown);
    }
}
