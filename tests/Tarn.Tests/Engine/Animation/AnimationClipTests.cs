/*
 * Plays controller assets in small scenes and checks the poses, field values, event calls and
 * warnings they leave behind. Most tests wrap a clip with Clip, put it on "Box" through Playing,
 * step frames and then read the child's height or the calls noted by AnimationListener. The first
 * frame enters the state at time 0 without advancing it, so after n frames of 1/8 s the clip
 * stands at (n - 1) / 8 s. Call notes count frames from 0, so "Ping@4" belongs to the fifth frame.
 * Tests that need another step set Game.Dt before the frames it applies to.
 */
using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Rendering;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Animation;

/// <summary>What a playing clip writes, when its events are called and on which scripts.</summary>
[Collection("ClassFields")]
public class AnimationClipTests
{
    /// <summary>
    /// Kept apart because Playing inserts it into a larger object; the single quotes become double
    /// ones when Animated builds the scene.
    /// </summary>
    const string Listener = "'components': [{'class': 'AnimationListener'}]";

    /// <summary>"Box" plays the asset, with a listener, above these children.</summary>
    static Animated Playing(string asset, string children = "{'name': 'Child'}") =>
        new($"{{'name': 'Box', 'animator': {{'controller': 'clip'}}, {Listener}, 'children': [{children}]}}", ("clip", asset));

    static AnimationListener ListenerOn(Animated scene, string path = "Box") => scene.Game.Get<AnimationListener>(path);

    /// <summary>
    /// A controller whose one state is also its default, without triggers or an end, so the clip
    /// starts by itself and nothing leaves it. The doubled braces are literal ones in the
    /// interpolated string.
    /// </summary>
    static string Clip(string clip) => $"{{'default': 'play', 'states': {{'play': {{'clip': {clip}}}}}}}";

