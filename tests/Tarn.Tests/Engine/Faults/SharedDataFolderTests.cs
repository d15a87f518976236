/*
 * Exercises StoredSettings when several writers share one data folder: real child processes in one
 * test, several instances or a held lock file in the others. The tests read the outcome back
 * through a freshly opened StoredSettings, so they see the file and not what a saving instance
 * remembers. Hold plays the foreign process by opening the lock file unshared. The lock's waiting
 * time is static and outlives a test, so Dispose puts it back before the folder goes.
 */
using System.Diagnostics;
using System.Globalization;
using Tarn.Platform.Services;
using Tarn.Tests.Services;

namespace Tarn.Tests.Faults;

/// <summary>
/// Two processes on one data folder: a save changes only the keys it sets, merged into the
/// file's current content under the folder's lock, and a starting process leaves the other's
/// temp file alone while that one is saving.
/// </summary>
[Collection("ClassFields")]
public class SharedDataFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        // One test cuts this to 100 ms; left so, later tests in the same process would give up on
        // the lock that early.
        StoredSettings.LockWait = TimeSpan.FromSeconds(2);
        folder.Dispose();
    }

    string Dir => folder.Path;

    StoredSettings Open(DebugLog? log = null) => new(Dir, log ?? new DebugLog());

    [Fact]
    public void Two_processes_each_saving_their_own_key_many_times_leave_every_keys_last_value()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarn.SettingsWriter.dll");
        const int Saves = 300;
        string[] keys = ["SaveCountUnlockedLevel", "SaveScoreEnergy", "RateBool"];

        // ToArray starts all three writers before the first wait. Left lazy, the query would start
        // each only when it was reached, one after the other, and start them again in the loop
        // that disposes them.
        var processes = keys.Select(key => Start(writer, key, Saves)).ToArray();
        var results = processes.Select(p => (Exited: p.WaitForExit(60_000), Errors: p.StandardError.ReadToEnd())).ToArray();
        foreach (var p in processes)
            p.Dispose();

        Assert.All(results, r => Assert.True(r.Exited && r.Errors.Length == 0, r.Errors));
        var stored = Open();
        // A save that wrote back an older view of the other keys would leave one of them below
        // 300.
        Assert.All(keys, key => Assert.Equal(Saves, stored.GetInt(key)));
        // Order sorts the names, so the settings file must sort before the lock file; a leftover
        // temp file would show as an extra entry.
        Assert.Equal([StoredSettings.FileName, StoredSettings.LockFileName], Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_menu_saving_one_key_keeps_the_unlock_and_energy_a_level_saved_meanwhile()
    {
        File.WriteAllText(Path.Combine(Dir, StoredSettings.FileName), "{\"SaveCountUnlockedLevel\":2,\"SaveScoreEnergy\":10}");
        var menu = Open();
        // Both are open before level saves 3 and 14, so a menu that wrote back the 2 and 10 from
        // the start would undo them.
        var level = Open();

        level.SetInt("SaveCountUnlockedLevel", 3);
        level.SetInt("SaveScoreEnergy", 14);
        menu.SetInt("RateBool", 1);

        var stored = Open();
        Assert.Equal(3, stored.GetInt("SaveCountUnlockedLevel"));
        Assert.Equal(14, stored.GetInt("SaveScoreEnergy"));
        Assert.Equal(1, stored.GetInt("RateBool"));
        // The menu's own view catches up with the file at its save.
        Assert.Equal(3, menu.GetInt("SaveCountUnlockedLevel"));
    }

    [Fact]
    public void Delete_all_clears_what_every_process_saved()
    {
        var one = Open();
        var two = Open();
        one.SetInt("A", 1);
        two.SetInt("B", 2);

        one.DeleteAll();

        Assert.Empty(Open().Values);
    }

    [Fact]
    public void A_temp_file_is_left_alone_while_another_process_holds_the_lock_and_removed_once_it_is_free()
    {
        Open().SetInt("A", 1);
        string temp = Path.Combine(Dir, StoredSettings.TempFileName(new string('a', 32)));
        File.WriteAllText(temp, "{\"A\":2}");

        // The lock is held only until the using ends, so this Open has to find it taken.
        using (Hold())
            Open();
        Assert.True(File.Exists(temp), "a starting process removed a temp file that may be in flight");

        // Opening with the lock free removes the temp file without adopting it: A stays 1, not the
        // 2 written there.
        var settings = Open();
        Assert.False(File.Exists(temp));
        Assert.Equal(1, settings.GetInt("A"));
    }

    [Fact]
    public void A_save_waits_for_the_lock_and_after_a_while_saves_without_it_saying_so()
    {
        StoredSettings.LockWait = TimeSpan.FromMilliseconds(100);
        var log = new DebugLog();
        var settings = Open(log);
        var watch = Stopwatch.StartNew();

        // The lock is held for the whole call, so SetInt can return only by giving up the wait.
        using (Hold())
            settings.SetInt("A", 5);

        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(100), $"saved after {watch.Elapsed.TotalMilliseconds} ms");
        Assert.Contains("saving settings without waiting", Assert.Single(log.Warnings));
        Assert.Equal(5, Open().GetInt("A"));
    }

    /// <summary>Holds the folder's lock as another process's save would.</summary>
    FileStream Hold() => new(Path.Combine(Dir, StoredSettings.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// The caller owns the process and disposes it.
    /// </summary>
    Process Start(string writer, string key, int count)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, // closing it would stop the writer, should the test go first
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(Dir);
        start.ArgumentList.Add(key);
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }
}
