namespace Tarn.Platform.Services;

/// <summary>
/// Local stand-in for an advertising service. An ad "loads" for the mode's load time after
/// <see cref="Initialize"/> and again after every show. Time comes only from
/// <see cref="Advance"/>, so headless runs are deterministic.
/// </summary>
public sealed class SimulatedAdvertising : IAdvertising
{
    // Double so that many small frame steps still add up to the load time.
    private double loadedSeconds;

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
        if (IsInitialized && unscaledSeconds > 0)
            loadedSeconds += unscaledSeconds;
    }

    public void Show()
    {
        if (!IsReady())
            return;
        ShowCount++;
        IsShowing = true;
        // The next ad starts loading as this one goes up.
        loadedSeconds = 0;
    }

    /// <summary>Ends the ad on screen (the overlay calls this when the player closes it).</summary>
    public void Close()
    {
        IsShowing = false;
    }
}
