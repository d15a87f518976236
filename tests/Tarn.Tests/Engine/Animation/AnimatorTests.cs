using System.Numerics;
using Tarn.Platform.Animation;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Animation;

/// <summary>States, triggers and transitions, and what enabling, disabling, pausing, replacing and destroying do.</summary>
[Collection("ClassFields")]
public class AnimatorTests
{
    static Animated Walker(bool enabled = true) =>
        new(Holder("Walker", $"'animator': {{'controller': 'walk', 'enabled': {(enabled ? "true" : "false")}}}"), ("walk", Walk), ("rise", Rise));

    [Fact]
    public void A_trigger_moves_the_state_in_the_frame_it_is_set_and_is_used_up()
    {
        using var scene = Walker();
        var animator = scene.Animator("Walker");
        Assert.Null(animator.State);

        scene.Frame();
        Assert.Equal(("idle", 0f), (animator.State, animator.StateTime));

        animator.SetTrigger("go");
        scene.Frame();
        Assert.Equal(("move", 0f, 0f), (animator.State, animator.StateTime, scene.Y("Walker/Child")));

        scene.Frames(2);
        Assert.Equal(("move", 0.25f, 0.5f), (animator.State, animator.StateTime, scene.Y("Walker/Child")));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_from_the_current_state_uses_it()
    {
        using var scene = Walker();
        var animator = scene.Animator("Walker");
        scene.Frame();

        // Only "move" leaves on "stop": it waits, and is taken the frame after "move" is entered.
        animator.SetTrigger("stop");
        scene.Frames(3);
        Assert.Equal("idle", animator.State);

        animator.SetTrigger("go");
        var states = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            scene.Frame();
            states.Add(animator.State);
        }
        Assert.Equal(["move", "idle", "idle"], states);
    }

    [Fact]
    public void A_transition_from_any_state_is_taken_from_every_state_and_a_clip_played_once_ends_in_its_end_state()
    {
        using var scene = Walker();
        var animator = scene.Animator("Walker");
        scene.Frame();
        animator.SetTrigger("go");
        scene.Frame();

        scene.Frames(7);
        Assert.Equal(("move", 0.875f), (animator.State, animator.StateTime));
        scene.Frame();
        Assert.Equal(("done", 2f), (animator.State, scene.Y("Walker/Child")));

        animator.SetTrigger("reset");
        scene.Frame();
        Assert.Equal("idle", animator.State);
        // The pose stays where the last clip left it: a state without a clip writes nothing.
        Assert.Equal(2f, scene.Y("Walker/Child"));
    }

    [Fact]
    public void An_animator_disabled_in_the_scene_starts_from_its_beginning_when_enabled_and_disabling_freezes_it()
    {
        using var scene = new Animated(Holder("Column", "'animator': {'controller': 'rise', 'enabled': false}"), ("rise", Rise));
        var animator = scene.Animator("Column");
        scene.Frames(5);
        Assert.Equal((null, 0f), (animator.State, scene.Y("Column/Child")));

        animator.Enabled = true;
        scene.Frame();
        Assert.Equal(("rise", 0f, 0f), (animator.State, animator.StateTime, scene.Y("Column/Child")));
        scene.Frames(2);
        Assert.Equal((0.25f, 0.5f), (animator.StateTime, scene.Y("Column/Child")));

        animator.Enabled = false;
        scene.Frames(3);
        Assert.Equal((0.25f, 0.5f), (animator.StateTime, scene.Y("Column/Child")));

        // Enabled again, it carries on from where it stood.
        animator.Enabled = true;
        scene.Frame();
        Assert.Equal((0.375f, 0.75f), (animator.StateTime, scene.Y("Column/Child")));

        // An inactive object freezes its animator just the same.
        scene.Game.Find("Column").SetActive(false);
        scene.Frames(2);
        scene.Game.Find("Column").SetActive(true);
        scene.Frame();
        Assert.Equal((0.5f, 1f), (animator.StateTime, scene.Y("Column/Child")));
    }

