/*
 * Plays small JSON scenes and checks which components and objects the clean-up scripts remove, and
 * when. In the checkpoint tests some frames pass, RollOnto brings the checkpoint into play, and
 * the objects are looked at shortly afterwards and again around the script's later deadline. The
 * last test has no checkpoint: an event in the animation clip starts the removal. The tests share
 * the ClassFields collection, so xUnit does not run them in parallel with others in it.
 */
using System.Numerics;
using Tarn.Game.Effects;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Effects;

/// <summary>The clean-up behind a checkpoint: each list of the stripper, the brake-and-animator remover and the animation's own remover.</summary>
[Collection("ClassFields")]
public class CleanupTests
{
    /// <summary>
    /// Gives an object each component that State looks for, so whatever a list takes away will
    /// show. Gravity is off, so the bodies do not fall while the test waits.
    /// </summary>
    const string Parts = """
        "collider": { "type": "box", "size": [1, 1, 1] }, "body": { "useGravity": false }, "animator": { "controller": "test_spin" }
        """;

    /// <summary>
    /// Each of the five lists names one object of its own and also Gone, so destroying Gone
    /// beforehand puts a dead entry into all of them. Bystander is in no list and shows that the
    /// rest is left alone. The leading comma lets the fragment follow other objects in a scene's
    /// list.
    /// </summary>
    static readonly string Strip = $$"""
        , { "prefab": "checkpoint", "name": "Gate", "position": [6, 0.5, 0] }
        , { "name": "Rock", "position": [-6, 3, 0], {{Parts}} }
        , { "name": "Slab", "position": [-6, 3, 3], {{Parts}} }
        , { "name": "Junk", "position": [-6, 3, 6], {{Parts}} }
        , { "name": "Door", "position": [-6, 3, 9], {{Parts}} }
        , { "name": "Lamp", "position": [-6, 3, 12], {{Parts}} }
        , { "name": "Bystander", "position": [-6, 3, 15], {{Parts}} }
        , { "name": "Gone", "position": [-6, 3, 18] }
        , { "name": "Cleaner", "components": [ { "class": "destroyObjectsOptimize", "fields": { "newCheckpointDel": "@Gate:newCheckpoint",
            "delArrayRigidbodyAndAnimator": ["@Rock", "@Gone"], "delArrayColliders": ["@Slab", "@Gone"], "delArrayObjects": ["@Junk", "@Gone"],
            "DestroyRigibodyAndHingleJoints": ["@Door", "@Gone"], "DeactivateArrayObjects": ["@Lamp", "@Gone"] } } ] }
        """;

    /// <summary>
    /// A missing or destroyed object gives false for everything, which is what the Junk row
    /// expects. A deactivated one must still be found, since Lamp is expected to be alive with all
    /// its components and only inactive.
    /// </summary>
    static (bool Body, bool Animator, bool Collider, bool Alive, bool Active) State(JsonGame game, string name)
    {
        var obj = game.Engine.Scene.Find(name);
        if (obj is null || obj.IsDestroyed)
            return (false, false, false, false, false);
        return (obj.GetComponent<PhysicsBody>() is not null, obj.GetComponent<Animator>() is not null, obj.GetComponent<BoxCollider>() is not null, true, obj.ActiveSelf);
    }

