using System.Diagnostics;

namespace Tarn.Platform.Timing;

/// <summary>The parts of a frame, in the order the frame runs them.</summary>
public enum FramePhase
{
    Input,
    Starts,
    TickScripts,
    PhysicsStep,
    Contacts,
    EachFrame,
    Ui,
    Sequences,
    Animation,
    AfterFrame,
    Destructions,
}

/// <summary>
/// Wall time spent in each part of the frame, summed over every frame since the last reset,
/// while <see cref="Enabled"/>. Off by default: a mark is a timestamp read (about 30 ns here), and
/// a frame makes a dozen of them, a few percent of a level's physics tick that only a
/// measurement wants.
/// </summary>
public sealed class FramePhases
{
    public const int Count = (int)FramePhase.Destructions + 1;

    readonly long[] ticks = new long[Count];
    long last;

    /// <summary>Whether frames are timed.</summary>
    public bool Enabled { get; set; }

    /// <summary>Frames summed since the last reset.</summary>
    public long Frames { get; private set; }

    /// <summary>Starts timing a frame.</summary>
    public void Begin()
    {
        if (!Enabled)
            return;
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>The time since the previous mark goes to <paramref name="phase"/>.</summary>
    public void End(FramePhase phase)
    {
        if (!Enabled)
            return;
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - last;
        last = now;
    }

    /// <summary>Microseconds a frame spent in <paramref name="phase"/>, on average since the last reset.</summary>
    public double MicrosecondsPerFrame(FramePhase phase) =>
        Frames == 0 ? 0 : ticks[(int)phase] * 1e6 / Stopwatch.Frequency / Frames;

    public void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
    }
}
