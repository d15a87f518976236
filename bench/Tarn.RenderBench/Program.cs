using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarn;
using Tarn.Desktop;
using Tarn.Platform;
using Tarn.Platform.Rendering;
using Tarn.Platform.Services;

namespace Tarn.RenderBench;

/// <summary>
/// The rendering figures, each beside its peers: the frame time of the first course at 1280×720
/// through the game's own frame (engine step, shadow pass, 3D view, particles, UI) against two
/// bare raylib loops drawing the same meshes and shadow pass with the same shaders and materials
/// (one call a mesh, and one instanced call a run), at 43, 842 and 3892 drawn meshes (scenery
/// added at run time); and the time from process start to the first frame shown. Needs a display (xvfb-run where there is none).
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
        // `--level N`: that level as it stands, from its start, in place of the first course and its fields.
        int at = Array.IndexOf(args, "--level");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            scene = level;
            targets = [0];
        }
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
        return FrameTimes(quick ? 60 : 200, quick ? 6 : 10);
    }

    /// <summary>Drawn meshes the figures are taken at: the first course as it is, then with a field of scenery boxes added.</summary>
    static readonly int[] DrawnTargets = [43, 842, 3892];

    static int[] targets = DrawnTargets;
    static int scene = 1;

    /// <summary>Looks the scenery boxes take in turn, so that runs of one shape and look repeat as in a real level.</summary>
    static readonly string[] FieldLooks = ["basalt", "basalt_top", "metal", "accent"];

    /// <summary>
    /// The game's frame against both peers at each drawn count, alternating rounds in one window
    /// and keeping each side's best.
    /// </summary>
    static int FrameTimes(int frames, int rounds)
    {
        var window = DesktopWindow.Open(new DesktopOptions(), new DebugLog());
        try
        {
            Raylib_cs.Raylib.SetTargetFPS(0);
            Console.WriteLine($"at {window.Width}x{window.Height}, shadow map {ShadowMap.Texels}², best of {rounds} rounds of {frames} frames (ms a frame)");
            Console.WriteLine("drawn | casters | game | per-object peer | instanced peer | ratio to the faster (goal ≤ 1.20) | drawing bytes a frame (goal: 0)");
            foreach (int target in targets)
                FrameTimesAt(window, target, frames, rounds);
        }
        finally
        {
            window.Dispose();
        }
        return 0;
    }

    static void FrameTimesAt(DesktopWindow window, int target, int frames, int rounds)
    {
        var engine = NewEngine();
        // Every path warm first. The player then stands at the start while the course plays on
        // around it, so that the game draws from the very view the peers took.
        for (int i = 0; i < 120; i++)
            GameFrame(engine, window);
        int drawn = window.Renderer.List.OpaqueCount + window.Renderer.List.TranslucentCount;
        if (target > drawn)
            AddField(engine, target - drawn, window.Width, window.Height);
        for (int i = 120; i < 130; i++)
            GameFrame(engine, window);
        using var single = BareLoop.Capture(engine.Scene, window.Width, window.Height, instanced: false);
        using var instanced = BareLoop.Capture(engine.Scene, window.Width, window.Height, instanced: true);
        single.Draw(10);
        instanced.Draw(10);
        double game = double.MaxValue, perObject = double.MaxValue, grouped = double.MaxValue;
        drawingBytes = 0;
        long gameDrawn = 0;
        for (int round = 0; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                GameFrame(engine, window);
                gameDrawn += window.Renderer.List.OpaqueCount + window.Renderer.List.TranslucentCount;
            }
            game = Math.Min(game, clock.Elapsed.TotalMilliseconds / frames);
            clock.Restart();
            single.Draw(frames);
            perObject = Math.Min(perObject, clock.Elapsed.TotalMilliseconds / frames);
            clock.Restart();
            instanced.Draw(frames);
            grouped = Math.Min(grouped, clock.Elapsed.TotalMilliseconds / frames);
        }
        double perFrame = frames * rounds;
        double faster = Math.Min(perObject, grouped);
        Console.WriteLine($"{instanced.MeshCount,5} | {instanced.CasterCount,7} | {game,6:F2} | {perObject,15:F2} | {grouped,14:F2} | {game / faster,5:F2} ({(grouped <= perObject ? "instanced" : "per-object")}) | {drawingBytes / perFrame:F1}"
            + (Math.Abs(gameDrawn / perFrame - instanced.MeshCount) >= 1 ? $" (the game drew {gameDrawn / perFrame:F0} on average)" : ""));
    }

    /// <summary>
    /// Scenery boxes (2 × 1 × 2, no colliders: only the drawing is measured) on a grid below the
    /// course, nearest the camera first, as many as asked of those the view sees.
    /// </summary>
    static void AddField(Engine engine, int count, int width, int height)
    {
        var camera = Camera.Current(engine.Scene)!;
        var view = CameraView.Of(camera, width / (float)height);
        const float Spacing = 2.5f, Height = -10f, Reach = 300f;
        var spots = new List<(float Distance, Vector3 At)>();
        for (float x = view.Position.X - Reach; x <= view.Position.X + Reach; x += Spacing)
            for (float z = view.Position.Z - Reach; z <= view.Position.Z + Reach; z += Spacing)
            {
                var at = new Vector3(x, Height, z);
                if (view.Sees(at, 0f))
                    spots.Add((Vector3.Distance(at, view.Position), at));
            }
        spots.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var field = engine.Scene.CreateObject("BenchField");
        for (int i = 0; i < count && i < spots.Count; i++)
        {
            var box = engine.Scene.CreateObject("Box", field.Transform);
            box.Transform.Position = spots[i].At;
            var mesh = box.AddComponent<MeshRenderer>();
            mesh.Size = new Vector3(2f, 1f, 2f);
            mesh.Material = FieldLooks[i % FieldLooks.Length];
        }
    }

    static long drawingBytes;

    /// <summary>One frame as the window plays it: the engine's step, the particles and the drawing.</summary>
    static void GameFrame(Engine engine, DesktopWindow window)
    {
        engine.Frame(FrameSeconds);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        window.Renderer.Advance(engine);
        Raylib_cs.Raylib.BeginDrawing();
        DesktopRunner.DrawFrame(engine, window);
        Raylib_cs.Raylib.EndDrawing();
        drawingBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static Engine NewEngine()
    {
        var engine = new GameSetup { DataDir = Tarn.Bench.BenchData.NewFolder() }.CreateEngine();
        engine.LoadNow(scene);
        return engine;
    }

    /// <summary>Runs this program again in first-frame mode and reads the milliseconds it reports.</summary>
    static double TimeFirstFrame()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Started as `dotnet Tarn.RenderBench.dll`, the host needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add(FirstFrameMode);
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
