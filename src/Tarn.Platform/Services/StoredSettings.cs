using System.Buffers;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Json;

namespace Tarn.Platform.Services;

/// <summary>
/// The game's integer key-value store that survives restarts: one JSON object in
/// <c>settings.json</c> inside the data folder. Loaded once; every change rewrites the whole
/// file atomically. File problems are logged and never thrown. Main thread only.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private const string TempSuffix = ".tmp";
    private const string CorruptMarker = ".corrupt-";
    private const int TempTokenLength = 32;
    private const int MaxCorruptCopies = 10_000;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedSaveFailures = new(StringComparer.Ordinal);
    private readonly ILog log;

    // Set when a bad settings file could neither be read nor moved aside. Saving would replace
    // a file we could not look at, which might still hold the player's progress, so this run
    // keeps changes in memory only and says so once; the file stays for the player to recover.
    private string? saveBlockedReason;
    private bool saveBlockedReported;

    // True while the values in memory differ from the last file written, so that setting an
    // unchanged value after a failed save still retries the save.
    private bool unsaved;

    public StoredSettings(string dataDir, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        DataDir = Path.GetFullPath(dataDir);
        FilePath = Path.Combine(DataDir, FileName);
        Values = new ReadOnlyDictionary<string, int>(values);
        RemoveStaleTempFiles();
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
        if (!unsaved && values.TryGetValue(key, out int old) && old == value)
            return;
        values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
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
        if (!Path.Exists(FilePath))
            return;
        string problem;
        try
        {
            byte[] bytes = PlainFile.ReadAllBytes(FilePath);
            if (TryParse(bytes, values, out problem))
                return;
            values.Clear();
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read (" + e.Message + ")";
        }
        MoveAside(problem);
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
        unsaved = true;
        if (saveBlockedReason != null)
        {
            if (!saveBlockedReported)
            {
                saveBlockedReported = true;
                log.Warn($"Not saving settings: {saveBlockedReason}. Changes are kept in memory for this run.");
            }
            return;
        }

        byte[] content = Serialize(values);
        string temp = Path.Combine(DataDir, TempFileName(Guid.NewGuid().ToString("N")));
        try
        {
            Directory.CreateDirectory(DataDir);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            unsaved = false;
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
