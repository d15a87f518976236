namespace Tarn.Platform.Timing;

/// <summary>
/// A pause inside a timed sequence: <c>yield return new Wait(2.5f)</c>. Reusable: the elapsed
/// time is kept by the sequence, not by the wait. <c>yield return null</c> waits one frame.
/// </summary>
public sealed class Wait
{
    public Wait(float seconds, bool realTime = false)
    {
        if (!float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be a finite number of seconds.");
        Seconds = seconds;
        RealTime = realTime;
    }

    public float Seconds { get; }

    /// <summary>Counts unscaled time, so it runs on while the game is paused.</summary>
    public bool RealTime { get; }

    public static Wait Real(float seconds) => new(seconds, realTime: true);
}
