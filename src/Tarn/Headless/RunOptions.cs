namespace Tarn.Headless;

public sealed class RunOptions
{
    /// <summary>The fixed frame-time of headless runs and recordings.</summary>
    public const double DefaultDt = 0.016667;

    public int Scene { get; init; }
    public int Frames { get; init; }
    public double Dt { get; init; } = DefaultDt;
    public string? InputPath { get; init; }
    public IReadOnlyList<string> Watches { get; init; } = Array.Empty<string>();
    public string? OutPath { get; init; }
}
