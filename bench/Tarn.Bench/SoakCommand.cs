using System.Diagnostics;
using System.Globalization;
using Tarn.Platform.Scenes;
using Tarn.Soak;

namespace Tarn.Bench;

/// <summary>
/// `-- --soak [--minutes M] [--seed S]`: the long soak, M minutes of game time (default 30) in
/// every shipped scene, with the heap sampled every five minutes. Exits with 1 on a fault or a
/// heap that grew by more than the bound.
/// </summary>
static class SoakCommand
{
    const long HeapBound = 2 * 1024 * 1024;

    public static int Run(string assets, string[] args)
    {
        double minutes = Number(args, "--minutes", 30);
        ulong seed = (ulong)Number(args, "--seed", 1);
        Console.WriteLine($"Tarn soak: {minutes:0.##} min of game time per scene, seed {seed}, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        int failures = 0;
        for (int scene = 0; scene <= SceneFileSource.LevelCount; scene++)
        {
            if (!File.Exists(Path.Combine(assets, "scenes", SceneFileSource.FileName(scene))))
                continue;
            var clock = Stopwatch.StartNew();
            try
            {
                var report = SoakRun.Run(assets, scene, minutes * 60, seed + (ulong)scene, heapEvery: Math.Min(300, minutes * 60 / 4));
                bool grew = report.HeapGrowth > HeapBound;
                failures += grew || report.Warnings > 0 ? 1 : 0;
                Console.WriteLine($"{report} in {clock.Elapsed.TotalSeconds:0.0} s of wall time");
                Console.WriteLine($"  heap every {Math.Min(300, minutes * 60 / 4):0} s: {string.Join(", ", report.HeapSamples.Select(b => (b / 1024).ToString(CultureInfo.InvariantCulture)))} KiB"
                    + (grew ? $"  FAIL: grew beyond {HeapBound / 1024} KiB" : "")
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

    static double Number(string[] args, string name, double fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0
            ? value
            : fallback;
    }
}
