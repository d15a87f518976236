using System.Diagnostics;
using System.Globalization;
using Tarn;
using Tarn.Desktop;
using Tarn.Platform;

namespace Tarn.RenderBench;

/// <summary>
/// The rendering figures, each beside its peer: the frame time of the first course at 1280×720
/// through the game's own frame (engine step, 3D view, particles, UI) against a bare raylib
/// loop drawing the same meshes with the same shader and materials; and the time from process
/// start to the first frame shown. Needs a display (xvfb-run where there is none).
/// `-- --quick` runs a short form.
/// </summary>
static class Program
{
    const string FirstFrameMode = "--first-frame";
    const double FrameSeconds = 1.0 / 60.0;

    static int Main(string[] args)
    {
        if (args.Contains(FirstFrameMode))
            return FirstFrame();
        bool quick = args.Contains("--quick");
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        Console.WriteLine($"Tarn render bench ({(quick ? "quick" : "full")}), {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        var startUps = new List<double>();
        for (int i = 0; i < (quick ? 2 : 5); i++)
            startUps.Add(TimeFirstFrame());
        startUps.Sort();
        Console.WriteLine($"start to first frame shown: {startUps[startUps.Count / 2]:F0} ms (median of {startUps.Count}; best {startUps[0]:F0} ms; goal: at most 1500 ms)");
        // Many short alternating rounds: a software rasteriser on a shared machine is noisy, and the best round of each side is the one least disturbed.
        int level = LevelArgument(args);
        return FrameTimes(level, quick ? 60 : 200, quick ? 6 : 10);
    }

    /// <summary>`--level N` measures level N's frame (1 by default).</summary>
    static int LevelArgument(string[] args)
    {
        int at = Array.IndexOf(args, "--level");
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int level) && level >= 1 && level <= 8 ? level : 1;
    }

    /// <summary>The game's frame against the bare loop, alternating rounds in one window and keeping each side's best.</summary>
    static int FrameTimes(int level, int frames, int rounds)
    {
        var engine = NewEngine(level);
        var window = DesktopWindow.Open(new DesktopOptions(), engine.Log);
        try
        {
            Raylib_cs.Raylib.SetTargetFPS(0);
            // Roll a while first, so the view is one of play and every path is warm.
            for (int i = 0; i < 120; i++)
                GameFrame(engine, window, i);
            using var bare = BareLoop.Capture(engine.Scene, window.Width, window.Height);
            bare.Draw(30);
            double game = double.MaxValue, floor = double.MaxValue;
            long allocated = 0;
            drawingBytes = 0;
            int frame = 120;
            for (int round = 0; round < rounds; round++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++)
                    GameFrame(engine, window, frame++);
                game = Math.Min(game, clock.Elapsed.TotalMilliseconds / frames);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                clock.Restart();
                bare.Draw(frames);
                floor = Math.Min(floor, clock.Elapsed.TotalMilliseconds / frames);
            }
            Console.WriteLine($"level {level} at {window.Width}x{window.Height}: {game:F2} ms a frame (engine step, sky, {bare.MeshCount} meshes, particles, UI), best of {rounds} rounds of {frames} frames");
            Console.WriteLine($"bare raylib loop, same {bare.MeshCount} meshes, same shader and materials: {floor:F2} ms a frame");
            Console.WriteLine($"ratio game / bare: {game / floor:F2} (goal: at most 1.20)");
            double perFrame = frames * rounds;
            Console.WriteLine($"allocated per frame: {(allocated - drawingBytes) / perFrame:F1} bytes in the engine step (scripts' events included), {drawingBytes / perFrame:F1} bytes in the drawing (goal: 0)");
        }
        finally
        {
            window.Dispose();
        }
        return 0;
    }

    static long drawingBytes;

    /// <summary>One frame as the window plays it, with a scripted player rolling up and down the course.</summary>
    static void GameFrame(Engine engine, DesktopWindow window, int frame)
    {
        engine.Controls.SetAxis("Vertical", (frame / 240) % 2 == 0 ? 1f : -1f);
        engine.Controls.SetAxis("Horizontal", MathF.Sin(frame * 0.01f) * 0.3f);
        engine.Frame(FrameSeconds);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        window.Renderer.Advance(engine);
        Raylib_cs.Raylib.BeginDrawing();
        DesktopRunner.DrawFrame(engine, window);
        Raylib_cs.Raylib.EndDrawing();
        drawingBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static Engine NewEngine(int level = 1)
    {
        var engine = new GameSetup { DataDir = Directory.CreateTempSubdirectory("tarn-render-bench-").FullName }.CreateEngine();
        engine.LoadNow(level);
        return engine;
    }

    /// <summary>Runs this program again in first-frame mode and reads the milliseconds it reports.</summary>
    static double TimeFirstFrame()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, FirstFrameMode)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        // Raylib writes its warnings to the same output: the figure is the last line.
        string line = output.Result.TrimEnd().Split('\n')[^1].Trim();
        if (child.ExitCode != 0 || !double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
            throw new InvalidOperationException($"the first-frame run failed ({child.ExitCode}): {line} {errors.Result}");
        return ms;
    }

    /// <summary>
    /// What `tarn play --level 1` does up to its first frame (build the engine, load the course,
    /// open the window and the audio, draw), then prints the milliseconds since this process
    /// started and quits.
    /// </summary>
    static int FirstFrame()
    {
        var engine = NewEngine();
        double ms = 0;
        int code = DesktopRunner.Play(engine, new DesktopOptions
        {
            FirstFrameShown = () =>
            {
                ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                engine.Application.Quit();
            },
        });
        Console.WriteLine(ms.ToString("F1", CultureInfo.InvariantCulture));
        return code;
    }
}