    [Fact]
    public void A_clip_moves_a_child_and_calls_each_event_in_the_frame_that_reaches_its_time()
    {
        using var scene = Playing(Clip("""
            {'length': 1,
             'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [1, [0, 2, 0]]]}],
             'events': [{'time': 0.5, 'method': 'Ping'}, {'time': 0.3, 'method': 'Hit', 'argument': 3}]}
            """));
        // The clip raises the child 2 units in 1 s, which is 0.25 a frame, starting from 0 in the
        // first frame. The events are listed with the later one first, so the expected order also
        // shows that time decides and not the asset's order.
        var heights = new List<float>();
        for (int frame = 0; frame < 6; frame++)
        {
            scene.Frame();
            heights.Add(scene.Y("Box/Child"));
        }

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f], heights);
        // 0.3 lies in the frame from 0.25 to 0.375 (frame 3); 0.5 is reached exactly by frame 4.
        Assert.Equal(["Hit(3)@3", "Ping@4"], ListenerOn(scene).Calls);
    }

    public static TheoryData<bool, string[], float> LoopOrOnce => new()
    {
        // Looping: events at 0 on entering and at every new loop, the rest once a loop.
        { true, ["Begin@0", "Ping@2", "Begin@4", "Ping@6", "Begin@8"], 0f },
        // Once: the clip stops at its end and holds its last pose.
        { false, ["Begin@0", "Ping@2"], 1f },
    };

    [Theory]
    [MemberData(nameof(LoopOrOnce))]
    public void A_looping_clip_plays_again_from_its_start_and_a_clip_played_once_holds_its_end(bool loop, string[] calls, float height)
    {
        using var scene = Playing(Clip($$"""
            {'length': 0.5, 'loop': {{(loop ? "true" : "false")}},
             'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [0.5, [0, 1, 0]]]}],
             'events': [{'time': 0.25, 'method': 'Ping'}, {'time': 0, 'method': 'Begin'}]}
            """));
        // Nine frames advance the clip by eight steps, 1 s, which is exactly two loops of 0.5 s.
        // The looping clip is therefore back at height 0 and has just called Begin for its third
        // pass.
        scene.Frames(9);

        Assert.Equal(calls, ListenerOn(scene).Calls);
        Assert.Equal(height, scene.Y("Box/Child"));
        // The state's time runs on past the clip's length of 0.5, whether the clip loops or holds
        // its end.
        Assert.Equal(1f, scene.Animator("Box").StateTime);
    }

    [Fact]
    public void A_frame_longer_than_a_loop_calls_the_events_of_every_loop_it_passes_in_time_order()
    {
        using var scene = Playing(Clip("""
            {'length': 0.5, 'loop': true,
             'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [0.5, [0, 1, 0]]]}],
             'events': [{'time': 0, 'method': 'Begin'}, {'time': 0.25, 'method': 'Ping'}]}
            """));
        scene.Frame();
        // Set after the first frame, which has entered the state and called Begin at time 0. The
        // next frame then goes from 0 to 1.125 in one step.
        scene.Game.Dt = 1.125;
        scene.Frame();

        // The long step passes 0.25, 0.5, 0.75 and 1, giving Ping, Begin, Ping, Begin, all noted
        // with the same frame number.
        Assert.Equal(["Begin@0", "Ping@1", "Begin@1", "Ping@1", "Begin@1"], ListenerOn(scene).Calls);
        // 1.125 s is 0.125 s into the third loop, a quarter of the way up.
        Assert.Equal(0.25f, scene.Y("Box/Child"));
    }

    [Fact]
    public void Events_call_private_methods_with_their_argument_on_every_script_of_the_object_in_time_order()
    {
        using var scene = Playing(Clip("""
            {'length': 1, 'events': [
              {'time': 0.25, 'method': 'Say', 'argument': 'hi'},
              {'time': 0, 'method': 'Hit'},
              {'time': 0.125, 'method': 'Hit', 'argument': 3},
              {'time': 0.125, 'method': 'Grow', 'argument': 1.5},
              {'time': 0.25, 'method': 'Grow', 'argument': 2},
              {'time': 0.25, 'method': 'Toggle', 'argument': true},
              {'time': 0.25, 'method': 'Ping'}]}
            """), "{'name': 'Child', 'components': [{'class': 'AnimationEcho'}]}");
        // Gives Box a second script with a Ping method, beside the listener, while the child has
        // its own echo from the scene. The two counters then tell the scripts of the object from
        // those below it.
        scene.Game.Find("Box").AddComponent<AnimationEcho>();
        scene.Game.Dt = 0.25;
        scene.Frames(2);

        // Hit without an argument goes to the overload that takes none, Hit with 3 to the one
        // taking an int, and Grow accepts the whole number 2 for its float. The second frame
        // covers 0.125 and 0.25 together, and events of equal time keep the order they have in the
        // asset.
        Assert.Equal(["Hit()@0", "Hit(3)@1", "Grow(1.5)@1", "Say(hi)@1", "Grow(2)@1", "Toggle(True)@1", "Ping@1"], ListenerOn(scene).Calls);
        // The object's own scripts only: not its child's.
        Assert.Equal((1, 0), (scene.Game.Get<AnimationEcho>("Box").pings, scene.Game.Get<AnimationEcho>("Box/Child").pings));
    }

    [Fact]
    public void An_event_no_script_can_take_is_warned_about_once_and_play_goes_on()
    {
        using var scene = Playing(Clip("""
            {'length': 0.5, 'loop': true,
             'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [0.5, [0, 1, 0]]]}],
             'events': [{'time': 0.125, 'method': 'Vanish'}, {'time': 0.25, 'method': 'Say', 'argument': 4}]}
            """));
        // Ten frames reach 1.125 s, so Vanish comes up three times and Say twice, yet each may
        // warn only once. The listener does have a Say, but it takes a string and does not match
        // the number 4.
        scene.Frames(10);

        Assert.Equal(
            ["Animator on 'Box': animation \"clip\" calls Vanish (states.play.clip.events[0]), and no script here has such a method taking no argument",
             "Animator on 'Box': animation \"clip\" calls Say (states.play.clip.events[1]), and no script here has such a method taking nothing, an int or a float"],
            scene.Game.Log.Warnings);
        Assert.Equal(0.25f, scene.Y("Box/Child"));
    }

    [Fact]
    public void An_event_that_destroys_its_animator_ends_the_frame_s_events_and_leaves_the_pose()
    {
        using var scene = Playing(Clip("""
            {'length': 1,
             'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [1, [0, 2, 0]]]}],
             'events': [{'time': 0.25, 'method': 'Quit'}, {'time': 0.25, 'method': 'Ping'}]}
            """));
        var listener = ListenerOn(scene);
        // Destroyed without delay from inside the event call, while a second event for the same
        // time is still waiting.
        listener.OnQuit = () => scene.Game.Engine.Scene.Destroy(scene.Animator("Box"), 0f);
        scene.Frames(6);

        Assert.Equal(["Quit@2"], listener.Calls);
        // The pose of 0.25 s, where Quit was called. Had the animator played on, six frames would
        // have brought the child to 1.25.
        Assert.Equal(0.5f, scene.Y("Box/Child"));
    }

    [Fact]
    public void An_event_that_fails_is_a_script_error_of_its_script()
    {
        using var scene = Playing(Clip("{'length': 1, 'events': [{'time': 0.125, 'method': 'Fail'}]}"));
        // The first frame stands at time 0 and does not reach the event at 0.125; the second one
        // does and throws.
        scene.Frame();

        var error = Assert.Throws<ScriptException>(scene.Frame);
        Assert.Equal("AnimationListener on 'Box' failed in animation event Fail: the event failed", error.Message);
    }

    [Fact]
    public void Every_kind_of_track_writes_its_property_and_stepped_values_change_only_at_their_keys()
    {
        using var scene = Playing(Clip("""
            {'length': 1, 'tracks': [
              {'path': 'Child', 'property': 'rotation', 'keys': [[0, [0, 350, 0]], [1, [0, 10, 0]]]},
              {'path': 'Child', 'property': 'scale', 'keys': [[0, [1, 1, 1]], [1, [3, 3, 3]]]},
              {'path': 'Child', 'property': 'active', 'keys': [[0, true], [0.75, false]]},
              {'path': 'Child', 'property': 'material', 'keys': [[0, 'red'], [0.5, 'blue']]},
              {'property': 'AnimationListener.level', 'keys': [[0, 0], [1, 10]]},
              {'property': 'AnimationListener.count', 'keys': [[0, 1], [0.5, 7]]},
              {'property': 'AnimationListener.flag', 'keys': [[0.5, true]]}]}
            """), "{'name': 'Child', 'active': false, 'mesh': {'primitive': 'box'}}");
        var listener = ListenerOn(scene);
        var child = scene.Game.Find("Box/Child");
        var mesh = child.GetComponent<MeshRenderer>()!;
        // Three frames stand at 0.25 s. The child began inactive and was switched on by the key at
        // 0, while flag keeps its own value because its first key comes only at 0.5.
        scene.Frames(3);
        Assert.Equal((true, "red", 1, false), (child.ActiveSelf, mesh.Material, listener.count, listener.flag));
        Assert.Equal(2.5f, listener.level, 4);

        // Written by a script between keys, a stepped value stays until the next key.
        listener.count = 99;
        mesh.Material = "green";
        scene.Frame();
        Assert.Equal((99, "green"), (listener.count, mesh.Material));

        // This frame lands exactly on 0.5 s, so the stepped keys there replace what the script
        // wrote, and the blended tracks are halfway.
        scene.Frame();
        Assert.Equal((7, true, "blue"), (listener.count, listener.flag, mesh.Material));
        Assert.Equal(5f, listener.level, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
        // Rotations turn the short way: halfway from 350° to 10° is 0°, not 180°.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.Transform.LocalRotation)) > 0.99999f, $"{Euler.FromRotation(child.Transform.LocalRotation)}");

        // Two more frames reach 0.75 s, the key that switches the child off.
        scene.Frames(2);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Tracks_an_added_animator_cannot_bind_are_warned_about_once_and_the_rest_play()
    {
        using var scene = new Animated(Holder("Lift"), ("partly", """
            {'default': 'go', 'states': {'go': {'clip': {'length': 1, 'loop': true, 'tracks': [
              {'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [1, [0, 2, 0]]]},
              {'path': 'Ghost', 'property': 'position', 'keys': [[0, [0, 0, 0]]]},
              {'property': 'material', 'keys': [[0, 'red']]},
              {'property': 'AnimationEcho.pings', 'keys': [[0, 1]]}]}}}}
            """));
        scene.Frame();
        // Added by code because a scene file naming this controller would be refused at load for
        // the same tracks, and the warnings would never be reached.
        var animator = scene.Game.Find("Lift").AddComponent<Animator>();
        animator.Controller = scene.Asset("partly");
        // Twelve frames reach 1.375 s, past the first loop, so a warning repeated on each loop
        // would show up here. The one playable track is then 0.375 s into its second pass, at
        // height 0.75.
        scene.Frames(12);

        Assert.Equal(
            ["Animator on 'Lift': animation \"partly\" cannot play states.go.clip.tracks[1] (position of \"Ghost\"): there is no object \"Ghost\" below it; that track is skipped",
             "Animator on 'Lift': animation \"partly\" cannot play states.go.clip.tracks[2] (material of \"\"): the object itself has no mesh renderer; that track is skipped",
             "Animator on 'Lift': animation \"partly\" cannot play states.go.clip.tracks[3] (AnimationEcho.pings of \"\"): the object itself has no AnimationEcho script; that track is skipped"],
            scene.Game.Log.Warnings);
        Assert.Equal(0.75f, scene.Y("Lift/Child"), 4);
    }

    [Fact]
    public void A_collider_moved_by_its_animation_carries_a_body_resting_on_it()
    {
        using var scene = new Animated("""
            {'name': 'Platform', 'collider': {'type': 'box', 'size': [4, 1, 4]}, 'animator': {'controller': 'lift'}},
            {'name': 'Ball', 'position': [0, 1, 0], 'collider': {'type': 'sphere', 'radius': 0.5}, 'body': {}}
            """, ("lift", """
            {'default': 'up', 'states': {'up': {'clip': {'length': 2, 'tracks': [
              {'property': 'position', 'keys': [[0, [0, 0, 0]], [2, [0, 3, 0]]]}]}}}}
            """));
        // Physics sees the move at its next tick, so frames no longer than a tick keep the lift smooth.
        scene.Game.Dt = 0.02;
        // 2.4 s, longer than the clip's 2 s, so the platform has stopped at its last key and the
        // ball has time to settle.
        scene.Frames(120);

        Assert.Equal(3f, scene.Y("Platform"));
        // Half the platform's thickness and the ball's radius put the ball's centre 1 above the
        // platform's, so about 4; the margin leaves room for the physics.
        Assert.InRange(scene.Game.Find("Ball").Transform.Position.Y, 3.8f, 4.2f);
    }
}
