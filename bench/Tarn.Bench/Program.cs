using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarn.Platform;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.Timing;

namespace Tarn.Bench;

/// <summary>
/// Prints the engine's figures, each beside its peer: for every shipped scene the headless
/// simulation speed against a bare Jitter world with the same bodies stepped the same way (the
/// bodies that move put through the same motion, tick by tick), and
/// the scene's load time; then the bytes allocated per frame and the collections in a minute of
/// steady play. `-- --quick` runs a short form; `-- --scene N` the speed table's row for that shipped scene alone; `-- --soak` the long soak; `-- --navigation` the navigation figure alone;
/// `-- --profile SCENE FRAMES [ROUNDS]` one scene's scripted play alone, for a profiler; `-- --loads ASSETS SCENE COUNT` one scene's load again and again; `-- --drill SCENE [ASSETS]`
/// where that scene's physics tick goes; `-- --steady FRAMES` level 1's steady play alone, for an allocation trace.
/// </summary>
static class Program
{
    const double FrameSeconds = 1.0 / 60.0;

    static int Main(string[] args)
    {
        if (args.Contains("--soak"))
            return SoakCommand.Run(FindAssets(), args);
        if (args.Contains("--navigation"))
        {
            NavigationFigure.Print(6_000);
            return 0;
        }
        if (Array.IndexOf(args, "--profile") is int profileAt and >= 0 && profileAt + 2 < args.Length)
        {
            // One scene's scripted play, again and again (the bench's own rounds, warm), for a
            // profiler to attach to (dotnet-trace, perf).
            int scene = int.Parse(args[profileAt + 1], CultureInfo.InvariantCulture);
            int profileFrames = int.Parse(args[profileAt + 2], CultureInfo.InvariantCulture);
            int rounds = profileAt + 3 < args.Length && int.TryParse(args[profileAt + 3], CultureInfo.InvariantCulture, out int r) ? r : 1;
            for (int round = 0; round < rounds; round++)
            {
                var run = RunEngine(FindAssets(), scene, profileFrames, record: false);
                Console.WriteLine($"{run.Seconds * 1e6 / run.Ticks:F1} us/tick over {run.Ticks} ticks");
            }
            return 0;
        }
        if (Array.IndexOf(args, "--steady") is int steadyAt and >= 0 && steadyAt + 1 < args.Length)
        {
            // Steady play alone, long enough for an allocation trace to catch what allocates.
            var (bytes, gcs) = MeasureAllocations(FindAssets(), 1, int.Parse(args[steadyAt + 1], CultureInfo.InvariantCulture));
            Console.WriteLine($"level 1 steady play: {bytes:F1} bytes allocated per frame, {gcs} garbage collections");
            return 0;
        }
        if (Array.IndexOf(args, "--drill") is int drillAt and >= 0 && drillAt + 1 < args.Length)
        {
            // `--drill SCENE [ASSETS]`: another assets folder, such as one `--write-synthetic` made.
            PhysicsDrill.Print(drillAt + 2 < args.Length ? args[drillAt + 2] : FindAssets(), int.Parse(args[drillAt + 1], CultureInfo.InvariantCulture), 3_000);
            return 0;
        }
        if (Array.IndexOf(args, "--loads") is int loadsAt and >= 0 && loadsAt + 3 < args.Length)
        {
            // One scene loaded again and again in a warm process, for a profiler: ASSETS SCENE COUNT.
            var engine = NewEngine(args[loadsAt + 1]);
            int loadScene = int.Parse(args[loadsAt + 2], CultureInfo.InvariantCulture);
            for (int i = 0; i < int.Parse(args[loadsAt + 3], CultureInfo.InvariantCulture); i++)
            {
                var clock = Stopwatch.StartNew();
                engine.LoadNow(loadScene);
                Console.WriteLine($"{clock.Elapsed.TotalMilliseconds:F1} ms");
            }
            return 0;
        }
        if (args.Contains("--cold-load"))
            return ColdLoad.RunChild(args);
        if (Array.IndexOf(args, "--write-synthetic") is int at and >= 0 && at + 2 < args.Length)
        {
            // For a closer look at one of them: the folder is left for the caller to delete.
            Console.WriteLine(SyntheticScenes.Write(FindAssets(), int.Parse(args[at + 1], CultureInfo.InvariantCulture), int.Parse(args[at + 2], CultureInfo.InvariantCulture)));
            return 0;
        }
        bool quick = args.Contains("--quick");
        string assets = FindAssets();
        int frames = quick ? 3_000 : 30_000;
        // `--scene N`: that shipped scene's row alone, for a quicker look at one change.
        int only = Array.IndexOf(args, "--scene") is int sceneAt and >= 0 && sceneAt + 1 < args.Length
            ? int.Parse(args[sceneAt + 1], CultureInfo.InvariantCulture)
            : -1;

        Console.WriteLine($"Tarn bench ({(quick ? "quick" : "full")}), {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        Console.WriteLine("Headless speed against two bare Jitter worlds holding the same bodies: the same settings, and statics at rest (the physics floor).");
        Console.WriteLine("us/tick: the whole frame loop, scripts included; physics: the engine's step and contact reports alone, against the floor.");
        var scenes = ShippedScenes(assets, only);
        WarmUp(assets, frames, scenes);
        // The machine runs in spells of seconds at one of two speeds, and a scene's rounds,
        // back to back, could all fall in one. So every scene is measured in each of a few passes
        // over the whole list, minutes apart, and a row keeps its best.
        var rows = new List<Row>();
        for (int pass = 0; pass < Passes; pass++)
        {
            Console.WriteLine($"pass {pass + 1} of {Passes}...");
            int row = 0;
            foreach (int scene in scenes)
                Measure(RowAt(rows, row++, SceneFileSource.FileName(scene)), assets, scene, frames, quick);
            if (only >= 0)
                continue;
            foreach (int statics in new[] { 100, 1000, 5000 })
            {
                foreach (int dynamics in new[] { 0, 50, 300 })
                {
                    string synthetic = SyntheticScenes.Write(assets, statics, dynamics);
                    try
                    {
                        // As long as the first course's own run, so that its scripts do the same work.
                        Measure(RowAt(rows, row++, $"N={statics} M={dynamics}"), synthetic, 1, frames, quick);
                    }
                    finally
                    {
                        Directory.Delete(synthetic, recursive: true);
                    }
                }
            }
        }
        Console.WriteLine($"Each row is the best of {Passes} passes of {Rounds} rounds.");
        Console.WriteLine($"{"scene",-14} {"real-time",9} {"us/tick",8} {"bare",7} {"floor",7} {"/bare",6} {"/floor",6} {"physics",8} {"/floor",6} {"cold ms",8} {"warm ms",8}   (goals: /floor <= 1.30, cold <= 150 ms)");
        foreach (var row in rows)
            Console.WriteLine(row.Line());
        Console.WriteLine();
        Console.WriteLine("Engine.Frame by part, microseconds a frame (a run with its parts timed):");
        Console.WriteLine($"{"scene",-14} " + string.Join(" ", Enum.GetNames<FramePhase>().Select(n => $"{Short(n),7}")));
        foreach (var row in rows)
            Console.WriteLine(row.Phases);
        Console.WriteLine();
        if (only >= 0)
            return 0;

        var (bytesPerFrame, collections) = MeasureAllocations(assets, 1, 3_600);
        Console.WriteLine($"level 1, 60 s of steady play: {bytesPerFrame:F1} bytes allocated per frame (goal: 0), {collections} garbage collections (goal: 0)");
        CleanupFigure.Print(() => NewEngine(assets), quick ? 600 : 3_000);
        NavigationFigure.Print(quick ? 1_200 : 6_000);
        return args.Contains("--no-render") ? 0 : RunRenderBench(Path.GetDirectoryName(assets)!, quick);
    }

    static string Short(string phase) => phase switch
    {
        "TickScripts" => "ticks",
        "PhysicsStep" => "step",
        "EachFrame" => "frame",
        "AfterFrame" => "after",
        "Destructions" => "destroy",
        _ => phase.ToLowerInvariant(),
    };

    /// <summary>
    /// Every scene played, and its bare worlds stepped, a few times before anything is timed: the
    /// JIT recompiles hot methods for several seconds after they first run, and a scene measured
    /// early would otherwise pay for code a later one finds ready.
    /// </summary>
    static void WarmUp(string assets, int frames, List<int> scenes)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (int scene in scenes)
            {
                var run = RunEngine(assets, scene, frames);
                RunEngine(assets, scene, frames, record: false);
                BareWorld.Run(run.Recording!, run.Physics.World, staticsAtRest: false);
                BareWorld.Run(run.Recording!, run.Physics.World, staticsAtRest: true);
            }
        }
    }

    /// <summary>The shipped scenes the speed table measures: every one there is, or only <paramref name="only"/> when it is 0 or more.</summary>
    static List<int> ShippedScenes(string assets, int only)
    {
        var scenes = new List<int>();
        for (int scene = 0; scene <= SceneFileSource.LevelCount; scene++)
            if (File.Exists(Path.Combine(assets, "scenes", SceneFileSource.FileName(scene))) && (only < 0 || scene == only))
                scenes.Add(scene);
        return scenes;
    }

    const int Rounds = 3;

    const int Passes = 2;

    static Row RowAt(List<Row> rows, int at, string label)
    {
        if (at == rows.Count)
            rows.Add(new Row(label));
        return rows[at];
    }

    /// <summary>One row of the speed table and its line of the frame's parts: the best of every pass.</summary>
    sealed class Row(string label)
    {
        public string Label { get; } = label;
        public int Ticks = -1;
        public int Frames;
        public double EngineSeconds = double.MaxValue, BareSeconds = double.MaxValue, FloorSeconds = double.MaxValue;
        public double PhasedSeconds = double.MaxValue, PhysicsPerFrame;
        public string Phases = "";
        public double Cold = double.MaxValue, Warm = double.MaxValue;

        public string Line()
        {
            double floor = FloorSeconds * 1e6 / Ticks;
            double physics = PhysicsPerFrame * Frames / Ticks;
            double gameSeconds = Frames * FrameSeconds;
            return $"{Label,-14} {gameSeconds / EngineSeconds,8:F0}x {EngineSeconds * 1e6 / Ticks,8:F1} {BareSeconds * 1e6 / Ticks,7:F1} {floor,7:F1} "
                + $"{EngineSeconds / BareSeconds,6:F2} {EngineSeconds / FloorSeconds,6:F2} {physics,8:F1} {physics / floor,6:F2} {Cold,8:F1} {Warm,8:F1}";
        }
    }

    /// <summary>One pass's measure of a row, kept where it beats the passes before.</summary>
    static void Measure(Row row, string assets, int scene, int frames, bool quick)
    {
        // What the bare worlds replay comes from a run of its own: noting the world before every
        // step costs the engine a little, and the timed runs should not pay it. A new engine plays
        // the same game each time (same seed, same scripted player), which the timed runs check.
        var recorded = RunEngine(assets, scene, frames);
        if (row.Ticks >= 0 && (recorded.Ticks != row.Ticks || recorded.Frames != row.Frames))
            Console.WriteLine($"{row.Label}: this pass played {recorded.Ticks} ticks in {recorded.Frames} frames, the one before {row.Ticks} in {row.Frames}");
        row.Ticks = recorded.Ticks;
        row.Frames = recorded.Frames;
        // Alternate rounds and keep the best of each, so no side pays for the JIT's warm-up.
        for (int round = 0; round < Rounds; round++)
        {
            var run = RunEngine(assets, scene, frames, record: false);
            // The frame's parts come from a run of their own: the game does not time them, and
            // timing them costs the frame a few percent.
            var phased = RunEngine(assets, scene, frames, record: false, timeParts: true);
            foreach (var played in new[] { run, phased })
                if (played.Ticks != recorded.Ticks || played.Fingerprint != recorded.Fingerprint)
                    Console.WriteLine($"{row.Label}: a timed run played differently from the recorded one ({played.Ticks} ticks, {played.Fingerprint} against {recorded.Ticks}, {recorded.Fingerprint})");
            row.EngineSeconds = Math.Min(row.EngineSeconds, run.Seconds);
            if (phased.Seconds < row.PhasedSeconds)
            {
                row.PhasedSeconds = phased.Seconds;
                row.PhysicsPerFrame = phased.Phases[(int)FramePhase.PhysicsStep] + phased.Phases[(int)FramePhase.Contacts];
                row.Phases = $"{row.Label,-14} " + string.Join(" ", Enum.GetValues<FramePhase>().Select(p => $"{phased.Phases[(int)p],7:F1}"));
            }
            row.BareSeconds = Math.Min(row.BareSeconds, BareWorld.Run(recorded.Recording!, recorded.Physics.World, staticsAtRest: false));
            row.FloorSeconds = Math.Min(row.FloorSeconds, BareWorld.Run(recorded.Recording!, recorded.Physics.World, staticsAtRest: true));
        }
        row.Cold = Math.Min(row.Cold, ColdLoad.Milliseconds(assets, scene, quick ? 1 : 3));
        row.Warm = Math.Min(row.Warm, LoadMilliseconds(assets, scene));
    }

    /// <summary>
    /// The window's figures come from the render bench, in a process of its own (it needs a
    /// display; under Xvfb where there is none), so that this one command prints them all.
    /// </summary>
    static int RunRenderBench(string repo, bool quick)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display)
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
        }
        foreach (var a in new[] { "run", "-c", "Release", "--project", Path.Combine(repo, "bench", "Tarn.RenderBench") })
            start.ArgumentList.Add(a);
        if (quick)
        {
            start.ArgumentList.Add("--");
            start.ArgumentList.Add("--quick");
        }
        try
        {
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            foreach (var line in output.Split('\n'))
                if (line.Contains(':') && !line.StartsWith("ALSA", StringComparison.Ordinal))
                    Console.WriteLine(line.TrimEnd());
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            Console.WriteLine($"render figures skipped: {error.Message} (run bench/Tarn.RenderBench under a display or xvfb-run)");
            return 0;
        }
    }

    /// <summary>The median time to read, check and build a scene, in a warm process.</summary>
    static double LoadMilliseconds(string assets, int scene)
    {
        var engine = NewEngine(assets);
        var times = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            var clock = Stopwatch.StartNew();
            engine.LoadNow(scene);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    internal static Engine NewEngine(string assets)
    {
        // A new engine is a new game: the class-wide fields a run before left behind (in this
        // same process) would make it play another game.
        ClassFields.Record(Assembly.Load("Tarn.Game"));
        ClassFields.ResetAll();
        var log = new DebugLog();
        var dataDir = BenchData.NewFolder();
        return new Engine(new EngineOptions
        {
            Scenes = new SceneFileSource(assets, ScriptRegistry.FromAssemblies(Assembly.Load("Tarn.Game"))),
            Settings = new StoredSettings(dataDir, log),
            Log = log,
        });
    }

    /// <param name="Recording">What the world did before every step; null when the run was not recorded.</param>
    /// <param name="Fingerprint">Where the world's bodies ended, summed: two runs of one game end alike (0 after a restart).</param>
    /// <param name="Frames">Frames played: fewer than asked when the level started again, its world gone.</param>
    internal sealed record EngineRun(double Seconds, int Ticks, int Frames, Tarn.Platform.Physics.PhysicsScene Physics, MotionRecording? Recording, double[] Phases, double Fingerprint);

    /// <summary>Runs the course with a scripted player: steer along the course, jump now and then.</summary>
    internal static EngineRun RunEngine(string assets, int scene, int frames, Action<World>? watch = null, bool record = true, bool timeParts = false)
    {
        var engine = NewEngine(assets);
        engine.Phases.Enabled = timeParts;
        engine.LoadNow(scene);
        for (int i = 0; i < 120; i++)
            engine.Frame(FrameSeconds); // warm up
        watch?.Invoke(engine.Scene.Physics.World);
        // What the world held and how it moved before every step, so the bare worlds can do the same.
        var physics = engine.Scene.Physics;
        var world = physics.World;
        // Room for a tick a frame: at normal speed a 1/60 s frame runs one 0.02 s tick or none.
        var recording = record ? new MotionRecording(physics, frames) : null;
        World.WorldStep noteStep = _ => recording!.Record();
        if (recording is not null)
            world.PreStep += noteStep;
        int ticks = 0, played = 0;
        engine.Phases.Reset();
        // The load's garbage is collected now, not by a collection inside the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        var measured = engine.Scene;
        for (int i = 0; i < frames; i++)
        {
            ScriptedPlayer(engine, i);
            engine.Frame(FrameSeconds);
            ticks += engine.LastFrameTicks;
            played++;
            // The level started again (the sphere's last life went): the world measured is gone.
            if (!ReferenceEquals(engine.Scene, measured))
                break;
        }
        clock.Stop();
        if (recording is not null)
            world.PreStep -= noteStep;
        var phases = new double[FramePhases.Count];
        for (int p = 0; p < phases.Length; p++)
            phases[p] = engine.Phases.MicrosecondsPerFrame((FramePhase)p);
        // After a restart the measured world is gone (its bodies with it); the new one stands in.
        bool restarted = !ReferenceEquals(engine.Scene, measured);
        double fingerprint = 0;
        if (!restarted)
        {
            foreach (var entry in physics.Entries)
            {
                var at = entry.Rigid.Position;
                fingerprint += at.X + at.Y + at.Z;
            }
        }
        return new EngineRun(clock.Elapsed.TotalSeconds, ticks, played, restarted ? engine.Scene.Physics : physics, recording, phases, fingerprint);
    }

    static void ScriptedPlayer(Engine engine, int frame)
    {
        engine.Controls.SetAxis("Vertical", (frame / 240) % 2 == 0 ? 1f : -1f);
        engine.Controls.SetAxis("Horizontal", MathF.Sin(frame * 0.01f));
        if (frame % 90 == 0)
            engine.Controls.Press("Jump");
        else if (frame % 90 == 1)
            engine.Controls.Release("Jump");
    }

    /// <summary>
    /// Steady play: the sphere rolled to and fro on the start platform, where nothing is picked
    /// up and no effect starts (pick-ups, saves and effects allocate by design and are left out).
    /// </summary>
    static void SteadyPlayer(Engine engine, int frame) =>
        engine.Controls.SetAxis("Horizontal", (frame / 50) % 2 == 0 ? 1f : -1f);

    static (double bytesPerFrame, int collections) MeasureAllocations(string assets, int scene, int frames)
    {
        // What the runs before left for collection is collected now, before the warm-up: a
        // collection trims the shared array pools, and refilling them is not steady play.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var engine = NewEngine(assets);
        engine.LoadNow(scene);
        for (int i = 0; i < 300; i++)
        {
            SteadyPlayer(engine, i);
            engine.Frame(FrameSeconds);
        }
        int gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            SteadyPlayer(engine, i);
            engine.Frame(FrameSeconds);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        int gcAfter = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        return ((after - before) / (double)frames, gcAfter - gcBefore);
    }

    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
                return candidate;
        }
        throw new DirectoryNotFoundException("assets/scenes not found above the bench's folder");
    }
}
