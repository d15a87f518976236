/*
 * Steps the shipped level 7 scene a frame at a time and checks how its cannon takes the sphere,
 * aims, throws it and goes back to rest, along with the platforms, cinders and wind switch around
 * it. A test builds its game with Level, often brings the sphere into the seat with Load, then
 * scripts input or sets fields and counts frames up to the moment it checks. Load has to come
 * before a shot, because FIRE acts on a held sphere. The static pause flag outlives a game, so
 * Level sets it anew, and xUnit does not run tests of one collection in parallel.
 */
using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Game.Cameras;
using Tarn.Game.Core;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.UI;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>The cannon level's cannon, catapult, circling platforms and switch, in the shipped scene with its HUD and sounds.</summary>
[Collection("ClassFields")]
public class CannonTests
{
    /// <summary>
    /// Builds the game from the caller's scene text if it gives one, else from the shipped level.
    /// The caller owns the game and disposes of it.
    /// </summary>
    internal static JsonGame Level(string scene = "")
    {
        // The flag is static and goes false when the sphere enters the cannon. A test that ends
        // with the sphere still held would hand that false to the next game.
        pause.UpdateEnableBool = true;
        return new(scene == "" ? ShippedLevel() : scene, buildIndex: 7, more: LifeRig.Assets);
    }

    internal static string ShippedLevel() => File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level7.json"));

    static startCannon Mouth(JsonGame game) => game.Get<startCannon>("Cannon/Mouth");

    static PoolSpherePlayer Gauge(JsonGame game) => game.Get<PoolSpherePlayer>("Cannon/Catapult");

    static turelControl Turret(JsonGame game) => game.Get<turelControl>("Cannon/Catapult");

