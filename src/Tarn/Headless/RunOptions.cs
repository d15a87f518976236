namespace Tarn.Headless;

public sealed class RunOptions
{
    /// <summary>The fixed frame-time of headless runs and recordings.</summary>
    public const double DefaultDt = 0.016667;

    /// <summary>The frame-times a run takes: from a thousandth of a second to a tenth.</summary>
    public const double MinDt = 0.001, MaxDt = 0.1;

    /// <summary>What is wrong with a frame-time, or null when it is in range.</summary>
    public static string? DtProblem(double dt) =>
        dt is >= MinDt and <= MaxDt ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"--dt takes {MinDt} to {MaxDt} seconds a frame, found {dt}");

    public int Scene { get; init; }
    public int Frames { get; init; }
    public double Dt { get; init; } = DefaultDt;
    public string? InputPath { get; init; }
    public IReadOnlyList<string> Watches { get; init; } = Array.Empty<string>();
    public string? OutPath { get; init; }
}