    [Fact]
    public void Time_scale_0_freezes_clips_and_transitions_until_time_runs_again()
    {
        using var scene = Walker();
        var animator = scene.Animator("Walker");
        scene.Frame();
        animator.SetTrigger("go");
        scene.Frames(3);
        Assert.Equal((0.25f, 0.5f), (animator.StateTime, scene.Y("Walker/Child")));

        scene.Game.Engine.Time.TimeScale = 0f;
        animator.SetTrigger("stop");
        scene.Frames(4);
        Assert.Equal(("move", 0.25f, 0.5f), (animator.State, animator.StateTime, scene.Y("Walker/Child")));

        scene.Game.Engine.Time.TimeScale = 0.5f;
        scene.Frame();
        Assert.Equal("idle", animator.State);
    }

    [Fact]
    public void An_animator_added_at_run_time_plays_the_asset_it_is_given()
    {
        using var scene = new Animated(Holder("Lift"), ("rise", Rise));
        scene.Frame();

        var animator = scene.Game.Find("Lift").AddComponent<Animator>();
        animator.Controller = scene.Asset("rise");
        scene.Frames(3);

        Assert.Equal(("rise", 0.25f, 0.5f), (animator.State, animator.StateTime, scene.Y("Lift/Child")));
    }

    [Fact]
    public void A_destroyed_animator_stops_and_leaves_the_pose_as_it_was()
    {
        using var scene = new Animated(Holder("Lift", "'animator': {'controller': 'rise'}"), ("rise", Rise));
        scene.Frames(3);
        Assert.Equal(0.5f, scene.Y("Lift/Child"));

        scene.Game.Engine.Scene.Destroy(scene.Animator("Lift"), 0f);
        scene.Frames(4);

        Assert.Null(scene.Game.Find("Lift").GetComponent<Animator>());
        Assert.Equal(0.5f, scene.Y("Lift/Child"));
    }

    [Fact]
    public void Giving_another_asset_starts_at_its_default_state_with_no_trigger_set()
    {
        using var scene = Walker();
        var animator = scene.Animator("Walker");
        scene.Frame();
        animator.SetTrigger("go");
        scene.Frames(3);
        animator.SetTrigger("stop");

        animator.Controller = scene.Asset("rise");
        Assert.Null(animator.State);
        scene.Frame();
        Assert.Equal(("rise", 0f, 0f), (animator.State, animator.StateTime, scene.Y("Walker/Child")));

        // Given the first asset again, it starts over at "idle", and the old "stop" is gone.
        animator.Controller = scene.Asset("walk");
        scene.Frame();
        animator.SetTrigger("go");
        scene.Frames(2);
        Assert.Equal(("move", 0.125f), (animator.State, animator.StateTime));
    }

    [Fact]
    public void A_trigger_no_transition_waits_for_is_ignored_with_one_warning()
    {
        using var scene = Walker();
        var animator = scene.Animator("Walker");
        scene.Frame();

        animator.SetTrigger("jump");
        animator.SetTrigger("jump");
        scene.Frames(2);
        var added = scene.Game.Find("Walker").AddComponent<Animator>();
        added.SetTrigger("go");
        scene.Frame();

        Assert.Equal("idle", animator.State);
        Assert.Equal(
            ["Animator on 'Walker': animation \"walk\" has no trigger \"jump\"; it is ignored",
             "Animator on 'Walker': has no controller, so trigger \"go\" is ignored"],
            scene.Game.Log.Warnings);
    }

    [Fact]
    public void A_clone_of_a_template_gets_its_own_animator_with_the_same_asset_and_enabled_flag()
    {
        using var scene = new Animated(
            Holder("Lift", "'template': true, 'animator': {'controller': 'rise'}") + ", " +
            Holder("Still", "'template': true, 'animator': {'controller': 'rise', 'enabled': false}"),
            ("rise", Rise));
        var live = scene.Game.Engine.Scene;
        var (liftTemplate, stillTemplate) = (live.Find("Lift")!, live.Find("Still")!);
        var lift = live.Clone(liftTemplate, new(5, 0, 0), Quaternion.Identity, null);
        var still = live.Clone(stillTemplate, new(9, 0, 0), Quaternion.Identity, null).GetComponent<Animator>()!;
        scene.Frames(3);

        var animator = lift.GetComponent<Animator>()!;
        Assert.Equal(("rise", 0.25f, 0.5f), (animator.State, animator.StateTime, lift.Transform.Find("Child")!.LocalPosition.Y));
        Assert.Equal((false, null, "rise"), (still.Enabled, still.State, still.Controller?.Name));
        Assert.Null(liftTemplate.GetComponent<Animator>()!.State);
    }
}
