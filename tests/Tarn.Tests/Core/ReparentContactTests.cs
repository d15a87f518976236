/*
 * Runs one scene with the ball's body dynamic and again with it kinematic, to check that a change
 * of parent does not break a contact with a trigger volume. The ball settles in the zone, is
 * parented to another object and then freed, and the zone's event log shows whether the contact
 * lasted.
 */
using System.Numerics;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>A body that changes parent inside a volume is still the same contact: no leave, no second enter.</summary>
public class ReparentContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_parented_to_another_object_inside_a_volume_stays_in_it(bool kinematic)
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var zone = Build.Box(scene, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            var z = zone.AddComponent<Recorder>();
            z.Label = "zone";
            z.Events = log;
            scene.CreateObject("Holder").Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0.5f);
            Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
        }, dt: 0.02);
        game.Frames(20);
        Assert.Single(log, "zone.enter:Ball");
        // Keeps the zone's own entries, so the enter and the stays of the first 20 frames still
        // count below.
        log.RemoveAll(e => !e.StartsWith("zone."));

        var ball = game.Find("Ball");
        ball.GetComponent<PhysicsBody>()!.IsKinematic = kinematic;
        // The holder is off the ball's centre; keepWorld holds the ball in place, so the overlap
        // itself does not change.
        ball.Transform.SetParent(game.Find("Holder").Transform, keepWorld: true);
        game.Frames(20);
        ball.Transform.SetParent(null, keepWorld: true);
        game.Frames(20);

        Assert.Single(log, "zone.enter:Ball");
        Assert.DoesNotContain("zone.leave:Ball", log);
        // A stay on each of the 60 ticks, the first one's included.
        Assert.Equal(60, log.Count(e => e == "zone.stay:Ball"));
    }
}
