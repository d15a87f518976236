using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// Static colliders sleep in the physics world once they have stood still, and physics hears of
/// placement changes instead of looking at every collider: what a script does to a resting
/// collider must still reach the bodies around it.
/// </summary>
public class RestingStaticsTests
{
    /// <summary>A floor box with a ball resting on it, after long enough for the floor to fall asleep.</summary>
    static TestGame RestingBall(List<string>? log = null)
    {
        var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            Build.Box(scene, "Far", new Vector3(30, -0.5f, 0), new Vector3(4, 1, 4));
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
            if (log is not null)
                ball.AddComponent<Recorder>().Events = log;
        }, dt: 0.02);
        game.Frames(150);
        return game;
    }

    static bool Awake(TestGame game, string name) => game.Find(name).GetComponent<BoxCollider>()!.Shape!.Entry.Rigid.IsActive;

    static float BallHeight(TestGame game) => game.Find("Ball").Transform.Position.Y;

    [Fact]
    public void A_static_collider_that_stood_still_sleeps_and_the_ball_still_rests_on_it()
    {
        using var game = RestingBall();
        Assert.False(Awake(game, "Floor"));
        Assert.False(Awake(game, "Far"));
        Assert.InRange(BallHeight(game), 0.45f, 0.55f);
        game.Frames(100);
        Assert.InRange(BallHeight(game), 0.45f, 0.55f);
    }

    [Fact]
    public void A_resting_floor_raised_by_a_script_lifts_the_ball_and_one_moved_away_drops_it()
    {
        using var game = RestingBall();
        var floor = game.Find("Floor").Transform;
        for (int i = 1; i <= 20; i++)
        {
            floor.Position = new Vector3(0, -0.5f + i * 0.05f, 0);
            game.Frame();
        }
        game.Frames(50); // it is thrown up a little as the floor stops, and lands
        Assert.InRange(BallHeight(game), 1.4f, 1.6f);

        floor.Position = new Vector3(0, -50f, 0); // a teleport: far beyond one tick of motion
        game.Frames(50);
        Assert.True(BallHeight(game) < -1f, $"the ball stayed at {BallHeight(game)}");
    }

    [Fact]
    public void A_resting_floor_put_far_away_at_once_drops_the_ball()
    {
        using var game = RestingBall();
        game.Find("Floor").Transform.Position = new Vector3(0, -50f, 0);
        game.Frames(50);
        Assert.True(BallHeight(game) < -1f, $"the ball stayed at {BallHeight(game)}");
        Assert.False(game.Find("Floor").GetComponent<BoxCollider>()!.Shape!.Entry.Driven); // put there, not driven
    }

    [Fact]
    public void A_resting_floor_scaled_by_a_script_is_rebuilt_at_its_new_size()
    {
        using var game = RestingBall();
        // Scaled up from its centre: its top rises by a unit and the ball with it.
        game.Find("Floor").Transform.LocalScale = new Vector3(1, 3, 1);
        game.Frames(30);
        Assert.InRange(BallHeight(game), 1.4f, 1.6f);
    }

    [Fact]
    public void A_scaled_parent_rebuilds_the_resting_colliders_below_it()
    {
        using var game = new TestGame(scene =>
        {
            var group = scene.CreateObject("Group");
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), parent: group.Transform);
            Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
        }, dt: 0.02);
        game.Frames(150);
        game.Find("Group").Transform.LocalScale = new Vector3(1, 3, 1);
        game.Frames(30);
        // The floor's centre moved to -1.5 and it is 3 high: its top stays at 0.
        Assert.InRange(BallHeight(game), 0.45f, 0.55f);
        Assert.Equal(new Vector3(1, 3, 1), game.Find("Group/Floor").GetComponent<BoxCollider>()!.Shape!.Scale);
    }

    [Fact]
    public void A_trigger_carried_by_a_ball_sees_the_resting_floor_every_tick()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
            var sense = ball.AddComponent<SphereCollider>();
            sense.Radius = 0.8f;
            sense.IsTrigger = true;
            ball.AddComponent<Recorder>().Events = log;
        }, dt: 0.02);
        game.Frames(150);
        Assert.False(Awake(game, "Floor"));
        log.Clear();
        game.Frames(50);
        Assert.Equal(50, log.Count(e => e == "stay:Floor"));
        Assert.DoesNotContain("leave:Floor", log);
    }

    [Fact]
    public void A_script_added_to_a_ball_already_resting_hears_a_touch_then_keeps_touching()
    {
        // Nobody listened while it came to rest, so the touch was not followed until now.
        using var game = RestingBall();
        var log = new List<string>();
        game.Find("Ball").AddComponent<Recorder>().Events = log;
        game.Frames(10);
        var contacts = log.Where(e => e.Contains(':')).ToList();
        Assert.Equal("touch:Floor", contacts[0]);
        Assert.Single(contacts, "touch:Floor");
        Assert.Equal("keep:Floor", contacts[1]);
        Assert.True(contacts.Count(e => e == "keep:Floor") >= 9);
    }

    [Fact]
    public void A_ball_rolling_into_a_resting_trigger_enters_stays_and_leaves()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4));
            Build.Box(scene, "Zone", new Vector3(6, 1, 0), new Vector3(2, 2, 2), trigger: true);
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
            ball.AddComponent<Recorder>().Events = log;
        }, dt: 0.02);
        game.Frames(150);
        Assert.False(Awake(game, "Zone"));
        game.Find("Ball").GetComponent<PhysicsBody>()!.Velocity = new Vector3(4, 0, 0);
        game.Frames(250);
        var zone = log.Where(e => e.EndsWith(":Zone", StringComparison.Ordinal)).ToList();
        Assert.Equal("enter:Zone", zone[0]);
        Assert.Single(zone, "enter:Zone");
        Assert.Equal("leave:Zone", zone[^1]);
        Assert.True(zone.Count(e => e == "stay:Zone") > 5);
    }
}
