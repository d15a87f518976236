using System.Diagnostics;
using System.Globalization;
using Tarn.Platform.Services;
using Tarn.Tests.Services;

namespace Tarn.Tests.Faults;

/// <summary>
/// A process saving settings as fast as it can is killed at random moments, two hundred times
/// in all: the file it leaves is always readable and never older than the last save it finished.
/// </summary>
public class SettingsKillTests
{
    const int Folders = 10;
    const int KillsPerFolder = 20;

    [Fact]
    public void Killing_a_process_mid_save_never_leaves_the_file_unreadable_or_older_than_its_last_finished_save()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarn.SettingsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var folders = Enumerable.Range(0, Folders).Select(_ => new TempFolder()).ToArray();
        try
        {
            // Each folder sees its own run of kills; the folders go side by side to keep it short.
            var faults = new List<string>[Folders];
            int[] kills = new int[Folders];
            Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, f =>
            {
                faults[f] = new List<string>();
                var random = new Random(1000 + f);
                int stored = 0;
                for (int k = 0; k < KillsPerFolder; k++)
                {
                    int lastFinished = RunAndKill(writer, folders[f].Path, random);
                    kills[f]++;
                    var log = new DebugLog();
                    var settings = new StoredSettings(folders[f].Path, log);
                    int counter = settings.GetInt("Counter"); // 0 before any save
                    string where = $"folder {f}, kill {k}: the file held {stored} before, the writer had finished {lastFinished}, the file holds {counter}";
                    if (log.WarningCount != 0)
                        faults[f].Add($"{where}; reading it warned: {string.Join(" | ", log.Warnings)}");
                    else if (counter < Math.Max(lastFinished, stored))
                        faults[f].Add($"{where}: older than the last finished save");
                    else if (counter > Math.Max(lastFinished, stored) + 1)
                        faults[f].Add($"{where}: newer than any save begun");
                    else if (lastFinished > 0 && settings.GetInt("Filler39", -1) != 39_000)
                        faults[f].Add($"{where}: the other keys were lost");
                    stored = Math.Max(stored, counter);
                }
            });

            Assert.Equal(Folders * KillsPerFolder, kills.Sum());
            var all = faults.SelectMany(f => f).ToList();
            Assert.True(all.Count == 0, string.Join("\n", all));
        }
        finally
        {
            foreach (var folder in folders)
                folder.Dispose();
        }
    }

    /// <summary>Starts the writer, lets it save for a random moment, kills it; returns the last value it said it had saved (0 for none).</summary>
    static int RunAndKill(string writer, string dataDir, Random random)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, // closing it tells the writer to stop, should the test go first
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(dataDir);
        using var process = Process.Start(start)!;
        int last = 0;
        var firstSave = new ManualResetEventSlim();
        var lines = new object();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
                return;
            lock (lines)
                last = Math.Max(last, value);
            firstSave.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Half the kills come before the first save can have finished, the rest while it saves on.
            if (random.Next(2) == 0)
                firstSave.Wait(TimeSpan.FromSeconds(20));
            Thread.Sleep(random.Next(0, 12));
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
        process.WaitForExit();
        lock (lines)
            return last;
    }
}
