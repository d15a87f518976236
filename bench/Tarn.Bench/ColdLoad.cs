using System.Diagnostics;
using System.Globalization;

namespace Tarn.Bench;

/// <summary>
/// The first load of a scene in a fresh process, code not yet compiled: the bench starts
/// itself with <c>--cold-load ASSETS SCENE</c>, which prints the milliseconds and ends.
/// </summary>
static class ColdLoad
{
    public static int RunChild(string[] args)
    {
        int at = Array.IndexOf(args, "--cold-load");
        string assets = args[at + 1];
        int scene = int.Parse(args[at + 2], CultureInfo.InvariantCulture);
        var engine = Program.NewEngine(assets);
        var clock = Stopwatch.StartNew();
        engine.LoadNow(scene);
        clock.Stop();
        Console.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>The median of <paramref name="processes"/> fresh processes' first load.</summary>
    public static double Milliseconds(string assets, int scene, int processes)
    {
        var times = new List<double>();
        for (int i = 0; i < processes; i++)
        {
            var start = new ProcessStartInfo { FileName = Environment.ProcessPath!, RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                start.ArgumentList.Add(typeof(ColdLoad).Assembly.Location);
            start.ArgumentList.Add("--cold-load");
            start.ArgumentList.Add(assets);
            start.ArgumentList.Add(scene.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0 || !double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                return double.NaN;
            times.Add(ms);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