    /// <summary>The sphere rolled into the mouth (as "Player" or "spher"), and held in the seat once the cannon has closed.</summary>
    internal static void Load(JsonGame game, string tag = "Player")
    {
        // A few frames run first, so the scene is already going when the sphere is moved into the
        // mouth.
        game.Frames(3);
        // The tag is set before the move, so the mouth meets the sphere already under the name
        // being tested.
        game.Sphere().Tag = tag;
        game.Sphere().Transform.Position = game.Find("Cannon/Mouth").Transform.Position;
        // The seat takes the sphere 2 s after the entry; the limit of 2.5 s leaves half a second
        // to spare. On return the arm can be aimed and fired.
        game.Until(() => Mouth(game).StartSphereToPoint, LifeRig.FrameAt(2.5));
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("spher")]
    public void Entering_the_cannon_swaps_the_controls_and_2_s_on_holds_the_sphere_in_the_seat_while_the_camera_glides_to_the_cannon_view(string tag)
    {
        using var game = Level();
        game.Frames(3);
        var sphere = game.Sphere();
        sphere.Tag = tag;
        var body = sphere.GetComponent<PhysicsBody>()!;
        var camera = game.Get<CameraControlTPS>("MainCamera");
        var mouth = Mouth(game);
        // Checked before the move, so the flag seen next can come from this entry alone.
        Assert.False(mouth.trigger);
        sphere.Transform.Position = game.Find("Cannon/Mouth").Transform.Position;
        game.Until(() => mouth.trigger, 10);

        // Without a player the camera has nothing to follow, which is why its position can be
        // compared exactly further down.
        Assert.Null(camera.player);
        Assert.False(pause.UpdateEnableBool);
        Assert.False(sphere.GetComponent<jump>()!.Enabled);
        Assert.Equal(15f, body.AngularDrag);
        Assert.False(game.Find("Hud/Controls").ActiveSelf);
        Assert.False(game.Get<UiImage>("Hud/Controls/Joystick").AcceptsTouches);
        Assert.Equal(1, game.Get<SoundSource>("Cannon/Shell").PlayCount);
        Assert.NotNull(game.Find("Cannon/Shell").GetComponent<Animator>());

        // For 2 s the sphere is free and the camera stands still; then the seat takes it.
        var cameraAt = game.Find("MainCamera").Transform.Position;
        // Stops a little short of 2 s: at 0.02 s a frame that is about 95 frames with the sphere
        // still free. The wait below then allows 10 more, so the hold must begin between about
        // frame 95 and frame 105.
        game.Frames(LifeRig.FrameAt(2) - 5);
        Assert.False(mouth.StartSphereToPoint);
        Assert.False(game.Find("CannonHud/Buttons").ActiveSelf);
        Assert.Equal(cameraAt, game.Find("MainCamera").Transform.Position);
        game.Until(() => mouth.StartSphereToPoint, 10);
        game.Frames(2);
        var seat = game.Find("Cannon/Catapult/Arm/Seat").Transform;
        Assert.True(Vector3.Distance(seat.Position, sphere.Transform.Position) < 0.1f, $"sphere at {sphere.Transform.Position}, seat at {seat.Position}");
        Assert.True(game.Find("CannonHud/Buttons").ActiveSelf);
        // The glide gets 1.5 s from the hold to reach the view point; the distance and angle
        // checks are loose enough for a last bit of easing.
        game.Frames(LifeRig.FrameAt(1.5));
        var view = game.Find("Cannon/Catapult/CamPoint").Transform;
        Assert.True(Vector3.Distance(view.Position, game.Find("MainCamera").Transform.Position) < 0.2f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot of
        // 0.99999 is an angle of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(view.Rotation, game.Find("MainCamera").Transform.Rotation)) > 0.99999f);
        // The closing animation goes 8 s after the entry.
        game.Frames(LifeRig.FrameAt(5));
        // By now about 2 + 1.5 + 5 = 8.5 s have passed since the entry, so the animator's 8 s are
        // over, and the sphere must still be in the seat without it.
        Assert.Null(game.Find("Cannon/Shell").GetComponent<Animator>());
        Assert.True(Vector3.Distance(seat.Position, sphere.Transform.Position) < 0.1f);
    }

    /// <summary>
    /// Pitch stops at 15 or -60 however long the arrow is held. Turn has no stop and isn't wrapped:
    /// 100 frames at 1.26° make 126°, so from -360.36 it reaches -486.36 one way and -234.36 the
    /// other. The axis not being pressed must stay at its rest value, -27.79 for pitch or -360.36
    /// for turn.
    /// </summary>
    [Theory]
    [InlineData("VerticalCannon", 1f, 15f, -360.36f)]
    [InlineData("VerticalCannon", -1f, -60f, -360.36f)]
    [InlineData("HorizontalCannon", 1f, -27.79f, -360.36f - 126f)]
    [InlineData("HorizontalCannon", -1f, -27.79f, -360.36f + 126f)]
    public void The_arrows_pitch_the_arm_within_its_limits_and_turn_the_turret_without_end(string axis, float value, float pitch, float turn)
    {
        using var game = Level();
        Load(game);
        var turret = Turret(game);
        // The axis keeps its value on later frames until a script sets it again, so one step holds
        // the arrow down for the whole run.
        ScriptedInput.On(game.Engine).Then(c => c.SetAxis(axis, value));
        game.Frames(100);
        Assert.Equal(pitch, turret.Xrotation, 2);
        Assert.Equal(turn, turret.Yrotation, 2);
        // The arm's own rotation carries the pitch and nothing else; a turn that leaked into it
        // would fail here on the horizontal cases.
        Assert.Equal(Euler.ToRotation(pitch, 0f, 0f), game.Find("Cannon/Catapult/Arm").Transform.LocalRotation);
    }

    [Fact]
    public void The_gauge_swings_from_the_start_half_a_unit_a_tick_up_to_30_and_down_to_0_and_the_slider_shows_it()
    {
        using var game = Level();
        var gauge = Gauge(game);
        var slider = game.Get<UiSlider>("CannonHud/Buttons/Gauge");
        var seen = new List<float>();
        // A full swing is 60 ticks up and 60 down at 0.5 a tick, so 125 frames are enough to see
        // both ends wherever the swing starts.
        for (int i = 0; i < 125; i++)
        {
            game.Frame();
            seen.Add(gauge.currentForce);
            Assert.Equal(gauge.currentForce, slider.Value);
        }
        Assert.Equal(30f, slider.MaxValue);
        Assert.Equal(30f, seen.Max());
        Assert.Equal(0f, seen.Min());
        // Neighbouring values must differ by exactly 0.5, also at the ends: the gauge turns round
        // at 30 and 0 without resting there or overshooting. Exact equality holds because halves
        // have no rounding error in a float.
        for (int i = 1; i < seen.Count; i++)
            Assert.Equal(0.5f, MathF.Abs(seen[i] - seen[i - 1]));
    }

    [Theory]
    [InlineData(29.5f, true)] // the top of the swing: 30
    [InlineData(10f, true)]
    [InlineData(0.5f, false)] // the bottom: 0, the sphere is let go without a push
    public void Releasing_FIRE_throws_the_sphere_along_its_forward_with_the_force_shown_times_the_scenes_multiplier(float force, bool rising)
    {
        using var game = Level();
        Load(game);
        game.Frames(3);
        var gauge = Gauge(game);
        var body = game.Sphere().GetComponent<PhysicsBody>()!;
        // Taken before the shot, while the arm is at rest, so that the arm's own movement during
        // the throw can't change the direction the sphere is measured against.
        var forward = game.Find("Cannon/Catapult/Arm/Seat").Transform.Forward;
        var input = ScriptedInput.On(game.Engine).Then(c => c.Press("Submit"));
        game.Frame();
        // Set between press and release, so the force at the shot is known instead of depending on
        // how long loading took. The direction is set too, as it decides which way the last tick
        // moves it.
        gauge.currentForce = force;
        gauge.isUp = rising;
        input.Then(c => c.Release("Submit"));
        game.Frame(); // the tick swings the gauge once more, then the frame sees the release
        // The force that counts is the one after that last tick: 29.5 rising gives 30, 10 rising
        // gives 10.5, and 0.5 falling gives 0.
        float shown = force + (rising ? 0.5f : -0.5f);
        // The flag is up after the release frame and down again one frame later; the push is
        // measured after that second frame.
        Assert.True(gauge.ifPressPool);
        Assert.False(Mouth(game).StartSphereToPoint);
        Assert.Equal(1, game.Get<SoundSource>("Cannon/Catapult").PlayCount);
        Assert.True(game.Find("Hud/Controls").ActiveSelf);
        Assert.False(game.Find("CannonHud/Buttons").ActiveSelf);
        Assert.True(game.Get<UiImage>("Hud/Controls/Joystick").AcceptsTouches);
        Assert.True(game.Sphere().GetComponent<jump>()!.Enabled);
        Assert.Equal(game.Sphere().Transform, game.Get<CameraControlTPS>("MainCamera").player);
        Assert.True(pause.UpdateEnableBool);

        game.Frame();
        Assert.False(gauge.ifPressPool);
        Assert.Equal(0.05f, body.AngularDrag);
        // Along the seat's forward: the force shown × 3 (the scene's multiplier), less a tick of
        // drag; across it no more than the sphere's own settling in the seat and a tick of gravity.
        float along = Vector3.Dot(body.Velocity, forward);
        float across = (body.Velocity - along * forward).Length();
        // The margin is 2% of the expected speed plus 0.6. For a force of 30 that is 90 ± 2.4, for
        // 10.5 it is 31.5 ± 1.23, and for 0 just ± 0.6.
        Assert.True(MathF.Abs(along - shown * 3f) < 0.02f * shown * 3f + 0.6f, $"{along} along the throw, expected {shown * 3f}");
        Assert.True(across < 0.8f, $"{across} across the throw");
    }

    [Fact]
    public void After_a_throw_the_camera_stands_back_at_12_for_2_s_then_the_turret_returns_to_rest_and_the_camera_comes_in()
    {
        using var game = Level();
        Load(game);
        var turret = Turret(game);
        var camera = game.Get<CameraControlTPS>("MainCamera");
        // The turret is first turned away from rest, or its return could not be told from never
        // having moved.
        var input = ScriptedInput.On(game.Engine).Then(c => c.SetAxis("HorizontalCannon", 1f));
        game.Frames(20);
        input.Then(c => c.SetAxis("HorizontalCannon", 0f)).Then(c => c.Press("Submit")).Then(c => c.Release("Submit"));
        game.Frames(4);
        Assert.NotEqual(-360.36f, turret.Yrotation);
        // Together with the 4 frames above this makes about 98 since the script began, just under
        // 2 s after the release. The 8 frames below carry it past that point, so the return must
        // fall between the two checks.
        game.Frames(LifeRig.FrameAt(2) - 6);
        Assert.Equal(12f, camera.distance);
        Assert.True(Gauge(game).ReturnRotTurel);
        game.Frames(8);
        Assert.Equal(-27.79f, turret.Xrotation);
        Assert.Equal(-360.36f, turret.Yrotation);
        Assert.False(Gauge(game).ReturnRotTurel);
        // The angle is read as a value from 0 to 360, so 360 is taken off to compare it with a
        // negative one: 353.22 becomes -6.78.
        Assert.Equal(-6.78f, game.Find("Cannon/Catapult/Arm/Bucket").Transform.LocalEulerAngles.X - 360f, 1);
        game.Frames(LifeRig.FrameAt(2.5));
        // The camera must have started in from 12 but not gone nearer than 9, with 0.1 allowed;
        // where it is in between depends on its easing and isn't fixed here.
        Assert.True(camera.distance < 12f && camera.distance >= 9f - 0.1f, $"distance {camera.distance}");
    }

    [Fact]
    public void FIRE_released_outside_the_cannon_does_nothing()
    {
        using var game = Level();
        game.Frames(10);
        var body = game.Sphere().GetComponent<PhysicsBody>()!;
        ScriptedInput.On(game.Engine).Then(c => c.Press("Submit")).Then(c => c.Release("Submit"));
        game.Frames(4);
        var gauge = Gauge(game);
        Assert.False(gauge.ifPressPool);
        Assert.False(gauge.ReturnRotTurel);
        Assert.Equal(0, game.Get<SoundSource>("Cannon/Catapult").PlayCount);
        Assert.True(body.Velocity.Length() < 0.5f, body.Velocity.ToString());
        // The distance a throw would push out to 12 has to stay at its ordinary value.
        Assert.Equal(8.84f, game.Get<CameraControlTPS>("MainCamera").distance, 2);
    }

    [Fact]
    public void A_respawn_while_held_leaves_the_sphere_in_the_seat_and_the_throw_still_works()
    {
        using var game = Level();
        Load(game);
        // Setting life to zero starts the respawn. Load left the tag as "Player", so the change to
        // "spher" is the sign that it has finished.
        game.Life().LifeSphere = 0f;
        game.Until(() => game.Sphere().CompareTag("spher"), LifeRig.FrameAt(8));
        game.Frames(5);
        var seat = game.Find("Cannon/Catapult/Arm/Seat").Transform;
        Assert.True(Mouth(game).StartSphereToPoint);
        Assert.True(Vector3.Distance(seat.Position, game.Sphere().Transform.Position) < 0.1f, game.Sphere().Transform.Position.ToString());
        ScriptedInput.On(game.Engine).Then(c => c.Press("Submit")).Then(c => c.Release("Submit"));
        game.Frames(4);
        Assert.False(Mouth(game).StartSphereToPoint);
        // The gauge isn't set here, so the shot may fall near the bottom of the swing. Either the
        // sphere has left the seat or the force was too small for it to be expected to.
        Assert.True(Vector3.Distance(seat.Position, game.Sphere().Transform.Position) > 0.1f || Gauge(game).currentForce < 1f);
    }

    [Fact]
    public void The_circling_platforms_wait_for_the_cannon_then_turn_about_the_hub_by_their_speed_each_tick()
    {
        using var game = Level();
        var platform = game.Find("Circling1").Transform;
        var hub = game.Find("Course/Hub").Transform.Position;
        var start = platform.Position;
        // The platform must stand exactly still for 50 frames first, which shows that entering the
        // cannon is what starts it.
        game.Frames(50);
        Assert.Equal(start, platform.Position);
        game.Sphere().Transform.Position = game.Find("Cannon/Mouth").Transform.Position;
        game.Until(() => Mouth(game).trigger, 10);
        var from = platform.Position;
        game.Frames(100);
        var a = from - hub;
        var b = platform.Position - hub;
        // The arc cosine gives the size of the turn without its direction: 100 ticks at 0.3° come
        // to 30°. The checks after it keep the radius and the height unchanged.
        float turned = MathHelpers.Degrees(MathF.Acos(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b))));
        Assert.Equal(30f, turned, 0); // 0.3° a tick
        Assert.Equal(a.Length(), b.Length(), 2);
        Assert.Equal(from.Y, platform.Position.Y, 3);
    }

    [Fact]
    public void The_wind_switch_stops_the_circling_platforms_and_its_shot_shows_the_wind_machine_start()
    {
        using var game = Level();
        game.Frames(3);
        Mouth(game).trigger = true; // as after the cannon: the platforms circle
        game.Frames(3);
        // The sphere is placed a little above the switch; the wait is for the drag of 50 that
        // marks it as caught.
        game.Sphere().Transform.Position = game.Find("WindSwitch").Transform.Position + new Vector3(0f, 0.8f, 0f);
        var body = game.Sphere().GetComponent<PhysicsBody>()!;
        game.Until(() => body.Drag == 50f, 40);
        Assert.False(game.Get<anim>("Circling1").Enabled);
        Assert.False(game.Get<anim>("Circling2").Enabled);
        // The waits add up: the shot is on at 2 s, the wind machine runs by 12 s, and at 17 s the
        // platforms and main camera are back. The two extra frames keep each check clear of its
        // exact boundary.
        game.Frames(LifeRig.FrameAt(2) + 2);
        Assert.Equal("WindShot", Camera.Current(game.Engine.Scene)!.GameObject.Name);
        game.Frames(LifeRig.FrameAt(10) + 2);
        Assert.True(game.Get<Animator>("WindMachine").Enabled);
        game.Frames(LifeRig.FrameAt(5) + 2);
        Assert.True(game.Get<anim>("Circling1").Enabled);
        Assert.Equal("MainCamera", Camera.Current(game.Engine.Scene)!.GameObject.Name);
    }

    [Fact]
    public void The_cinders_circle_the_hub_from_the_start_turning_as_they_go()
    {
        using var game = Level();
        var cinder = game.Find("Cinder1").Transform;
        var hub = game.Find("Course/Hub").Transform.Position;
        game.Frame();
        var from = cinder.Position;
        var facing = cinder.Rotation;
        game.Frames(100);
        var a = from - hub;
        var b = cinder.Position - hub;
        // The signed angle in the ground plane, which grows from X towards Z. A positive turn
        // about world up goes the other way, so 100 ticks at -0.4° show as +40.
        float turned = MathHelpers.Degrees(MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z));
        Assert.Equal(40f, turned, 0); // −0.4° a tick about world up
        Assert.Equal(from.Y, cinder.Position.Y, 3);
        // The angle between two rotations is twice the arc cosine of their dot. The cap at 1
        // matters because rounding can push the dot just above it, and the arc cosine would then
        // be NaN.
        Assert.Equal(40f, MathHelpers.Degrees(2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(facing, cinder.Rotation))))), 0);
    }

    [Fact]
    public void A_weak_throw_falls_short_into_the_lava_and_the_sphere_comes_back_at_the_shores_checkpoint()
    {
        using var game = Level();
        // The checkpoint has to be touched before the cannon, as that is where the respawn must
        // bring the sphere back.
        game.Sphere().Transform.Position = game.Find("Checkpoint1").Transform.Position;
        game.Frames(3);
        Load(game);
        var gauge = Gauge(game);
        var input = ScriptedInput.On(game.Engine).Then(c => c.Press("Submit"));
        game.Frame();
        // Rising from 4, the gauge shows 4.5 at the release, a throw of about 13.5 against 90 at
        // full force.
        gauge.currentForce = 4f;
        gauge.isUp = true;
        input.Then(c => c.Release("Submit"));
        game.Until(() => game.Life().LifeSphere <= 0f, LifeRig.FrameAt(6));
        Assert.True(game.Sphere().Transform.Position.Z < 66f, "short of the landing");
        game.Until(() => game.Sphere().CompareTag("spher"), LifeRig.FrameAt(10));
        var at = game.Sphere().Transform.Position;
        Assert.True(Vector3.Distance(at, new Vector3(0f, 0.5f, 31f)) < 0.2f, $"back at {at}");
        Assert.Equal(24, game.Life().SpherePointLife);
    }
}
