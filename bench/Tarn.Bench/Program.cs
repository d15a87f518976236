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
using Tarn.Platform.Services;
using Tarn.Platform.Timing;

namespace Tarn.Bench;

/// <summary>
/// Prints the engine's figures, each beside its peer: for every shipped scene the headless
/// simulation speed against a bare Jitter world with the same bodies stepped the same way (the
/// player's sphere put through the same motion, tick by tick), and
/// the scene's load time; then the bytes allocated per frame and the collections in a minute of
/// steady play. `-- --quick` runs a short form; `-- --soak` the long soak; `-- --navigation` the navigation figure alone.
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

        Console.WriteLine($"Tarn bench ({(quick ? "quick" : "full")}), {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        Console.WriteLine("Headless speed against two bare Jitter worlds holding the same bodies: the same settings, and statics at rest (the physics floor).");
        Console.WriteLine("us/tick: the whole frame loop, scripts included; physics: the engine's step and contact reports alone, against the floor.");
        Console.WriteLine($"{"scene",-14} {"real-time",9} {"us/tick",8} {"bare",7} {"floor",7} {"/bare",6} {"/floor",6} {"physics",8} {"/floor",6} {"cold ms",8} {"warm ms",8}   (goals: /floor <= 1.30, cold <= 150 ms)");
        var phaseLines = new List<string>();
        for (int scene = 0; scene <= SceneFileSource.LevelCount; scene++)
        {
            if (!File.Exists(Path.Combine(assets, "scenes", SceneFileSource.FileName(scene))))
                continue;
            Measure(SceneFileSource.FileName(scene), assets, scene, frames, quick, phaseLines);
        }
        foreach (int statics in new[] { 100, 1000, 5000 })
        {
            foreach (int dynamics in new[] { 0, 50, 300 })
            {
                string synthetic = SyntheticScenes.Write(assets, statics, dynamics);
                try
                {
                    // As long as the first course's own run, so that its scripts do the same work.
                    Measure($"N={statics} M={dynamics}", synthetic, 1, frames, quick, phaseLines);
                }
                finally
                {
                    Directory.Delete(synthetic, recursive: true);
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("Engine.Frame by part, microseconds a frame (timed run):");
        Console.WriteLine($"{"scene",-14} " + string.Join(" ", Enum.GetNames<FramePhase>().Select(n => $"{Short(n),7}")));
        foreach (var line in phaseLines)
            Console.WriteLine(line);
        Console.WriteLine();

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

    /// <summary>One row of the speed table, and its line of the frame's parts.</summary>
    static void Measure(string label, string assets, int scene, int frames, bool quick, List<string> phaseLines)
    {
        // Alternate rounds and keep the best of each, so no side pays for the JIT's warm-up.
        double engineSeconds = double.MaxValue, bareSeconds = double.MaxValue, floorSeconds = double.MaxValue;
        int ticks = 0;
        string phases = "";
        double physicsPerFrame = 0;
        for (int round = 0; round < 3; round++)
        {
            var run = RunEngine(assets, scene, frames);
            if (run.Seconds < engineSeconds)
            {
                engineSeconds = run.Seconds;
                physicsPerFrame = run.Phases[(int)FramePhase.PhysicsStep] + run.Phases[(int)FramePhase.Contacts];
                phases = $"{label,-14} " + string.Join(" ", Enum.GetValues<FramePhase>().Select(p => $"{run.Phases[(int)p],7:F1}"));
            }
            ticks = run.Ticks;
            Func<RigidBodyShape, bool> isTrigger = s => run.Physics.ShapeOf(s)?.Collider.IsTrigger == true;
            bareSeconds = Math.Min(bareSeconds, RunBare(run.Physics.World, run.Ticks, isTrigger, run.Path, staticsAtRest: false));
            floorSeconds = Math.Min(floorSeconds, RunBare(run.Physics.World, run.Ticks, isTrigger, run.Path, staticsAtRest: true));
        }
        phaseLines.Add(phases);
        double gameSeconds = frames * FrameSeconds;
        double cold = ColdLoad.Milliseconds(assets, scene, quick ? 1 : 3);
        double floor = floorSeconds * 1e6 / ticks;
        double physics = physicsPerFrame * frames / ticks;
        Console.WriteLine($"{label,-14} {gameSeconds / engineSeconds,8:F0}x {engineSeconds * 1e6 / ticks,8:F1} {bareSeconds * 1e6 / ticks,7:F1} {floor,7:F1} "
            + $"{engineSeconds / bareSeconds,6:F2} {engineSeconds / floorSeconds,6:F2} {physics,8:F1} {physics / floor,6:F2} {cold,8:F1} {LoadMilliseconds(assets, scene),8:F1}");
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
        var log = new DebugLog();
        var dataDir = Directory.CreateTempSubdirectory("tarn-bench-").FullName;
        return new Engine(new EngineOptions
        {
            Scenes = new SceneFileSource(assets, ScriptRegistry.FromAssemblies(Assembly.Load("Tarn.Game"))),
            Settings = new StoredSettings(dataDir, log),
            Log = log,
        });
    }

    sealed record EngineRun(double Seconds, int Ticks, Tarn.Platform.Physics.PhysicsScene Physics, SpherePath Path, double[] Phases);

    /// <summary>Runs the course with a scripted player: steer along the course, jump now and then.</summary>
    static EngineRun RunEngine(string assets, int scene, int frames)
    {
        var engine = NewEngine(assets);
        engine.LoadNow(scene);
        for (int i = 0; i < 120; i++)
            engine.Frame(FrameSeconds); // warm up
        // The driven sphere's state before every step, so the bare world can step the same motion.
        var world = engine.Scene.Physics.World;
        var path = new SpherePath(frames);
        RigidBody? sphere = null;
        foreach (var body in world.RigidBodies)
            if (body.EnableCcd)
                sphere = body;
        World.WorldStep record = _ => path.Record(sphere);
        world.PreStep += record;
        int ticks = 0;
        engine.Phases.Reset();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            ScriptedPlayer(engine, i);
            engine.Frame(FrameSeconds);
            ticks += engine.LastFrameTicks;
        }
        clock.Stop();
        world.PreStep -= record;
        var phases = new double[FramePhases.Count];
        for (int p = 0; p < phases.Length; p++)
            phases[p] = engine.Phases.MicrosecondsPerFrame((FramePhase)p);
        return new EngineRun(clock.Elapsed.TotalSeconds, ticks, engine.Scene.Physics, path, phases);
    }

    /// <summary>Where the player's sphere was, and how it moved, before each step of a run.</summary>
    sealed class SpherePath(int frames)
    {
        readonly (JVector Position, JQuaternion Orientation, JVector Velocity, JVector Angular)[] states = new (JVector, JQuaternion, JVector, JVector)[frames * 2 + 8];
        public int Count;

        public void Record(RigidBody? sphere)
        {
            if (sphere is null || !sphere.IsValid || Count == states.Length)
                return;
            states[Count++] = (sphere.Position, sphere.Orientation, sphere.Velocity, sphere.AngularVelocity);
        }

        public void Apply(RigidBody sphere, int tick)
        {
            if (tick >= Count)
                return;
            var s = states[tick];
            sphere.Position = s.Position;
            sphere.Orientation = s.Orientation;
            sphere.Velocity = s.Velocity;
            sphere.AngularVelocity = s.Angular;
        }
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
    /// A world with a copy of every body of the engine's world, stepped as many times. Trigger
    /// volumes are left out: they push nothing in the engine either. With
    /// <paramref name="staticsAtRest"/> the static bodies may sleep (everything else stays awake,
    /// as in the engine): the least any world of these bodies can cost.
    /// </summary>
    static double RunBare(World template, int ticks, Func<RigidBodyShape, bool> isTrigger, SpherePath path, bool staticsAtRest)
    {
        RigidBody? sphere = null;
        // Solved as the engine's world is: in a repeatable order.
        using var world = new World { Gravity = template.Gravity, AllowDeactivation = staticsAtRest, SolveMode = template.SolveMode };
        foreach (var body in template.RigidBodies)
        {
            if (body == template.NullBody)
                continue;
            var copy = world.CreateRigidBody();
            foreach (var shape in body.Shapes)
                if (!isTrigger(shape))
                    copy.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            copy.EnableCcd = body.EnableCcd;
            if (body.EnableCcd)
                sphere = copy;
            copy.Damping = (0f, 0f);
            if (!staticsAtRest || body.MotionType != MotionType.Static)
                copy.DeactivationTime = TimeSpan.MaxValue;
            if (body.MotionType == MotionType.Dynamic && copy.Shapes.Count > 0)
                copy.SetMassInertia(body.Mass);
        }
        for (int i = 0; i < 120; i++)
            world.Step(0.02f, multiThread: false);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < ticks; i++)
        {
            // The same sphere motion as the engine's run, so both worlds do the same contact work.
            if (sphere is not null)
                path.Apply(sphere, i);
            world.Step(0.02f, multiThread: false);
        }
        clock.Stop();
        return clock.Elapsed.TotalSeconds;
    }

    static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException(shape.GetType().Name),
    };

    /// <summary>
    /// Steady play: the sphere rolled to and fro on the start platform, where nothing is picked
    /// up and no effect starts (pick-ups, saves and effects allocate by design and are left out).
    /// </summary>
    static void SteadyPlayer(Engine engine, int frame) =>
        engine.Controls.SetAxis("Horizontal", (frame / 50) % 2 == 0 ? 1f : -1f);

    static (double bytesPerFrame, int collections) MeasureAllocations(string assets, int scene, int frames)
    {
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