    public static TheoryData<string, bool, bool, bool, bool, bool> Lists => new()
    {
        // object, then after the clean-up: body, animator, collider, still there, active
        { "Rock", false, false, true, true, true },
        { "Slab", true, true, false, true, true },
        { "Junk", false, false, false, false, false },
        { "Door", false, true, true, true, true },
        { "Lamp", true, true, true, true, false },
        { "Bystander", true, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_list_loses_what_it_names_once_the_checkpoint_is_reached_and_nothing_else_is_touched(string name, bool body, bool animator, bool collider, bool alive, bool active)
    {
        using var game = SceneryRig.Game(Strip);
        game.Frames(3);
        // An entry destroyed before the clean-up is skipped without a fault.
        var gone = game.Find("Gone");
        game.Frames(50);
        // Everything must still be there before the checkpoint, or a removal that came too early
        // would pass for the clean-up.
        Assert.Equal((true, true, true, true, true), State(game, name));
        DestroyNow(game, gone);
        game.RollOnto();
        game.Frames(3);
        Assert.Equal((body, animator, collider, alive, active), State(game, name));
        Assert.NotNull(game.Find("Cleaner").GetComponent<destroyObjectsOptimize>());
        // It removes itself 20 s after the checkpoint; the runs between find nothing left to remove.
        game.Frames(LifeRig.FrameAt(20));
        Assert.Null(game.Find("Cleaner").GetComponent<destroyObjectsOptimize>());
        Assert.Equal((body, animator, collider, alive, active), State(game, name));
    }

    static void DestroyNow(JsonGame game, GameObject target)
    {
        // The frame lets the destruction take effect, and the assertion confirms it, so the lists
        // really hold a dead entry when the checkpoint is reached.
        game.Engine.Scene.Destroy(target, 0f);
        game.Frame();
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void The_brake_goes_at_the_checkpoint_the_animator_15_s_later_and_then_the_remover_itself()
    {
        using var game = SceneryRig.Game("""
            , { "prefab": "checkpoint", "name": "Gate", "position": [6, 0.5, 0] }
            , { "name": "Platform", "position": [-6, 3, 0], "animator": { "controller": "test_spin" },
                "components": [ { "class": "freeze", "fields": { "sphere": "@Sphere" } } ] }
            , { "name": "Remover", "components": [ { "class": "delObjects", "fields": { "delObj": "@Gate:newCheckpoint", "DelPlatforObjects": "@Platform" } } ] }
            """);
        game.Frames(30);
        var platform = game.Find("Platform");
        Assert.NotNull(platform.GetComponent<freeze>());
        game.RollOnto();
        game.Frames(3);
        Assert.Null(platform.GetComponent<freeze>());
        Assert.NotNull(platform.GetComponent<Animator>());
        // Three frames have passed since the roll, so this stops 3 frames short of the 15 s mark,
        // and the 6 frames after it end 3 frames past the mark. The animator must survive the
        // first check and be gone by the second.
        game.Frames(LifeRig.FrameAt(15) - 6);
        Assert.NotNull(platform.GetComponent<Animator>());
        game.Frames(6);
        Assert.Null(platform.GetComponent<Animator>());
        Assert.Null(game.Find("Remover").GetComponent<delObjects>());
    }

    [Fact]
    public void An_animation_event_removes_its_own_controller_and_leaves_the_pose_where_it_was()
    {
        using var game = new JsonGame("""
            { "objects": [ { "name": "Door", "animator": { "controller": "door_once" }, "components": [ { "class": "FunctionsControl" } ] } ] }
            """, 0.02, more: source => source.Animation("door_once", """
            { "default": "open", "states": { "open": { "clip": { "length": 1,
              "tracks": [ { "property": "position", "keys": [[0, [0, 0, 0]], [1, [0, 4, 0]]] } ],
              "events": [ { "time": 1, "method": "DestroyAnimator" } ] } } } }
            """));
        // At 0.02 s a frame this is 0.8 s, before the event at 1 s; the 15 frames that follow
        // bring the time to 1.1 s, past it.
        game.Frames(40);
        Assert.NotNull(game.Find("Door").GetComponent<Animator>());
        game.Frames(15);
        Assert.Null(game.Find("Door").GetComponent<Animator>());
        var pose = game.Find("Door").Transform.Position;
        // The event sits at the very end of the clip, where the height is 4, so the door must keep
        // that pose and not drop back to 0.
        Assert.True(MathF.Abs(pose.Y - 4f) < 0.01f, $"at {pose}");
        // No animator is left to write the pose, so it is compared exactly and not within a
        // tolerance.
        game.Frames(20);
        Assert.Equal(pose, game.Find("Door").Transform.Position);
    }
}
