namespace Tarn.Platform.Services;

/// <summary>
/// Keeps every line written, in order, and optionally echoes it (e.g. to Console.Error).
/// Used from the main thread only.
/// </summary>
public sealed class DebugLog : ILog
{
    private readonly List<string> lines = [];
    private readonly List<string> warnings = [];
    private readonly TextWriter? echo;

    /// <param name="echo">Where to echo lines as they arrive; null keeps the log quiet.</param>
    public DebugLog(TextWriter? echo = null)
    {
        this.echo = echo;
    }

    /// <summary>Every line, info and warning alike, exactly as written.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Only the lines written through <see cref="Warn"/>.</summary>
    public IReadOnlyList<string> Warnings => warnings;

    public void Info(string line)
    {
        lines.Add(line);
        echo?.WriteLine(line);
    }

    public void Warn(string line)
    {
        lines.Add(line);
        warnings.Add(line);
        echo?.WriteLine("warning: " + line);
    }
}
