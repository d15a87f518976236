namespace Tarn.Headless;

public sealed class RunOptions
{
    public int Scene { get; init; }
    public int Frames { get; init; }
    public double Dt { get; init; } = 0.016667;
    public string? InputPath { get; init; }
    public IReadOnlyList<string> Watches { get; init; } = Array.Empty<string>();
    public string? OutPath { get; init; }
}
