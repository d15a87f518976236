namespace Tarn.Platform.Services;

/// <summary>The advertising operations scripts can use.</summary>
public interface IAdvertising
{
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady();

    /// <summary>Shows an ad if one is ready; does nothing otherwise.</summary>
    void Show();
}
