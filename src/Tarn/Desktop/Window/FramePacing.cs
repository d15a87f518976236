namespace Tarn.Desktop;

/// <summary>Turns the window's measured frame-time into the seconds the engine steps.</summary>
public static class FramePacing
{
    /// <summary>Longest frame the engine is stepped with: a stall (a dragged window, a debugger) is not replayed as a leap.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>
    /// The frames a second to pace the window at (0: as fast as it can): the game's target
    /// rate, or with a fixed frame-time the rate at which game time keeps up with real time.
    /// </summary>
    public static int Rate(int targetFrameRate, double? fixedDt) =>
        fixedDt is double dt ? Math.Max(1, (int)Math.Round(1.0 / dt)) : Math.Max(0, targetFrameRate);

    /// <summary>
    /// The measured frame-time, at most <see cref="MaxFrameSeconds"/>; a frame with no
    /// measurement yet (the first) counts as one frame at the target rate.
    /// </summary>
    public static double StepSeconds(double measured, int targetFrameRate)
    {
        if (!(measured > 0) || !double.IsFinite(measured))
            return 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        return Math.Min(measured, MaxFrameSeconds);
    }
}
