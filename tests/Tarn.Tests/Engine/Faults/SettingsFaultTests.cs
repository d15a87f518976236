using System.Runtime.Versioning;
using System.Text.Json;
using Tarn.Headless;
using Tarn.Platform.Services;
using Tarn.Tests.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Faults;

/// <summary>
/// A stored-settings file that is corrupt, truncated, empty or unreadable, or a data folder
/// that cannot be written: the first course is still played to the end (the replay finishes it
/// and opens level 2), the run says what went wrong once, and what was on disk is never lost.
/// </summary>
[Collection("ClassFields")]
public class SettingsFaultTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-faults-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string DataDir => Path.Combine(dir, "data");

    string SettingsFile => Path.Combine(DataDir, StoredSettings.FileName);

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", [0xFF, 0xFE, 0x00, 0x13, 0x80, 0x7B] },
        { "truncated", "{\"SaveCountUnlockedLevel\":5,\"RateBo"u8.ToArray() },
        { "empty", [] },
        { "a value that is not a whole number", "{\"SaveCountUnlockedLevel\":\"five\"}"u8.ToArray() },
        { "a key that is not valid UTF-8", [.. "{\"SaveCountUnlockedLevel\":5,\""u8, 0xFF, .. "\":1}"u8] },
        { "a key with a lone surrogate escape", "{\"SaveCountUnlockedLevel\":5,\"\\ud800\":1}"u8.ToArray() },
        { "a key with a lone low surrogate escape", "{\"a\\udc00b\":1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_is_kept_aside_and_the_course_is_finished_and_saved(string what, byte[] content)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(SettingsFile, content);

        var (unlocked, errors) = FinishTheFirstCourse();

        Assert.Equal(2, unlocked);
        string warning = Assert.Single(Warnings(errors));
        Assert.Contains(SettingsFile, warning);
        Assert.Equal(content, File.ReadAllBytes(SettingsFile + ".corrupt-1"));
        // The finish was saved to a new, good file.
        Assert.True(2 == new StoredSettings(DataDir, new DebugLog()).GetInt("SaveCountUnlockedLevel"), what);
    }

    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_settings_file_the_game_may_not_read_is_kept_aside_and_the_course_is_finished_and_saved()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SettingsFile, "{\"SaveCountUnlockedLevel\":1}");
        File.SetUnixFileMode(SettingsFile, UnixFileMode.None);

        var (unlocked, errors) = FinishTheFirstCourse();

        Assert.Equal(2, unlocked);
        string warning = Assert.Single(Warnings(errors));
        Assert.Contains("could not be read", warning);
        string aside = SettingsFile + ".corrupt-1";
        File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"SaveCountUnlockedLevel\":1}", File.ReadAllText(aside));
        Assert.Equal(2, new StoredSettings(DataDir, new DebugLog()).GetInt("SaveCountUnlockedLevel"));
    }

    [Fact]
    public void A_settings_file_that_can_be_neither_read_nor_moved_is_left_as_it_is_and_the_course_is_finished()
    {
        // A folder where the file should be: it cannot be read as a file, nor moved aside as one.
        Directory.CreateDirectory(SettingsFile);
        File.WriteAllText(Path.Combine(SettingsFile, "progress"), "the player's");

        var (unlocked, errors) = FinishTheFirstCourse();

        Assert.Equal(2, unlocked); // kept in memory for the run
        Assert.Equal(2, Warnings(errors).Length); // it could not be moved; changes will not be saved
        Assert.All(Warnings(errors), w => Assert.Contains(SettingsFile, w));
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(SettingsFile, "progress")));
        Assert.Equal([SettingsFile], Directory.GetFileSystemEntries(DataDir));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_keeps_the_finish_in_memory_and_the_course_is_finished()
    {
        // A folder below a regular file can never be made, whoever runs the test.
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "not a folder");

        var (unlocked, errors) = FinishTheFirstCourse(Path.Combine(blocker, "tarn"));

        Assert.Equal(2, unlocked);
        // One warning for the settings and one for the best run's ghost beside them.
        var warnings = Warnings(errors);
        Assert.Equal(2, warnings.Length);
        Assert.Single(warnings, w => w.Contains("Could not save settings"));
        Assert.Single(warnings, w => w.Contains("Could not write") && w.Contains("ghosts"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_keeps_the_previous_good_file_as_it_was_and_the_course_is_finished()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SettingsFile, "{\"SaveCountUnlockedLevel\":1}\n");
        byte[] before = File.ReadAllBytes(SettingsFile);
        var mode = File.GetUnixFileMode(DataDir);
        File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var (unlocked, errors) = FinishTheFirstCourse();

            Assert.Equal(2, unlocked); // kept in memory for the run
            string warning = Assert.Single(Warnings(errors));
            Assert.Contains("Could not save settings", warning);
            Assert.Equal(before, File.ReadAllBytes(SettingsFile));
            Assert.Equal([SettingsFile], Directory.GetFileSystemEntries(DataDir));
        }
        finally
        {
            File.SetUnixFileMode(DataDir, mode);
        }
    }

    /// <summary>Replays the recording that finishes level 1; returns the unlocked level the run ends with and what it wrote to standard error.</summary>
    (int unlocked, string errors) FinishTheFirstCourse(string? dataDir = null)
    {
        var run = HeadlessRun.Of(
            new RunOptions
            {
                Scene = 1,
                Frames = Tarn.Tests.Game.ReplayTests.TrainingFrames,
                InputPath = Shipped.Replay("level1-finish.input"),
                Watches = ["Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel"],
            },
            new GameSetup { DataDir = dataDir ?? DataDir }).Succeeded();
        var last = run.Frames[^1];
        Assert.Equal(0, run.Summary.GetProperty("scriptErrors").GetInt32());
        // Finished without a death.
        Assert.Equal(25, last.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        var unlocked = last.GetProperty("settings:SaveCountUnlockedLevel");
        return (unlocked.ValueKind == JsonValueKind.Number ? unlocked.GetInt32() : 0, run.Errors);
    }

    static string[] Warnings(string errors) =>
        errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();

}
