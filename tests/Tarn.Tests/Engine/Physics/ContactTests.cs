/*
 * Runs small physics scenes at 0.02 s a tick, one tick a frame, and checks what their scripts and
 * ray queries report. Recorder components write each contact as "label.event:Other" into a list:
 * enter, stay and leave for trigger volumes, touch and keep for solid colliders. Tests step the
 * game and then read that list, often relying on the order of its lines. The ray tests need a
 * frame to run after the scene is built, and then query the physics directly.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

public class ContactTests
{
    /// <summary>A floor, a trigger volume standing on it, and a ball dropped into the volume; both sides record.</summary>
    static TestGame Volume(List<string> log)
    {
        // The floor's top is at 0 and the zone spans 0 to 2 in height, so a ball starting at 4
        // begins outside and has to fall in. Both recorders share one list, which makes the order
        // between the two sides visible.
        return new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var zone = Build.Box(scene, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            var z = zone.AddComponent<Recorder>();
            z.Label = "zone";
            z.Events = log;
            var ball = Build.Ball(scene, "Ball", new Vector3(0, 4, 0));
            var b = ball.AddComponent<Recorder>();
            b.Label = "ball";
            b.Events = log;
        }, dt: 0.02);
    }

    /// <summary>
    /// Contact lines carry the other object's name after a colon; entries without one are dropped,
    /// so the index arithmetic on the result sees contacts only.
    /// </summary>
    static List<string> Contacts(List<string> log) =>
        log.Where(e => e.Contains(':')).ToList();

    [Fact]
    public void A_ball_falling_into_a_volume_enters_once_then_stays_every_tick_while_resting()
    {
        var log = new List<string>();
        using var game = Volume(log);
        game.Frames(300);
        var events = Contacts(log);
        int firstEnter = events.IndexOf("zone.enter:Ball");
        Assert.True(firstEnter >= 0);
        Assert.Equal("ball.enter:Zone", events[firstEnter + 1]); // both sides, the lower id first
        Assert.Equal("zone.stay:Ball", events[firstEnter + 2]);  // and a stay on the first tick too
        Assert.Equal("ball.stay:Zone", events[firstEnter + 3]);
        // Exactly one enter in the whole run: coming to rest on the floor inside the zone must not
        // count as leaving and entering again.
        Assert.Single(events, "zone.enter:Ball");
        Assert.DoesNotContain("zone.leave:Ball", events);
        // Resting for seconds: a stay in every one of the last 100 ticks.
        log.Clear();
        game.Frames(100);
        // An exact count catches both a tick skipped while the ball lies still and a stay reported
        // twice in one tick.
        Assert.Equal(100, log.Count(e => e == "zone.stay:Ball"));
        Assert.Equal(100, log.Count(e => e == "ball.stay:Zone"));
        Assert.Contains("ball.keep:Floor", log);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the action that ends the overlap, and the
    /// leave lines expected, in order. Disabling only the collider, or moving the ball, keeps both
    /// recorders active, so both hear it; a deactivated or destroyed object's own recorder hears
    /// nothing.
    /// </summary>
    public static TheoryData<string, Action<TestGame>, string[]> Endings => new()
    {
        { "zone collider disabled", g => g.Find("Zone").GetComponent<BoxCollider>()!.Enabled = false, new[] { "zone.leave:Ball", "ball.leave:Zone" } },
        { "ball deactivated", g => g.Find("Ball").SetActive(false), new[] { "zone.leave:Ball" } },
        { "ball destroyed", g => g.Scene.Destroy(g.Find("Ball"), 0f), new[] { "zone.leave:Ball" } },
        { "ball teleported away", g => g.Find("Ball").Transform.Position = new Vector3(8, 0.5f, 8), new[] { "zone.leave:Ball", "ball.leave:Zone" } },
        { "zone deactivated", g => g.Find("Zone").SetActive(false), new[] { "ball.leave:Zone" } },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Leaving_is_reported_to_the_side_still_there_however_the_overlap_ends(string how, Action<TestGame> end, string[] expected)
    {
        var log = new List<string>();
        using var game = Volume(log);
        game.Frames(200);
        // Makes sure the overlap exists before it is ended; without it, a ball that never arrived
        // would be blamed on the ending.
        Assert.Contains("zone.stay:Ball", log);
        end(game);
        // Cleared after the action, so only what the following ticks report is counted, not
        // anything logged during the action itself.
        log.Clear();
        game.Frames(3);
        var leaves = log.Where(e => e.Contains("leave")).ToArray();
        Assert.True(expected.SequenceEqual(leaves), $"{how}: got [{string.Join(", ", leaves)}]");
        Assert.DoesNotContain(log, e => e.Contains("stay:") && !e.StartsWith("ball.keep"));
    }

    [Fact]
    public void Touching_a_solid_collider_is_reported_to_both_sides_with_the_other_side()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            var floor = Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var f = floor.AddComponent<Recorder>();
            f.Label = "floor";
            f.Events = log;
            Build.Ball(scene, "Ball", new Vector3(0, 2, 0));
        }, dt: 0.02);
        game.Frames(100);
        var contacts = Contacts(log);
        Assert.Equal("floor.touch:Ball", contacts[0]);
        Assert.Equal("floor.keep:Ball", contacts[1]);
        // The last line is still a keep, so the ball is resting on the floor at the end and has
        // not bounced clear.
        Assert.Equal("floor.keep:Ball", contacts[^1]);
    }

    /// <summary>
    /// Bit n stands for layer n, so a floor on layer 0 is hit while one on layer 2 or 8 is missed.
    /// </summary>
    const int GroundMask = ~(1 << 2) & ~(1 << 8); // every layer but 2 and the caster's own (8)

    [Theory]
    [InlineData(3, PhysicsQueries.AllLayers, true, 0.5f)]
    [InlineData(3, ~(1 << 3), false, 0f)]        // the floor's layer masked out
    [InlineData(3, 1 << 3, true, 0.5f)]
    [InlineData(0, GroundMask, true, 0.5f)]
    [InlineData(2, GroundMask, false, 0f)]
    [InlineData(8, GroundMask, false, 0f)]
    public void A_ray_sees_only_the_layers_of_its_mask(int layer, int mask, bool hits, float distance)
    {
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).Layer = layer;
        }, dt: 0.02);
        game.Frame();
        // The ray starts 0.5 above the floor's top and is 0.55 long, so it reaches the floor with
        // only 0.05 to spare.
        bool hit = game.Scene.Physics.Queries.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, 0.55f, mask, out var info);
        Assert.Equal(hits, hit);
        // After a miss there is no hit to describe, so the distance in those rows is only a
        // filler.
        if (hits)
        {
            Assert.Equal(distance, info.Distance, 3);
            Assert.Equal("Floor", info.GameObject.Name);
            Assert.Equal(1f, info.Normal.Y, 3);
        }
    }

    [Fact]
    public void A_ray_passes_through_triggers_and_out_of_a_collider_holding_its_origin()
    {
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Build.Box(scene, "Zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
            Build.Box(scene, "Around", new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        }, dt: 0.02);
        game.Frame();
        // The ray starts at the centre of Around (4 to 6 in height) and crosses Zone (1.5 to 2.5)
        // before the floor's top at 0, hence the distance of 5.
        Assert.True(game.Scene.Physics.Queries.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100f, PhysicsQueries.AllLayers, out var hit));
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 3);
        // Ends 0.1 above the floor, so a hit here could only come from Around or Zone.
        Assert.False(game.Scene.Physics.Queries.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f));
    }

    [Fact]
    public void A_collider_with_zero_scale_does_not_collide()
    {
        using var game = new TestGame(scene =>
        {
            var floor = Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            floor.Transform.LocalScale = new Vector3(1, 0, 1);
            Build.Ball(scene, "Ball", new Vector3(0, 2, 0));
        }, dt: 0.02);
        game.Frames(100);
        // At full scale the floor would reach down to -1, so a ball below -2 has passed right
        // through it.
        Assert.True(game.Find("Ball").Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_listener_added_in_play_hears_the_contacts_of_its_object_and_one_destroyed_hears_no_more()
    {
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Build.Box(scene, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            Build.Ball(scene, "Ball", new Vector3(0, 4, 0));
        }, dt: 0.02);
        game.Frames(120); // at rest in the volume, heard by no one

        // Given no label or list, this recorder writes to its own Events, and its lines have no
        // prefix: "stay:Ball" instead of "zone.stay:Ball".
        var late = game.Find("Zone").AddComponent<Recorder>();
        game.Frames(10);
        Assert.Contains("stay:Ball", late.Events);

        game.Scene.Destroy(late, 0f);
        // Destruction takes effect at the end of a frame, so this one passes before the count is
        // taken; contacts heard during it are allowed.
        game.Frame();
        int heard = late.Events.Count;
        game.Frames(10);
        Assert.Equal(heard, late.Events.Count);
    }
}
