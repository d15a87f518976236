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
/// Wall time spent in each part of the frame, summed over every frame since the last reset.
/// A mark costs one timestamp read and an add, so the frame loop always keeps it.
/// </summary>
public sealed class FramePhases
{
    public const int Count = (int)FramePhase.Destructions + 1;

    readonly long[] ticks = new long[Count];
    long last;

    /// <summary>Frames summed since the last reset.</summary>
    public long Frames { get; private set; }

    /// <summary>Starts timing a frame.</summary>
    public void Begin()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>The time since the previous mark goes to <paramref name="phase"/>.</summary>
    public void End(FramePhase phase)
    {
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
