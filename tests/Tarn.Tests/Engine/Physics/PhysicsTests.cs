/*
 * Runs small scenes tick by tick and checks where balls and boxes end up, against figures worked
 * out from gravity, mass, drag and friction. Each test builds its objects in the callback given to
 * TestGame, often keeping a PhysicsBody in a captured variable, then advances time with Frame or
 * Frames and reads positions or velocities back. A test that changes something in play runs at
 * least one frame first, so that the scene has started. Games are not shared: each is disposed
 * where it was made.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// The expected figures take a tick of 0.02 s, so a game with dt 0.02 runs one tick a frame. The
/// ranges fit a ball of radius 0.5 and gravity near 9.8.
/// </summary>
public class PhysicsTests
{
    /// <summary>
    /// The floor's top is at y 0 (centre −0.5, height 1), so the ball rests with its centre near
    /// 0.5. The drop of 2.5 m takes about 0.7 s; 200 ticks are 4 s, which leaves time to settle.
    /// </summary>
    [Fact]
    public void A_ball_falls_onto_a_floor_and_rests_on_it()
    {
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Build.Ball(scene, "Ball", new Vector3(0, 3, 0));
        }, dt: 0.02);
        game.Frames(200);
        var ball = game.Find("Ball").Transform.Position;
        Assert.InRange(ball.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(ball.X) + MathF.Abs(ball.Z), 0f, 0.2f); // a dropped ball may creep a little, as a ball does
    }

    /// <summary>
    /// Here 10 / (1 + 0.5 × 0.02) = 9.9010. Four decimals tell this from the near forms 10 × (1 −
    /// 0.01) = 9.9000 and 10 × e^−0.01 = 9.9005. Gravity is off and the ball touches nothing, so
    /// drag alone changes the velocity.
    /// </summary>
    [Fact]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_the_tick()
    {
        PhysicsBody? body = null;
        using var game = new TestGame(scene =>
        {
            body = Build.Ball(scene, "Ball", Vector3.Zero, gravity: false).GetComponent<PhysicsBody>();
            body!.Drag = 0.5f;
        }, dt: 0.02);
        game.Frame();
        body!.Velocity = new Vector3(10, 0, 0);
        game.Frame();
        Assert.Equal(10f / (1f + 0.5f * 0.02f), body.Velocity.X, 4);
    }

    /// <summary>
    /// Force and Acceleration act over the tick and carry the factor 0.02: 150 / 2 × 0.02 = 1.5 and
    /// 50 × 0.02 = 1. Impulse and VelocityChange act in full whatever the tick's length. A mass of
    /// 2 shows which modes divide by it: an Impulse of 4 gives 2, a VelocityChange of 4 stays 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 150f, 1f, 3f)]        // F / m · Δt
    [InlineData(ForceMode.Force, 150f, 2f, 1.5f)]
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)]        // J / m
    [InlineData(ForceMode.VelocityChange, 4f, 2f, 4f)]
    [InlineData(ForceMode.Acceleration, 50f, 2f, 1f)]
    public void Forces_change_the_velocity_over_the_next_tick(ForceMode mode, float amount, float mass, float expected)
    {
        PhysicsBody? body = null;
        using var game = new TestGame(scene =>
        {
            body = Build.Ball(scene, "Ball", Vector3.Zero, gravity: false).GetComponent<PhysicsBody>();
            body!.Mass = mass;
            body.AngularDrag = 0f;
        }, dt: 1.0 / 60.0);
        // A frame is shorter than a tick here: the time saved up is 0.0167 after this frame,
        // 0.0333 after the second (one tick, 0.0133 left) and 0.03 after the third (one tick
        // again). So the two later frames run one tick each.
        game.Frame(); // no tick in the first frame at 60 fps
        body!.AddForce(new Vector3(amount, 0, 0), mode);
        // AddForce only queues the push: the velocity must not change before a tick has run.
        Assert.Equal(0f, body.Velocity.X);
        game.Frame();
        Assert.Equal(expected, body.Velocity.X, 4);
        game.Frame();
        Assert.Equal(expected, body.Velocity.X, 4); // used up by one tick
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body_and_switching_back_starts_it_at_rest()
    {
        PhysicsBody? body = null;
        using var game = new TestGame(scene => body = Build.Ball(scene, "Ball", new Vector3(0, 10, 0)).GetComponent<PhysicsBody>(), dt: 0.02);
        // Ten ticks of falling give about −1.96, so there is a real velocity for the switch to
        // take away.
        game.Frames(10);
        Assert.True(body!.Velocity.Y < -1f);
        body.IsKinematic = true;
        var held = body.Transform.Position;
        game.Frames(10);
        Assert.Equal(held, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.IsKinematic = false;
        // Read before any tick runs: the old falling speed must not come back with the switch.
        // Five ticks later gravity alone has given about −0.98.
        Assert.Equal(Vector3.Zero, body.Velocity);
        game.Frames(5);
        Assert.True(body.Velocity.Y < -0.5f);
    }

    /// <summary>
    /// Gravity stays on and one sideways push is given, so both axes move if free: y falls about
    /// 0.8 m in 20 ticks. Comparing the flag with the distance check makes each case two-sided,
    /// since a free axis has to move as well as a frozen one stay.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.FreezePositionX, true, false)]
    [InlineData(BodyConstraints.FreezePositionY, false, true)]
    [InlineData(BodyConstraints.FreezePosition, true, true)]
    [InlineData(BodyConstraints.None, false, false)]
    public void Frozen_axes_do_not_move(BodyConstraints constraints, bool xHeld, bool yHeld)
    {
        PhysicsBody? body = null;
        using var game = new TestGame(scene =>
        {
            body = Build.Ball(scene, "Ball", Vector3.Zero).GetComponent<PhysicsBody>();
            body!.Constraints = constraints;
        }, dt: 0.02);
        game.Frame();
        body!.AddForce(new Vector3(100, 0, 0));
        game.Frames(20);
        var p = body.Transform.Position;
        Assert.Equal(xHeld, MathF.Abs(p.X) < 1e-4f);
        Assert.Equal(yHeld, MathF.Abs(p.Y) < 1e-4f);
    }

    [Theory]
    [InlineData(BodyConstraints.None, false)]
    [InlineData(BodyConstraints.None, true)]
    [InlineData(BodyConstraints.FreezePositionX, false)]
    [InlineData(BodyConstraints.FreezePositionX, true)]
    public void A_velocity_a_script_writes_reads_back_at_once_and_carries_the_body_on_the_next_tick(BodyConstraints constraints, bool withForce)
    {
        PhysicsBody? body = null;
        using var game = new TestGame(scene =>
        {
            body = Build.Ball(scene, "Ball", Vector3.Zero, gravity: false).GetComponent<PhysicsBody>();
            body!.Constraints = constraints;
        }, dt: 0.02);
        game.Frame();
        bool xFrozen = constraints.HasFlag(BodyConstraints.FreezePositionX);
        // Written twice in one tick, as the sphere's speed caps do: the last write holds.
        body!.Velocity = new Vector3(7, 0, 0);
        body.Velocity = new Vector3(3, 0, 4);
        // A frozen axis is dropped from the velocity as it is written, so x reads back as 0 at
        // once rather than as 3 until the next tick.
        var written = new Vector3(xFrozen ? 0 : 3, 0, 4);
        Assert.Equal(written, body.Velocity);
        if (withForce)
            body.AddForce(new Vector3(0, 0, 50), ForceMode.Force);
        var before = body.Transform.Position;
        game.Frame();
        // Takes a ball of mass 1 without drag: a force of 50 over 0.02 s adds 1, so z goes from 4
        // to 5. The distance is worked from the new velocity, 5 × 0.02 = 0.1, because the tick
        // changes the velocity before it moves the body; the old one would give 0.08.
        var expected = written + (withForce ? new Vector3(0, 0, 50 * 0.02f) : Vector3.Zero);
        Assert.Equal(expected.X, body.Velocity.X, 4);
        Assert.Equal(expected.Z, body.Velocity.Z, 4);
        var moved = body.Transform.Position - before;
        Assert.Equal(expected.X * 0.02f, moved.X, 4);
        Assert.Equal(expected.Z * 0.02f, moved.Z, 4);
    }

    [Fact]
    public void A_trigger_on_a_body_lends_it_neither_friction_nor_bounciness()
    {
        PhysicsBody? body = null;
        using var game = new TestGame(scene =>
        {
            // With no friction on the floor or the ball, the volume's own is the one left that
            // could set the ball rolling, which would bring 5 down to about 3.6.
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20)).GetComponent<BoxCollider>()!.Friction = 0f;
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
            ball.GetComponent<SphereCollider>()!.Friction = 0f;
            body = ball.GetComponent<PhysicsBody>();
            // A pick-up volume round the ball, built after its solid collider, with the default friction.
            Build.Box(scene, "Reach", Vector3.Zero, new Vector3(3, 3, 3), trigger: true, parent: ball.Transform);
        }, dt: 0.02);
        game.Frame();
        body!.Velocity = new Vector3(5, 0, 0);
        game.Frames(50);
        // Ice on ice: the ball slides on at its speed. Had it taken the volume's friction, it
        // would have rolled and kept about 5/7 of it.
        Assert.InRange(body.Velocity.X, 4.9f, 5.01f);
    }

    /// <summary>
    /// Moves its object by writing the Transform, not through a velocity. Step is a distance per
    /// tick, so 0.02 at 0.02 s a tick is 1 m/s.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 Step;

        protected internal override void EachTick() => Transform.Position += Step;
    }

    [Fact]
    public void A_ball_parented_to_a_moving_platform_is_carried_once()
    {
        using var game = new TestGame(scene =>
        {
            var platform = Build.Box(scene, "Platform", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            platform.AddComponent<Mover>().Step = new Vector3(0.02f, 0, 0);
            Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
        }, dt: 0.02);
        game.Frames(20); // settle
        var ball = game.Find("Ball");
        // From here both the contact with the platform and the parent's transform could move the
        // ball. Counting both would take it about 2 m in 50 ticks instead of 1.
        ball.Transform.SetParent(game.Find("Platform").Transform);
        float start = ball.Transform.Position.X;
        game.Frames(50);
        float moved = ball.Transform.Position.X - start;
        Assert.InRange(moved, 0.9f, 1.1f); // 50 ticks × 0.02
    }

    [Fact]
    public void A_trigger_volume_on_a_body_does_not_change_how_it_rolls()
    {
        // Builds a fresh game for each call, so the two runs differ in the trigger alone and their
        // end positions can be compared to three decimals.
        float Roll(bool withTrigger)
        {
            using var game = new TestGame(scene =>
            {
                var slope = Build.Box(scene, "Slope", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 30));
                slope.Transform.LocalEulerAngles = new Vector3(15, 0, 0);
                var ball = Build.Ball(scene, "Ball", new Vector3(0, 1.2f, -5));
                if (withTrigger)
                {
                    // With radius 2 the volume reaches well into the slope, so if it counted as a
                    // contact or towards the body's inertia, the distance rolled would differ.
                    var zone = ball.AddComponent<SphereCollider>();
                    zone.Radius = 2f;
                    zone.IsTrigger = true;
                }
            }, dt: 0.02);
            game.Frames(60);
            return game.Find("Ball").Transform.Position.Z;
        }
        Assert.Equal(Roll(false), Roll(true), 3);
    }

    [Fact]
    public void A_collider_without_a_body_put_far_away_by_a_script_goes_there_and_collides_there()
    {
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            Build.Ball(scene, "Ball", new Vector3(20, 3, 0));
        }, dt: 0.02);
        game.Frame();
        // The frame before this lets the floor enter the simulation at its old place. The ball
        // hangs over nothing until the floor arrives beneath it, so it comes to rest near 0.5 only
        // if collision follows the move.
        game.Find("Floor").Transform.Position = new Vector3(20, -0.5f, 0);
        game.Frames(100);
        Assert.InRange(game.Find("Ball").Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_floor_switched_to_a_trigger_in_play_lets_the_ball_through_and_switched_back_holds_again()
    {
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            Build.Box(scene, "Below", new Vector3(0, -5.5f, 0), new Vector3(4, 1, 4));
            Build.Ball(scene, "Ball", new Vector3(0, 1f, 0));
        }, dt: 0.02);
        var floor = game.Find("Floor").GetComponent<BoxCollider>()!;
        var ball = game.Find("Ball").Transform;
        game.Frames(60);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);

        // The ball is already resting on the floor, so the switch has to end a contact that exists
        // and let a ball at rest start falling. It then lands on Below, whose top is at −5, with
        // its centre near −4.5.
        floor.IsTrigger = true;
        game.Frames(120);
        Assert.InRange(ball.Position.Y, -4.55f, -4.45f);

        // Solid again, and dropped onto from above once more.
        floor.IsTrigger = false;
        // The ball was at rest on Below, so it brings no falling speed with it and drops only the
        // half metre to the floor.
        ball.Position = new Vector3(0, 1f, 0);
        game.Frames(60);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }
}
