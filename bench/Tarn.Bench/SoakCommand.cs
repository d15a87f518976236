using System.Diagnostics;
using System.Globalization;
using Tarn.Platform.Scenes;
using Tarn.Soak;

namespace Tarn.Bench;

/// <summary>
/// `-- --soak [--minutes M] [--seed S] [--scene N]`: the long soak, M minutes of game time (default 30) in
/// every shipped scene, with the heap sampled every five minutes. Exits with 1 on a fault or a
/// heap that grew by more than the bound.
/// </summary>
static class SoakCommand
{
    /// <summary>
    /// How far the heap's floor may rise from the first half of a run to the second. The heap
    /// steps between what the menu and a course hold (about 1 MiB apart) as the player moves
    /// between them; a leak keeps growing and lifts the floor with it.
    /// </summary>
    const long HeapBound = 256 * 1024;

    public static int Run(string assets, string[] args)
    {
        double minutes = Number(args, "--minutes", 30);
        ulong seed = (ulong)Number(args, "--seed", 1);
        Console.WriteLine($"Tarn soak: {minutes:0.##} min of game time per scene, seed {seed}, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        int failures = 0;
        int only = (int)Number(args, "--scene", -1);
        for (int scene = 0; scene <= SceneFileSource.LevelCount; scene++)
        {
            if (only >= 0 && scene != only)
                continue;
            if (!File.Exists(Path.Combine(assets, "scenes", SceneFileSource.FileName(scene))))
                continue;
            var clock = Stopwatch.StartNew();
            try
            {
                var report = SoakRun.Run(assets, scene, minutes * 60, seed + (ulong)scene, heapEvery: Math.Min(300, minutes * 60 / 6));
                long lateGrowth = LateGrowth(report);
                bool grew = lateGrowth > HeapBound;
                failures += grew || report.Warnings > 0 ? 1 : 0;
                Console.WriteLine($"{report} in {clock.Elapsed.TotalSeconds:0.0} s of wall time");
                Console.WriteLine($"  heap every {Math.Min(300, minutes * 60 / 6):0} s: {string.Join(", ", report.HeapSamples.Select(b => (b / 1024).ToString(CultureInfo.InvariantCulture)))} KiB;"
                    + $" floor of the second half {(lateGrowth >= 0 ? "+" : "")}{lateGrowth / 1024} KiB (bound {HeapBound / 1024} KiB)"
                    + (grew ? "  FAIL: grew beyond the bound" : "")
                    + (report.Warnings > 0 ? "  FAIL: warnings: " + string.Join(" | ", report.FirstWarnings) : ""));
            }
            catch (SoakFailure failure)
            {
                failures++;
                Console.WriteLine($"scene {scene}: FAIL {failure.Message}");
            }
        }
        Console.WriteLine(failures == 0 ? "soak: ok" : $"soak: {failures} scene(s) failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// How far the heap's floor rose from the first half of the samples to the second (the end
    /// included). The heap steps up and down by a scene's size as the player moves between the
    /// menu and a level, and with what a level has spawned at the moment; a leak lifts the lowest
    /// of them all, a step does not.
    /// </summary>
    static long LateGrowth(SoakReport report)
    {
        // The first sample after the warm-up is taken seconds in, before a level has spawned what it will; the regular ones are the measure when there are some.
        var samples = new List<long>();
        if (report.HeapSamples.Count < 2)
            samples.Add(report.HeapAfterWarmUp);
        samples.AddRange(report.HeapSamples);
        samples.Add(report.HeapAtEnd);
        int half = samples.Count / 2;
        return samples.Skip(half).Min() - samples.Take(half).Min();
    }

    static double Number(string[] args, string name, double fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= 0
            ? value
            : fallback;
    }
}
