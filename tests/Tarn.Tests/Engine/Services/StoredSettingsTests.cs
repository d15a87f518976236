/*
 * Checks a store of named integers kept in one JSON file, reopening it on the same folder the way
 * a restarted game would. Each test has its own TempFolder and DebugLog, and Open builds a new
 * store over both, so what a second store sees must have come from disk. The store reports disk
 * trouble as warnings in the log rather than by throwing, so the tests count warnings as closely
 * as values. Covered are the file's exact text, corrupt and leftover files, places that cannot be
 * written, and the default folder.
 */
using System.Runtime.Versioning;
using System.Text;
using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so folder and log start empty
    /// each time and Dispose runs after each case.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File(StoredSettings.FileName);

    /// <summary>
    /// Reads the disk afresh on each call but keeps the same log, so warnings add up over several
    /// openings in one test.
    /// </summary>
    private StoredSettings Open() => new(folder.Path, log);

    /// <summary>
    /// Uses the store's own rule for temp names, so foreign files ending in .tmp are not counted.
    /// </summary>
    private string[] TempFiles() =>
        Directory.GetFiles(folder.Path).Where(p => StoredSettings.IsTempFileName(Path.GetFileName(p))).ToArray();

    [Fact]
    public void ValuesSurviveARestart()
    {
        var first = Open();
        first.SetInt("SaveCountUnlockedLevel", 2);
        first.SetInt("Coins", -5);
        first.SetInt("Max", int.MaxValue);
        // A repeated key replaces the earlier -5, and 7 is what must reach the disk.
        first.SetInt("Coins", 7);

        var second = Open();

        Assert.Equal(2, second.GetInt("SaveCountUnlockedLevel"));
        Assert.Equal(7, second.GetInt("Coins"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        // Both sides are sorted because the order in which the values are listed is not part of
        // the promise.
        Assert.Equal(first.Values.OrderBy(p => p.Key), second.Values.OrderBy(p => p.Key));
        Assert.Empty(log.Warnings);
        Assert.Empty(TempFiles());
    }

    [Fact]
    public void MissingFileGivesDefaultsWithoutWriting()
    {
        var settings = Open();

        Assert.Equal(0, settings.GetInt("Level"));
        Assert.Equal(42, settings.GetInt("Level", 42));
        Assert.False(settings.HasKey("Level"));
        Assert.Empty(settings.Values);
        // A missing file is the normal first start, so not even an information line is logged.
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void HasKeyTellsAStoredZeroFromAMissingKey()
    {
        Open().SetInt("Level", 0);

        var settings = Open();

        Assert.True(settings.HasKey("Level"));
        // The stored 0 wins over the default of 5; only a missing key gives the default.
        Assert.Equal(0, settings.GetInt("Level", 5));
        Assert.Equal(5, settings.GetInt("Other", 5));
        Assert.False(settings.HasKey("Other"));
        // Keys are case-sensitive.
        Assert.False(settings.HasKey("level"));
    }

    [Fact]
    public void DeleteAllIsSaved()
    {
        var first = Open();
        first.SetInt("a", 1);
        first.SetInt("b", 2);

        first.DeleteAll();

        Assert.Empty(first.Values);
        // No separate save is called after DeleteAll, so the empty state must already be on disk.
        var second = Open();
        Assert.Empty(second.Values);
        Assert.False(second.HasKey("a"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void FileContentDoesNotDependOnTheOrderOfSets()
    {
        using var otherFolder = new TempFolder();
        var one = Open();
        one.SetInt("beta", 2);
        one.SetInt("SaveCountUnlockedLevel", 2);
        one.SetInt("Alpha", 1);
        var two = new StoredSettings(otherFolder.Path, log);
        two.SetInt("Alpha", 1);
        two.SetInt("beta", 2);
        two.SetInt("SaveCountUnlockedLevel", 2);

        string text = File.ReadAllText(SettingsPath);

        // Keys are in ordinal order, where capitals come before small letters:
        // "SaveCountUnlockedLevel" precedes "beta", unlike in a dictionary sort. The text ends
        // with a line feed.
        Assert.Equal("{\"Alpha\":1,\"SaveCountUnlockedLevel\":2,\"beta\":2}\n", text);
        Assert.Equal(File.ReadAllBytes(SettingsPath), File.ReadAllBytes(two.FilePath));
    }

    [Theory]
    [InlineData("{}", null, 0)]
    [InlineData("\uFEFF{\"a\":3}", "a", 3)]
    [InlineData(" \n{ \"a\" :\t-12 }\n\n", "a", -12)]
    [InlineData("{\"a\":-2147483648}", "a", int.MinValue)]
    [InlineData("{\"a\":2147483647}", "a", int.MaxValue)]
    [InlineData("{\"a\":1,\"a\":4}", "a", 4)]
    public void HandWrittenValidFilesLoad(string content, string? key, int expected)
    {
        File.WriteAllText(SettingsPath, content, new UTF8Encoding(false));

        var settings = Open();

        Assert.Empty(log.Warnings);
        Assert.True(File.Exists(SettingsPath));
        if (key == null)
        {
            Assert.Empty(settings.Values);
        }
        else
        {
            Assert.True(settings.HasKey(key));
            // For a key given twice the last value counts: 1 then 4 loads as 4, and as a single
            // entry.
            Assert.Equal(expected, settings.GetInt(key));
            Assert.Single(settings.Values);
        }
    }

    /// <summary>
    /// Valid content is one object whose values are all whole numbers within int. Each case breaks
    /// that in one way, down to an empty file, which counts as corrupt and not as missing.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x80, 0x7B] },
        { "array", "[1,2]"u8.ToArray() },
        { "string value", "{\"a\":\"x\"}"u8.ToArray() },
        { "fractional value", "{\"a\":1.5}"u8.ToArray() },
        { "value too large", "{\"a\":3000000000}"u8.ToArray() },
        { "boolean value", "{\"a\":true}"u8.ToArray() },
        { "null value", "{\"a\":null}"u8.ToArray() },
        { "bad value after good ones", "{\"a\":1,\"b\":\"x\"}"u8.ToArray() },
        { "nested object", "{\"a\":{\"b\":1}}"u8.ToArray() },
        { "bare null", "null"u8.ToArray() },
        { "truncated", "{\"a\":1"u8.ToArray() },
        { "trailing junk", "{\"a\":1}x"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideAndDefaultsAreUsed(string what, byte[] content)
    {
        // Written as raw bytes, since invalid UTF-8 would not survive a trip through a string.
        File.WriteAllBytes(SettingsPath, content);
        string movedTo = SettingsPath + ".corrupt-1";

        var settings = Open();

        Assert.True(settings.Values.Count == 0, what);
        // Loading is all or nothing: in {"a":1,"b":"x"} the good "a" is dropped together with the
        // bad "b".
        Assert.False(settings.HasKey("a"));
        Assert.False(File.Exists(SettingsPath));
        // The copy must match byte for byte, so that a player can still repair it by hand.
        Assert.Equal(content, File.ReadAllBytes(movedTo));
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(SettingsPath, warning);
        Assert.Contains(movedTo, warning);

        // With the bad file out of the way, saving works again, and neither the copy nor the
        // warning count changes.
        settings.SetInt("a", 3);
        Assert.Equal(3, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(movedTo));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void MovingAsideNeverOverwritesAnEarlierCopy()
    {
        File.WriteAllText(SettingsPath + ".corrupt-1", "first");
        File.WriteAllText(SettingsPath, "second");
        // "second" is not JSON, so opening moves it aside. Number 1 is taken, so it becomes
        // .corrupt-2, and "third" then becomes .corrupt-3.
        Open();
        File.WriteAllText(SettingsPath, "third");
        Open();

        Assert.Equal("first", File.ReadAllText(SettingsPath + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".corrupt-2"));
        Assert.Equal("third", File.ReadAllText(SettingsPath + ".corrupt-3"));
        // The test itself wrote .corrupt-1, so only two moves were reported.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void TempFilesLeftByACrashBeforeTheRenameAreIgnoredAndRemoved()
    {
        Open().SetInt("a", 1);
        // One temp fully written but never renamed, one cut off mid-write.
        File.WriteAllText(folder.File(StoredSettings.TempFileName(new string('a', 32))), "{\"a\":2,\"b\":9}");
        // Both temp names carry 32 hexadecimal digits, the form that Guid's "N" format gives.
        File.WriteAllText(folder.File(StoredSettings.TempFileName(Guid.NewGuid().ToString("N"))), "{\"a\":");
        // Looks much like a temp file but lacks the generated part, so the clean-up must leave it
        // alone.
        string foreign = folder.File(StoredSettings.FileName + ".backup.tmp");
        File.WriteAllText(foreign, "player's own copy");

        var reopened = Open();

        // The complete temp file holds a newer-looking 2, yet only the file under the real name
        // counts.
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Empty(log.Warnings);
        // Opening alone removes the leftovers; nothing has been saved yet.
        Assert.Empty(TempFiles());
        Assert.Equal("player's own copy", File.ReadAllText(foreign));

        reopened.SetInt("b", 2);
        var last = Open();
        Assert.Equal(1, last.GetInt("a"));
        Assert.Equal(2, last.GetInt("b"));
    }

    [Fact]
    public void FolderThatCannotBeCreatedKeepsValuesInMemoryAndWarnsOnce()
    {
        // A folder below a regular file can never be created, whoever runs the test.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        string dataDir = Path.Combine(blocker, "sub");

        var settings = new StoredSettings(dataDir, log);
        settings.SetInt("a", 1);
        settings.SetInt("b", 2);
        settings.SetInt("a", 3);
        settings.DeleteAll();
        settings.SetInt("c", 4);

        Assert.Equal(4, settings.GetInt("c"));
        Assert.False(settings.HasKey("a"));
        // Five changes fail to reach the disk but give one warning, so a player without a writable
        // folder does not flood the log.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(settings.FilePath, warning);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        // A fresh store finds nothing, which shows that the values lived only in memory.
        Assert.Empty(new StoredSettings(dataDir, new DebugLog()).Values);
    }

    [Fact]
    public void AFailedSaveIsRetriedEvenWhenTheValueIsSetAgainUnchanged()
    {
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        string dataDir = Path.Combine(blocker, "sub");
        var settings = new StoredSettings(dataDir, log);
        settings.SetInt("a", 1);
        Assert.Single(log.Warnings);

        // With the file gone the folder can be created, and the next save has to do so.
        File.Delete(blocker);
        // Memory already holds 1, so a store that skips unchanged values must still remember that
        // its last save failed. Otherwise this value would never be written.
        settings.SetInt("a", 1);

        Assert.Equal(1, new StoredSettings(dataDir, log).GetInt("a"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void UnreadableFileThatCannotBeMovedAsideIsNeverReplaced()
    {
        // A folder where the file should be can be neither read nor moved as a file.
        Directory.CreateDirectory(SettingsPath);
        string inside = Path.Combine(SettingsPath, "keep");
        File.WriteAllText(inside, "progress");

        var settings = Open();
        Assert.Empty(settings.Values);
        // The first warning comes from opening, as the path can be neither read nor moved.
        Assert.Single(log.Warnings);
        Assert.Contains(SettingsPath, log.Warnings[0]);

        settings.SetInt("a", 1);
        settings.SetInt("b", 2);

        Assert.Equal(1, settings.GetInt("a"));
        // One warning from opening plus one for the saves: the second SetInt adds no third. Values
        // still work in memory while the unreadable original stays in place.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Equal("progress", File.ReadAllText(inside));
        Assert.Empty(TempFiles());
        Assert.False(File.Exists(SettingsPath + ".corrupt-1"));
    }

    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void ReadOnlyFolderKeepsThePreviousFileIntact()
    {
        Open().SetInt("a", 1);
        byte[] before = File.ReadAllBytes(SettingsPath);
        // Remembered so that the finally block can restore it; without write permission the folder
        // could not be emptied afterwards.
        var mode = File.GetUnixFileMode(folder.Path);
        // Read and execute still allow listing the folder and opening its files, but not creating,
        // renaming or deleting any.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var settings = Open();
            settings.SetInt("a", 2);
            settings.SetInt("b", 3);

            Assert.Equal(2, settings.GetInt("a"));
            Assert.Single(log.Warnings);
            // A failed save must not touch the old file, which rules out writing into it directly:
            // the file itself is still writable here, only the folder is not.
            Assert.Equal(before, File.ReadAllBytes(SettingsPath));
            Assert.Empty(TempFiles());
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, mode);
        }
        // Back to 1, as the 2 existed only in the memory of the store that failed to save.
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Theory]
    [InlineData("/srv/data", "/home/p", "/srv/data/tarn")]
    [InlineData(null, "/home/p", "/home/p/.local/share/tarn")]
    [InlineData("", "/home/p", "/home/p/.local/share/tarn")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/tarn")]
    public void DefaultDataDirFollowsXdgDataHome(string? xdgDataHome, string home, string expected)
    {
        // An absolute path is used as given; null, empty and relative ones fall back to
        // .local/share under home. "tarn" is appended either way.
        Assert.Equal(expected, StoredSettings.DefaultDataDir(xdgDataHome, home));
    }
}
