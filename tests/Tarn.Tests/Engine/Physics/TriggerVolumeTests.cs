/*
 * Checks which enter, stay and leave events trigger volumes give while they move, are switched,
 * change parent or are changed by a script. Listen puts a Recorder on one object of a scene, and
 * its events gather in a list owned by the test. After a number of frames, Story picks out the
 * events about one other object and shortens them to a form such as enter, "stays 70", leave,
 * which the test compares with what it expects. Counts of stays are exact where the overlap's
 * start is known, and ranges where it depends on the motion.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// Trigger volumes are found by the contact tracker alone (they are on no physics body): a moving
/// one must still find other volumes and solids, and one changed by a script must be found where
/// and as it now is.
/// </summary>
public class TriggerVolumeTests
{
    /// <summary>
    /// Keeps going by Step every tick with no end point, so the object passes right through
    /// whatever is in its way.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 Step;

        protected internal override void EachTick() => Transform.Position += Step;
    }

    /// <summary>Slides its object to a point, at most half a unit a tick (motion, not a teleport), and stops there.</summary>
    sealed class Slide : Behaviour
    {
        public Vector3 To;

        protected internal override void EachTick()
        {
            var left = To - Transform.Position;
            // The last step is the remainder itself, so the object lands on the point and then
            // adds zero; a zero vector never reaches Normalize. From x 4 to x 0 it takes seven
            // steps of 0.5 and an eighth for the rest.
            Transform.Position += left.Length() > 0.5f ? Vector3.Normalize(left) * 0.5f : left;
        }
    }

    /// <summary>
    /// The recorder writes into the caller's list, so a test can read it between frames and must
    /// empty it with Clear rather than swap in a new one.
    /// </summary>
    static Recorder Listen(GameObject obj, List<string> log, string label = "")
    {
        var r = obj.AddComponent<Recorder>();
        r.Events = log;
        r.Label = label;
        return r;
    }

    /// <summary>The enters and leaves of a log with each run of stays between them counted.</summary>
    static List<string> Story(List<string> log, string other)
    {
        var story = new List<string>();
        foreach (var e in log)
        {
            // The colon is part of the match, so an object whose name merely ends the same way is
            // not taken for this one. Events about other objects are skipped before counting and
            // do not break a run of stays.
            if (!e.EndsWith(":" + other, StringComparison.Ordinal))
                continue;
            // For enter:Zone, stay:Zone, stay:Zone, leave:Zone the result is enter:Zone, "stays
            // 2", leave:Zone. The first stay adds an entry and later ones rewrite it with the
            // count raised by one. A repeated enter or leave stays visible as an extra entry.
            if (!e.Contains("stay:"))
                story.Add(e);
            else if (story.Count == 0 || !story[^1].StartsWith("stays", StringComparison.Ordinal))
                story.Add("stays 1");
            else
                story[^1] = "stays " + (int.Parse(story[^1]["stays ".Length..]) + 1);
        }
        return story;
    }

    /// <summary>
    /// Takes a counted entry only: "stays 12" gives 12, while an entry such as enter:Zone makes the
    /// parse throw. Callers look at the entry's place in the story first.
    /// </summary>
    static int Stays(string counted) => int.Parse(counted["stays ".Length..]);

    /// <summary>
    /// The three ways to move: a body pulled by gravity, a kinematic body moved by Mover, and a
    /// collider with no body moved by Mover.
    /// </summary>
    public static TheoryData<string> Movers => new() { "falling body", "kinematic body", "moved collider" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_moving_volume_passes_through_a_resting_volume_and_a_solid_entering_and_leaving_each_once(string mover)
    {
        var log = new List<string>();
        var zoneLog = new List<string>();
        using var game = new TestGame(scene =>
        {
            // The zone spans y 1 to 3 and the floor −2.5 to −1.5. The gap of 2.5 m between them
            // lets the falling volume leave the one before it enters the other.
            Listen(Build.Box(scene, "Zone", new Vector3(0, 2, 0), new Vector3(2, 2, 2), trigger: true), zoneLog);
            Build.Box(scene, "Floor", new Vector3(0, -2, 0), new Vector3(4, 1, 4));
            var drop = scene.CreateObject("Drop");
            drop.Transform.LocalPosition = new Vector3(0, 6, 0);
            var sphere = drop.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            if (mover != "moved collider")
            {
                var body = drop.AddComponent<PhysicsBody>();
                body.Mass = 3f;
                body.IsKinematic = mover == "kinematic body";
                body.UseGravity = mover == "falling body";
            }
            if (mover != "falling body")
                drop.AddComponent<Mover>().Step = new Vector3(0, -0.1f, 0);
            Listen(drop, log);
        }, dt: 0.02);
        // Let the statics fall asleep first: a resting volume must still be found.
        game.Frames(200);

        var drop = game.Find("Drop").Transform;
        Assert.True(drop.Position.Y < -4f, $"{mover}: still at {drop.Position.Y}");
        if (mover == "falling body")
            Assert.InRange(drop.Position.Y, -74f, -71f); // four seconds of free fall from 6 m: through the floor

        var zone = Story(log, "Zone");
        Assert.Equal(3, zone.Count);
        Assert.Equal("enter:Zone", zone[0]);
        // At 0.1 a tick the zone's 2 m alone take 20 ticks, and the sphere's own diameter adds
        // more; the falling body is faster and stays for fewer. Hence a range.
        Assert.InRange(Stays(zone[1]), 3, 40);
        Assert.Equal("leave:Zone", zone[2]);
        // Both sides must tell the same story: the resting zone hears as many stays as the moving
        // volume.
        Assert.Equal(new[] { "enter:Drop", zone[1], "leave:Drop" }, Story(zoneLog, "Drop"));

        // The volume is a trigger, so it passes through the solid floor and also gets a leave.
        // With both stories checked, the two events looked up below are known to be in the log.
        var floor = Story(log, "Floor");
        Assert.Equal(3, floor.Count);
        Assert.Equal(("enter:Floor", "leave:Floor"), (floor[0], floor[2]));
        // The volume met first is left before the solid below it is entered.
        Assert.True(log.IndexOf("leave:Zone") < log.IndexOf("enter:Floor"));
    }

    public static TheoryData<string, bool> Switched => new()
    {
        { "Ball/Sense", false }, // a volume on a body
        { "Ring", false },       // a resting volume without a body
        { "Ball/Sense", true },  // the volume's object rather than its collider
    };

    /// <summary>
    /// In the Ring case the collider switched off belongs to the listening object itself, so its
    /// own recorder must still hear the leave.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switched))]
    public void A_volume_switched_off_leaves_and_switched_on_again_enters_and_stays_again(string path, bool wholeObject)
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            // Beside the ball, out of its reach: only the ball's wider sense overlaps it.
            Listen(Build.Box(scene, "Ring", new Vector3(1.6f, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), trigger: true), log);
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
            var sense = scene.CreateObject("Sense", ball.Transform);
            var s = sense.AddComponent<SphereCollider>();
            s.Radius = 2f;
            s.IsTrigger = true;
        }, dt: 0.02);
        game.Frames(150);
        var obj = game.Find(path);
        void Switch(bool on)
        {
            if (wholeObject)
                obj.SetActive(on);
            else
                obj.GetComponent<Collider>()!.Enabled = on;
        }

        // The volumes overlap from the first tick, and the tick of the enter counts a stay too, so
        // 150 frames give exactly 150.
        Assert.Equal(new[] { "enter:Sense", "stays 150" }, Story(log, "Sense"));
        log.Clear();
        Switch(false);
        game.Frames(10);
        // One leave and no stay in ten frames: the overlap ends once and is not reported again
        // while the volume is off.
        Assert.Equal(new[] { "leave:Sense" }, Story(log, "Sense"));

        log.Clear();
        Switch(true);
        game.Frames(10);
        Assert.Equal(new[] { "enter:Sense", "stays 10" }, Story(log, "Sense"));
        Assert.InRange(game.Find("Ball").Transform.Position.Y, 0.45f, 0.55f); // the ball rests as before
    }

    [Fact]
    public void A_volume_moved_onto_another_body_goes_on_as_the_same_overlap_and_is_carried_by_its_new_body()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Listen(Build.Box(scene, "Ring", new Vector3(1.6f, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), trigger: true), log);
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
            Build.Ball(scene, "Other", new Vector3(0, 0.5f, -1.5f));
            var s = scene.CreateObject("Sense", ball.Transform).AddComponent<SphereCollider>();
            s.Radius = 2f;
            s.IsTrigger = true;
        }, dt: 0.02);
        game.Frames(50);
        // Keeping the world pose leaves the volume centred at (0, 0.5, 0), still over the ring,
        // whose near side is 1.4 away against a radius of 2. Without that, the overlap could end
        // for reasons of place and not of ownership.
        game.Find("Ball/Sense").Transform.SetParent(game.Find("Other").Transform, keepWorld: true);
        game.Frames(10);
        // The ball it left goes away: the volume stays with the other ball, still over the ring.
        game.Find("Ball").Transform.Position = new Vector3(-15, 0.5f, 0);
        game.Frames(10);
        // 50 + 10 + 10 frames make 70 stays in a single run. A second enter would mean the change
        // of parent was taken for a new overlap, and a leave that the volume had gone off with the
        // first ball.
        Assert.Equal(new[] { "enter:Sense", "stays 70" }, Story(log, "Sense"));

        game.Find("Other").Transform.Position = new Vector3(15, 0.5f, -1.5f);
        game.Frames(5);
        // The new body carries the volume to x 15, far from the ring. The count is still 70, so
        // the tick of the leave adds no stay.
        Assert.Equal(new[] { "enter:Sense", "stays 70", "leave:Sense" }, Story(log, "Sense"));
    }

    /// <summary>
    /// The zone starts at x 3 to 5, clear of the ball at 0. Scaled by 8 its width is 16, so it
    /// spans −4 to 12 without its centre moving; the slide covers 4 m in eight ticks.
    /// </summary>
    public static TheoryData<string, Action<Transform>> Changes => new()
    {
        { "put onto it at once", t => t.Position = new Vector3(0, 1, 0) },
        { "scaled out over it", t => t.LocalScale = new Vector3(8, 1, 1) },
        { "slid onto it", t => t.GameObject.AddComponent<Slide>().To = new Vector3(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_volume_a_script_changes_is_found_where_and_as_large_as_it_now_is(string how, Action<Transform> change)
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4));
            Build.Box(scene, "Zone", new Vector3(4, 1, 0), new Vector3(2, 2, 2), trigger: true);
            Listen(Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0)), log);
        }, dt: 0.02);
        game.Frames(150);
        // An empty story here proves that the later enter comes from the change and not from the
        // starting layout.
        Assert.Empty(Story(log, "Zone"));

        change(game.Find("Zone").Transform);
        game.Frames(30);
        var story = Story(log, "Zone");
        // Asks for 20 stays of 30 frames, which leaves room for the ticks the slide needs to
        // arrive. The count is parsed only once the story is known to have two entries.
        Assert.True(story.Count == 2 && story[0] == "enter:Zone" && Stays(story[1]) >= 20, $"{how}: [{string.Join(", ", story)}]");
    }

    [Fact]
    public void Two_resting_volumes_slid_into_each_other_by_scripts_meet()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Left", new Vector3(-5, 1, 0), new Vector3(2, 2, 2), trigger: true);
            Listen(Build.Box(scene, "Right", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true), log);
        }, dt: 0.02);
        game.Frames(150);
        // The sliders are added after 150 frames at rest, so both volumes start moving from a
        // settled state. Each covers 4.5 m in nine ticks; their centres end 1 apart, and being 2
        // wide they overlap by 1.
        game.Find("Left").AddComponent<Slide>().To = new Vector3(-0.5f, 1, 0);
        game.Find("Right").AddComponent<Slide>().To = new Vector3(0.5f, 1, 0);
        game.Frames(30);
        var story = Story(log, "Left");
        Assert.True(story.Count == 2 && story[0] == "enter:Left" && Stays(story[1]) >= 20, $"[{string.Join(", ", story)}]");
    }
}
