/*
 * Pins the order of events in an engine frame: starts, physics ticks, frame steps, UI events,
 * sequences and after steps, and then the removal of destroyed objects. A test builds a scene in
 * the TestGame callback, with scripts that write to one shared log, then steps frames of a fixed
 * length and compares the log. Loading already writes the create and activate entries, so tests
 * that look at later events check or clear the log first. The helper classes act from inside a
 * phase, because the effect of enabling or destroying depends on when it is asked for.
 */
using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Timing;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// Adds a sequence to the recorder so that its place in the frame shows in the log. Its entry
    /// carries no label.
    /// </summary>
    sealed class SequenceRecorder : Recorder
    {
        protected internal override void OnStart()
        {
            // The base call comes first so that "s.start" is logged before the sequence, whose
            // first step runs within StartSequence.
            base.OnStart();
            StartSequence(Loop);
        }

        IEnumerator Loop()
        {
            // The loop can be endless because each yield hands control back until the next frame.
            while (true)
            {
                Events.Add("seq");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order_with_the_dispatcher_first_and_last()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            // The script is created before the dispatcher, so the dispatcher's first place in the
            // ticks and frame steps, and its last place in the after steps, cannot come from
            // creation order.
            var s = scene.CreateObject("Script").AddComponent<SequenceRecorder>();
            s.Label = "s";
            s.Events = log;
            var d = scene.CreateObject("Dispatcher").AddComponent<RecordingDispatcher>();
            d.Label = "d";
            d.Events = log;
        }, dt: 0.02);

        Assert.Equal(new[] { "s.create", "s.activate", "d.create", "d.activate" }, log);
        log.Clear();
        // An event runs once and is then gone: it is added again for the second frame, and the log
        // there still shows a single "ui".
        game.Engine.UiEvents.Add(() => log.Add("ui"));
        game.Frame();

        // The sequence's first step runs inside OnStart; it waits a frame.
        Assert.Equal(new[] { "s.start", "seq", "d.start", "d.tick", "s.tick", "d.frame", "s.frame", "ui", "s.after", "d.after" }, log);

        log.Clear();
        game.Engine.UiEvents.Add(() => log.Add("ui"));
        game.Frame();
        Assert.Equal(new[] { "d.tick", "s.tick", "d.frame", "s.frame", "ui", "seq", "s.after", "d.after" }, log);
    }

    /// <summary>
    /// A tick is due for each full 0.02 s of saved-up time, and the rest carries over. At 0.05 the
    /// first frame runs 2 and keeps 0.01, so the next has 0.06 and runs 3. At 1/60 the first frame
    /// falls short, the rest shrinks by 1/300 a frame, and it is used up in the sixth, so the
    /// seventh runs none. A frame of 1 s would owe 50 ticks but runs 8, the most a frame may run.
    /// </summary>
    [Theory]
    [InlineData(0.02, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05, new[] { 2, 3, 2, 3 })]
    [InlineData(1.0 / 60.0, new[] { 0, 1, 1, 1, 1, 1, 0 })]
    [InlineData(1.0, new[] { 8, 8 })]
    public void Physics_ticks_per_frame_follow_the_accumulated_frame_time(double dt, int[] expected)
    {
        using var game = new TestGame(_ => { }, dt);
        var ticks = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            game.Frame();
            ticks.Add(game.Engine.LastFrameTicks);
        }
        Assert.Equal(expected, ticks);
    }

    [Fact]
    public void Time_scale_zero_stops_ticks_but_not_frame_steps()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            var s = scene.CreateObject("Script").AddComponent<Recorder>();
            s.Events = log;
        }, dt: 0.02);
        // The first frame runs at normal speed to get the start entry out of the way before the
        // log is cleared.
        game.Frame();
        game.Engine.Time.TimeScale = 0f;
        log.Clear();
        game.Frames(3);
        Assert.Equal(new[] { "frame", "after", "frame", "after", "frame", "after" }, log);
        Assert.Equal(0f, game.Engine.Time.DeltaTime);
    }

    /// <summary>
    /// Switches on a script or an object from within its own frame step. The entry is added after
    /// the call returns, so whatever the target logs before it happened inside the call.
    /// </summary>
    sealed class Enabler : Recorder
    {
        public Recorder? Target;
        public GameObject? ToActivate;

        protected internal override void EachFrame()
        {
            base.EachFrame();
            // Acts only while the target is still off, so the entry appears once however many
            // frames run.
            if (Target is not null && !Target.Enabled)
            {
                Target.Enabled = true;
                Events.Add("enabled");
            }
            if (ToActivate is not null && !ToActivate.ActiveSelf)
            {
                ToActivate.SetActive(true);
                Events.Add("activated");
            }
        }
    }

    [Fact]
    public void Enabling_runs_on_activation_inside_the_call_and_start_waits_for_the_next_frame()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            var target = scene.CreateObject("Target").AddComponent<Recorder>();
            target.Label = "t";
            target.Events = log;
            target.Enabled = false;
            var enabler = scene.CreateObject("Enabler").AddComponent<Enabler>();
            enabler.Label = "e";
            enabler.Events = log;
            enabler.Target = target;
        }, dt: 0.02);
        // Created at load even though disabled; never activated while disabled.
        Assert.Equal(new[] { "t.create", "e.create", "e.activate" }, log);
        log.Clear();

        game.Frame();
        // "t.activate" stands before "enabled", so activation happens within the setter. The
        // target gets no after step in this frame because it has not started yet.
        Assert.Equal(new[] { "e.start", "e.tick", "e.frame", "t.activate", "enabled", "e.after" }, log);
        log.Clear();

        game.Frame();
        Assert.Equal(new[] { "t.start", "t.tick", "e.tick", "t.frame", "e.frame", "t.after", "e.after" }, log);
    }

    /// <summary>
    /// This differs from a disabled script on an active object, which is created at load. Switching
    /// the object off and on again does not create the script a second time.
    /// </summary>
    [Fact]
    public void A_script_on_an_inactive_object_is_created_at_its_first_activation()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            var sleeper = scene.CreateObject("Sleeper", active: false).AddComponent<Recorder>();
            sleeper.Label = "z";
            sleeper.Events = log;
            var waker = scene.CreateObject("Waker").AddComponent<Enabler>();
            waker.Label = "w";
            waker.Events = log;
            waker.ToActivate = sleeper.GameObject;
        }, dt: 0.02);
        Assert.Equal(new[] { "w.create", "w.activate" }, log);
        log.Clear();
        game.Frame();
        Assert.Equal(new[] { "w.start", "w.tick", "w.frame", "z.create", "z.activate", "activated", "w.after" }, log);
        log.Clear();
        game.Find("Sleeper").SetActive(false);
        game.Find("Sleeper").SetActive(true);
        Assert.Equal(new[] { "z.deactivate", "z.activate" }, log);
    }

    [Fact]
    public void A_destroyed_object_gets_no_more_ticks_in_a_long_frame_but_is_found_until_the_frame_ends()
    {
        var log = new List<string>();
        GameObject? victim = null;
        bool foundDuringFrame = false;
        using var game = new TestGame(scene =>
        {
            victim = scene.CreateObject("Victim");
            var r = victim.AddComponent<Recorder>();
            r.Events = log;
            var killer = scene.CreateObject("Killer").AddComponent<Killer>();
            killer.Victim = victim;
            killer.Seen = () => foundDuringFrame = killer.GameObject.Scene!.Find("Victim") is not null;
        }, dt: 0.16);
        game.Frame();
        // The victim was created first and so ticks before the killer in the first tick; the
        // remaining seven pass it by.
        Assert.Equal(1, log.Count(e => e == "tick")); // 8 ticks in the frame, only the first reached it
        // The flag is rewritten at each tick of the killer, so it holds the answer from the last
        // one, well after the first request.
        Assert.True(foundDuringFrame);
        Assert.Null(game.Scene.Find("Victim"));
        // The variable still holds the object, so this passes only because the equality operator
        // treats a destroyed object as null.
        Assert.True(victim == null);
        Assert.False(EngineObject.Exists(victim));
    }

    sealed class Killer : Tarn.Platform.Scripting.Behaviour
    {
        public GameObject? Victim;
        public Action? Seen;

        protected internal override void EachTick()
        {
            Destroy(Victim);
            Seen?.Invoke();
        }
    }

    /// <summary>
    /// Makes two requests for the same object in one start, so a test can see which of them counts.
    /// </summary>
    sealed class DelayedKiller : Tarn.Platform.Scripting.Behaviour
    {
        public GameObject? Victim;
        public float First = 0.5f;
        public float Second = 0.1f;

        protected internal override void OnStart()
        {
            Destroy(Victim, First);
            Destroy(Victim, Second);
        }
    }

    /// <summary>
    /// The request is made at time 0.05, so 0.5 s puts the end at 0.55, the eleventh frame. Had the
    /// second request counted, the victim would be gone by 0.15, before the first check.
    /// </summary>
    [Fact]
    public void The_first_delayed_destruction_decides_the_time()
    {
        using var game = new TestGame(scene =>
        {
            var victim = scene.CreateObject("Victim");
            scene.CreateObject("Killer").AddComponent<DelayedKiller>().Victim = victim;
        }, dt: 0.05);
        game.Frames(5); // 0.25 s: the later, shorter request did not win
        Assert.NotNull(game.Scene.Find("Victim"));
        game.Frames(5); // frame 9: game time 0.5 since the request at frame 0 (time 0.05)
        Assert.NotNull(game.Scene.Find("Victim"));
        game.Frame();
        Assert.Null(game.Scene.Find("Victim"));
    }
    /// <summary>
    /// A delay of zero is the exception to the rule that the first request decides. The 17 s would
    /// take 340 frames, so a victim missing after two can only be due to the second request.
    /// </summary>
    [Fact]
    public void A_destruction_at_once_wins_over_an_earlier_delayed_one()
    {
        using var game = new TestGame(scene =>
        {
            var victim = scene.CreateObject("Victim");
            var killer = scene.CreateObject("Killer").AddComponent<DelayedKiller>();
            killer.Victim = victim;
            killer.First = 17f;
            killer.Second = 0f;
        }, dt: 0.05);
        game.Frames(2);
        Assert.Null(game.Scene.Find("Victim"));
    }
}
