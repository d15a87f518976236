using System.Buffers;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Json;

namespace Tarn.Platform.Services;

/// <summary>
/// The game's integer key-value store that survives restarts: one JSON object in
/// <c>settings.json</c> inside the data folder. Loaded once; every change is merged into the
/// file's current content under an exclusive lock (<c>settings.json.lock</c>) and written
/// atomically, so two processes on one data folder each keep what the other saved. File
/// problems are logged and never thrown. Main thread only.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    public const string LockFileName = FileName + ".lock";

    private const string TempSuffix = ".tmp";
    private const string CorruptMarker = ".corrupt-";
    private const int TempTokenLength = 32;
    private const int MaxCorruptCopies = 10_000;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    // What this process changed since its last completed save: only these reach the file, over
    // whatever other processes saved meanwhile.
    private readonly Dictionary<string, int> changed = new(StringComparer.Ordinal);
    private bool clearedAll;
    private bool lockReported;
    private readonly HashSet<string> reportedSaveFailures = new(StringComparer.Ordinal);
    private readonly ILog log;

    // Set when a bad settings file could neither be read nor moved aside. Saving would replace
    // a file we could not look at, which might still hold the player's progress, so this run
    // keeps changes in memory only and says so once; the file stays for the player to recover.
    private string? saveBlockedReason;
    private bool saveBlockedReported;

    // True while changes wait for a save, so that setting an unchanged value after a failed
    // save still retries the save.
    private bool Unsaved => clearedAll || changed.Count > 0;

    /// <summary>How long a save waits for another process's save to end before writing anyway.</summary>
    internal static TimeSpan LockWait { get; set; } = TimeSpan.FromSeconds(2);

    public StoredSettings(string dataDir, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        DataDir = Path.GetFullPath(dataDir);
        FilePath = Path.Combine(DataDir, FileName);
        Values = new ReadOnlyDictionary<string, int>(values);
        // Another process's temp file is in flight while it holds the lock: only a free lock means leftovers.
        using (var held = TryLock(TimeSpan.Zero, create: false))
        {
            if (held is not null)
                RemoveStaleTempFiles();
        }
        Load();
    }

    public string DataDir { get; }

    public string FilePath { get; }

    /// <summary>Live read-only view of the current values, for diagnostics.</summary>
    public IReadOnlyDictionary<string, int> Values { get; }

    /// <summary><c>$XDG_DATA_HOME/tarn</c> when that is set to an absolute path, else <c>~/.local/share/tarn</c>.</summary>
    public static string DefaultDataDir() =>
        DefaultDataDir(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // A relative XDG_DATA_HOME is invalid by the base-directory convention and would make the
    // data folder depend on the working directory, so it is ignored like an unset one.
    internal static string DefaultDataDir(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "tarn")
            : Path.Combine(home, ".local", "share", "tarn");

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Unsaved && values.TryGetValue(key, out int old) && old == value)
            return;
        values[key] = value;
        changed[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        clearedAll = true;
        Save();
    }

    internal static string TempFileName(string token) => FileName + "." + token + TempSuffix;

    internal static bool IsTempFileName(string name)
    {
        if (name.Length != FileName.Length + 1 + TempTokenLength + TempSuffix.Length
            || !name.StartsWith(FileName + ".", StringComparison.Ordinal)
            || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        foreach (char c in name.AsSpan(FileName.Length + 1, TempTokenLength))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    /// <summary>Reads a settings file's content into <paramref name="into"/>; on failure says why.</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, int> into, out string problem)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.IsEmpty)
        {
            problem = "is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"holds a JSON {root.ValueKind.ToString().ToLowerInvariant()} instead of an object";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    problem = $"has a value for \"{property.Name}\" that is not a 32-bit whole number";
                    return false;
                }
                into[property.Name] = value;
            }
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON (" + e.Message + ")";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A key that is not valid UTF-8, or holds a lone surrogate escape ("\ud800"), cannot become a string.
            into.Clear();
            problem = "has a key that is not valid text";
            return false;
        }
        problem = "";
        return true;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (string key in values.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // A crash between writing a temp file and renaming it leaves the temp behind; the rename
    // never happened, so the settings file still holds the last completed save.
    private void RemoveStaleTempFiles()
    {
        try
        {
            if (!Directory.Exists(DataDir))
                return;
            foreach (string path in Directory.EnumerateFiles(DataDir, FileName + ".*" + TempSuffix))
            {
                if (IsTempFileName(Path.GetFileName(path)))
                    File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not remove leftover settings temp files in {DataDir}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!Read(values))
            values.Clear();
    }

    /// <summary>The file's content into <paramref name="into"/>; false (with the file moved aside) when it is damaged or unreadable.</summary>
    private bool Read(Dictionary<string, int> into)
    {
        if (!Path.Exists(FilePath))
            return true;
        string problem;
        try
        {
            byte[] bytes = PlainFile.ReadAllBytes(FilePath);
            if (TryParse(bytes, into, out problem))
                return true;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read (" + e.Message + ")";
        }
        MoveAside(problem);
        return false;
    }

    private void MoveAside(string problem)
    {
        string failure = "no free name for a copy";
        for (int n = 1; n <= MaxCorruptCopies; n++)
        {
            string target = FilePath + CorruptMarker + n.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(target))
                continue;
            try
            {
                File.Move(FilePath, target, overwrite: false);
                log.Warn($"Settings file {FilePath} {problem}; moved it to {target} and started from defaults.");
                return;
            }
            catch (IOException) when (Path.Exists(target) && Path.Exists(FilePath))
            {
                // The name was taken meanwhile; earlier copies are never overwritten.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                break;
            }
        }
        saveBlockedReason = $"{FilePath} {problem} and could not be moved aside ({failure})";
        log.Warn($"Settings file {FilePath} {problem}; could not move it aside ({failure}). "
            + "Left it in place and started from defaults; changes this run will not be saved.");
    }

    private void Save()
    {
        if (saveBlockedReason != null)
        {
            if (!saveBlockedReported)
            {
                saveBlockedReported = true;
                log.Warn($"Not saving settings: {saveBlockedReason}. Changes are kept in memory for this run.");
            }
            return;
        }

        string temp = Path.Combine(DataDir, TempFileName(Guid.NewGuid().ToString("N")));
        try
        {
            Directory.CreateDirectory(DataDir);
            using var held = TryLock(LockWait, create: true);
            if (held is null && !lockReported)
            {
                lockReported = true;
                log.Warn($"Another process has held {Path.Combine(DataDir, LockFileName)} for {LockWait.TotalSeconds:0.#} s; saving settings without waiting for it.");
            }
            if (held is not null)
                RemoveStaleTempFiles();

            // What other processes saved meanwhile, with this process's own changes over it.
            var merged = new Dictionary<string, int>(StringComparer.Ordinal);
            if (!clearedAll && !Read(merged))
                merged.Clear();
            foreach (var (key, value) in changed)
                merged[key] = value;

            byte[] content = Serialize(merged);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            changed.Clear();
            clearedAll = false;
            values.Clear();
            foreach (var (key, value) in merged)
                values[key] = value;
            reportedSaveFailures.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // Each attempt uses a new temp name; leave it out so a repeated failure counts once.
            if (reportedSaveFailures.Add(e.GetType().Name + ": " + e.Message.Replace(temp, "<temp>", StringComparison.Ordinal)))
                log.Warn($"Could not save settings to {FilePath} ({e.Message}); changes are kept in memory for this run.");
        }
    }

    /// <summary>
    /// The data folder's lock, held until disposed, or null when another process still holds
    /// it after <paramref name="wait"/>. A folder where no lock file can be made is not locked:
    /// saving there fails anyway, and says so. Without <paramref name="create"/>, a missing lock
    /// file counts as free (no process saves without one).
    /// </summary>
    private IDisposable? TryLock(TimeSpan wait, bool create)
    {
        string path = Path.Combine(DataDir, LockFileName);
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on the file, released when the process ends.
                return new FileStream(path, create ? FileMode.OpenOrCreate : FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException or FileNotFoundException)
            {
                return NoLock.Instance;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(2);
            }
            catch (IOException) when (!Directory.Exists(DataDir) || PlainFile.NotPlain(path) is not null)
            {
                return NoLock.Instance;
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    private sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();

        public void Dispose()
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next load removes leftover temp files.
        }
    }
}
