namespace Tarn.Platform.Services;

/// <summary>
/// Local stand-in for an advertising service. An ad "loads" for the mode's load time after
/// <see cref="Initialize"/> and again after every show. Time comes only from
/// <see cref="Advance"/>, so headless runs are deterministic.
/// </summary>
public sealed class SimulatedAdvertising : IAdvertising
{
    /// <summary>How long a video runs before it can be closed.</summary>
    public const float VideoSeconds = 5f;

    // Double so that many small frame steps still add up to the load time.
    private double loadedSeconds;
    private double shownSeconds;

    public SimulatedAdvertising(AdvertisingMode mode)
    {
        Mode = mode;
    }

    public AdvertisingMode Mode { get; }

    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>True from a successful <see cref="Show"/> until <see cref="Close"/>.</summary>
    public bool IsShowing { get; private set; }

    public int ShowCount { get; private set; }

    /// <summary>Real seconds the video on screen has run.</summary>
    public float ShownSeconds => (float)shownSeconds;

    /// <summary>Whether the video on screen may be closed yet.</summary>
    public bool CanClose => IsShowing && shownSeconds >= VideoSeconds;

    /// <summary>
    /// Headless there is no one to close a video, so it ends itself once it has run; the window
    /// turns this off and closes it when the player presses its close button.
    /// </summary>
    public bool ClosesItself { get; set; } = true;

    /// <summary>Starts loading the first ad. Later calls are ignored, as the first one set things up.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        if (IsInitialized)
            return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        loadedSeconds = 0;
    }

    public bool IsReady() =>
        IsInitialized && !IsShowing && !Mode.NeverReady && loadedSeconds >= Mode.LoadSeconds;

    /// <summary>Called by the engine once per frame with real (unscaled) seconds since the last frame.</summary>
    public void Advance(float unscaledSeconds)
    {
        // Negative or NaN steps would move the load backwards or poison it.
        if (!IsInitialized || !(unscaledSeconds > 0))
            return;
        loadedSeconds += unscaledSeconds;
        if (IsShowing)
        {
            shownSeconds += unscaledSeconds;
            if (ClosesItself && shownSeconds >= VideoSeconds)
                Close();
        }
    }

    public void Show()
    {
        if (!IsReady())
            return;
        ShowCount++;
        IsShowing = true;
        shownSeconds = 0;
        // The next ad starts loading as this one goes up.
        loadedSeconds = 0;
    }

    /// <summary>Ends the ad on screen (the overlay calls this when the player closes it).</summary>
    public void Close()
    {
        IsShowing = false;
    }
}
