/*
 * Keeps a list of waiting runs, each owned by a script, and advances the due ones once per
 * ResumeDue. Start executes a routine up to its first yield at once, while Repeat only records a
 * wait; both append to the list. The stop methods just set a flag, which ResumeDue honours before
 * its closing Compact removes flagged runs and keeps them for reuse. Waits are measured against
 * the Clock's times and frame count, so the frame must have begun before ResumeDue is called.
 */
using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Timing;

/// <summary>
/// Runs a scene's timed sequences and repeating calls. A wait of t seconds ends in the first
/// later frame whose time since the wait began is at least t − 1e-6; "wait 0" and a bare
/// frame wait end in the next frame.
/// </summary>
internal sealed class SequenceRunner
{
    /// <summary>
    /// Covers rounding: a delay of 0.1f widens to about 0.1000000015, so five 0.02 s frames adding
    /// up to 0.1 would otherwise miss it and end a frame late.
    /// </summary>
    const double Slack = 1e-6;

    /// <summary>
    /// Either Routine (set by Start) or Method (set by Repeat) is non-null while a run is listed,
    /// and that alone tells the two kinds apart.
    /// </summary>
    sealed class Run
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public IEnumerator? Routine;
        public Action? Method;
        public double WaitSeconds;
        public bool RealTime;
        public double WaitStartedAt;
        public int WaitStartedFrame;
        /// <summary>
        /// Used by repeating calls only; a negative value means call once, and 0 means call every
        /// frame.
        /// </summary>
        public double Period;
        public bool Stopped;
    }

    readonly Clock clock;
    readonly Engine engine;
    readonly List<Run> runs = new();
    readonly Stack<Run> spare = new();

    public SequenceRunner(Engine engine)
    {
        this.engine = engine;
        clock = engine.Time;
    }

    /// <summary>
    /// Stopped runs still count until the next Compact.
    /// </summary>
    public int Count => runs.Count;

    public void Start(Behaviour owner, string name, IEnumerator routine)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDying)
        {
            engine.Log.Warn($"Sequence '{name}' of {owner.GetType().Name} on '{owner.GameObject.Path}' was not started: its object is inactive.");
            return;
        }
        var run = Take();
        run.Owner = owner;
        run.Name = name;
        run.Routine = routine;
        // Listed before its first step, so the routine can already find or stop itself by name
        // during that step.
        runs.Add(run);
        Step(run);
    }

    public void Repeat(Behaviour owner, string name, Action method, float delay, float period)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDying)
            return;
        var run = Take();
        run.Owner = owner;
        run.Name = name;
        run.Method = method;
        run.Period = period;
        BeginWait(run, delay, realTime: false);
        runs.Add(run);
    }

    /// <summary>
    /// Flags every sequence of this name, as Start allows duplicates. Flagging leaves the list's
    /// indexes alone, so a script may call this while ResumeDue is looping.
    /// </summary>
    public void Stop(Behaviour owner, string name)
    {
        foreach (var run in runs)
            if (ReferenceEquals(run.Owner, owner) && run.Routine is not null && run.Name == name)
                run.Stopped = true;
    }

    public void CancelRepeat(Behaviour owner, string name)
    {
        foreach (var run in runs)
            if (ReferenceEquals(run.Owner, owner) && run.Method is not null && run.Name == name)
                run.Stopped = true;
    }

    public bool IsRepeating(Behaviour owner, string name)
    {
        foreach (var run in runs)
            if (!run.Stopped && ReferenceEquals(run.Owner, owner) && run.Method is not null && run.Name == name)
                return true;
        return false;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var run in runs)
            if (ReferenceEquals(run.Owner, owner))
                run.Stopped = true;
    }

    /// <summary>Stops everything that belongs to scripts on this object (deactivated or destroyed).</summary>
    public void StopAllOn(GameObject obj)
    {
        foreach (var run in runs)
            if (ReferenceEquals(run.Owner.GameObject, obj))
                run.Stopped = true;
    }

    /// <summary>
    /// Matches sequences and repeating calls alike, whereas IsRepeating looks at calls only.
    /// </summary>
    public bool IsRunning(Behaviour owner, string name)
    {
        foreach (var run in runs)
            if (!run.Stopped && ReferenceEquals(run.Owner, owner) && run.Name == name)
                return true;
        return false;
    }

    /// <summary>Resumes every sequence and call whose wait has ended; the frame's sequence phase.</summary>
    public void ResumeDue()
    {
        // Sequences started while resuming run their first step at once and wait from now,
        // so only the ones present when the phase began can be due.
        int count = runs.Count;
        for (int i = 0; i < count; i++)
        {
            var run = runs[i];
            // Tested on each visit, so a run stopped by an earlier one in the same pass no longer
            // executes.
            if (run.Stopped || run.Owner.IsDying || !IsDue(run))
                continue;
            if (run.Routine is not null)
                Step(run);
            else
                Call(run);
        }
        Compact();
    }

    public void Clear()
    {
        runs.Clear();
    }

    bool IsDue(Run run)
    {
        // Without this, a zero wait begun earlier in the frame would end in that same frame.
        if (clock.FrameCount <= run.WaitStartedFrame)
            return false;
        // At time scale 0 game time stands still: positive scaled waits freeze, while real-time
        // and zero waits still end.
        double now = run.RealTime ? clock.RealSeconds : clock.GameTime;
        return now - run.WaitStartedAt >= run.WaitSeconds - Slack;
    }

    void Step(Run run)
    {
        bool more;
        try
        {
            more = run.Routine!.MoveNext();
        }
        catch (Exception error)
        {
            engine.ReportScriptError(run.Owner, "sequence " + run.Name, error);
            more = false;
        }
        if (!more)
        {
            run.Stopped = true;
            return;
        }
        switch (run.Routine!.Current)
        {
            case null:
                BeginWait(run, 0, realTime: false);
                break;
            case Wait wait:
                BeginWait(run, wait.Seconds, wait.RealTime);
                break;
            default:
                engine.ReportScriptError(run.Owner, "sequence " + run.Name,
                    new InvalidOperationException($"A sequence may only wait with null or a Wait, not {run.Routine.Current.GetType().Name}."));
                run.Stopped = true;
                break;
        }
    }

    void Call(Run run)
    {
        // Rescheduled or ended before the action runs, so a one-shot call no longer counts as
        // repeating inside its own method. The new wait starts from this frame's time, not the due
        // time: a period of 0.05 with 0.02 s frames fires every 0.06 s.
        if (run.Period >= 0)
            BeginWait(run, run.Period, realTime: false);
        else
            run.Stopped = true;
        engine.RunAction(run.Owner, run.Name, run.Method!);
    }

    void BeginWait(Run run, double seconds, bool realTime)
    {
        run.WaitSeconds = seconds;
        run.RealTime = realTime;
        run.WaitStartedAt = realTime ? clock.RealSeconds : clock.GameTime;
        run.WaitStartedFrame = clock.FrameCount;
    }

    Run Take() => spare.Count > 0 ? spare.Pop() : new Run();

    /// <summary>
    /// Shifts live runs down in place, keeping their order. Routine and Method must be nulled,
    /// since a reused run with an old Routine would be stepped as a sequence even after Repeat
    /// filled it.
    /// </summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < runs.Count; read++)
        {
            var run = runs[read];
            if (run.Stopped)
            {
                run.Routine = null;
                run.Method = null;
                run.Owner = null!;
                run.Stopped = false;
                spare.Push(run);
            }
            else
            {
                runs[write++] = run;
            }
        }
        runs.RemoveRange(write, runs.Count - write);
    }
}
