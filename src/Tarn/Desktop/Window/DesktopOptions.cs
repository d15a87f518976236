namespace Tarn.Desktop;

/// <summary>How the desktop window runs the engine.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Seconds per frame to step the engine with, whatever the real frame took (recording and
    /// screenshots); null steps with the real frame-time.
    /// </summary>
    public double? FixedDt { get; init; }

    /// <summary>The assets folder; null finds it beside the program or above the working folder.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>Whether the debug overlay (F3) starts shown.</summary>
    public bool DebugOverlay { get; init; }

    /// <summary>Smooths edges (4× multisampling); costly only where drawing is done without a graphics card.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Called once, right after the first frame has been shown (the start-up figure of the bench).</summary>
    public Action? FirstFrameShown { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;
}
