using System.Collections;

namespace Tarn.Platform.Services;

/// <summary>
/// Keeps the most recent lines written, in order, counts them all, and optionally echoes them
/// (e.g. to Console.Error). Bounded, because some scripts write a line every frame and a long
/// run must not grow without end. Used from the main thread only.
/// </summary>
public sealed class DebugLog : ILog
{
    public const int DefaultCapacity = 4096;

    private readonly Recent lines;
    private readonly Recent warnings;
    private readonly TextWriter? echo;
    private readonly bool echoInfo;

    /// <param name="echo">Where to echo lines as they arrive; null keeps the log quiet.</param>
    /// <param name="capacity">How many of the latest lines (and, apart, warnings) are kept.</param>
    /// <param name="echoInfo">Whether info lines are echoed too, or only warnings (a player's terminal).</param>
    public DebugLog(TextWriter? echo = null, int capacity = DefaultCapacity, bool echoInfo = true)
    {
        this.echo = echo;
        this.echoInfo = echoInfo;
        lines = new Recent(capacity);
        warnings = new Recent(capacity);
    }

    /// <summary>The latest lines, info and warning alike, exactly as written, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The latest lines written through <see cref="Warn"/>.</summary>
    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>Every warning ever written, including those no longer kept.</summary>
    public long WarningCount => warnings.Total;

    public void Info(string line)
    {
        lines.Add(line);
        if (echoInfo)
            echo?.WriteLine(line);
    }

    public void Warn(string line)
    {
        lines.Add(line);
        warnings.Add(line);
        echo?.WriteLine("warning: " + line);
    }

    /// <summary>A ring of the latest lines.</summary>
    private sealed class Recent(int capacity) : IReadOnlyList<string>
    {
        private readonly string[] ring = new string[Math.Max(1, capacity)];
        private int start;
        private int count;

        public long Total { get; private set; }

        public int Count => count;

        public string this[int index] =>
            (uint)index < (uint)count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(string line)
        {
            Total++;
            if (count < ring.Length)
            {
                ring[(start + count++) % ring.Length] = line;
                return;
            }
            ring[start] = line;
            start = (start + 1) % ring.Length;
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < count; i++)
                yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
