/*
 * Builds a one-deck scene as JSON text, plays it in a new engine for each run, and turns the
 * elapsed time and allocated bytes into figures per frame. Print alternates runs with and without
 * agents, so both sides meet similar machine conditions. Run makes the engine and plays its frames
 * through Chase, first untimed and then under the clock. The difference between the two kinds of
 * run, shared among the agents, is the cost of one agent.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Tarn.Platform;
using Tarn.Platform.Navigation;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;

namespace Tarn.Bench;

/// <summary>
/// What navigation agents cost: eight agents chasing a target that circles a 40 × 40 deck with
/// three pits (6 400 cells), their destination set every tick, beside the same deck with no agents;
/// and the bytes a frame allocates while they chase (goal: 0).
/// </summary>
static class NavigationFigure
{
    const double FrameSeconds = 1.0 / 60.0;
    const int Agents = 8;

    const string Deck = """
        { "name": "Deck", "walkableArea": { "outline": [[-20, -20], [20, -20], [20, 20], [-20, 20]], "cellSize": 0.5,
            "holes": [[[-8, -2], [8, -2], [8, 2], [-8, 2]], [[-14, 8], [-10, 8], [-10, 14], [-14, 14]], [[10, -14], [14, -14], [14, -8], [10, -8]]] } }
        """;

    public static void Print(int frames)
    {
        // Each minimum is kept on its own, so the printed time and bytes may come from different
        // rounds.
        double with = double.MaxValue, without = double.MaxValue, bytes = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var (seconds, allocated) = Run(frames, Agents);
            with = Math.Min(with, seconds);
            bytes = Math.Min(bytes, allocated);
            without = Math.Min(without, Run(frames, 0).Seconds);
        }
        // The share of one agent: 90 us a frame with them against 10 without gives (90 - 10) / 8 =
        // 10 us.
        Console.WriteLine($"navigation, {Agents} agents chasing round three pits: {with * 1e6 / frames:F1} us a frame, against {without * 1e6 / frames:F1} without agents " +
            $"({(with - without) * 1e6 / frames / Agents:F1} us an agent a frame); {bytes:F1} bytes allocated a frame (goal: 0)");
    }

    static (double Seconds, double BytesPerFrame) Run(int frames, int agents)
    {
        var objects = new List<string> { Deck };
        // The agents stand in a row from x = -18 to x = 17 (i = 7: -18 + 35), inside the deck's
        // edge at 20. With two dollar signs only doubled braces interpolate, so the JSON's single
        // braces stay text.
        for (int i = 0; i < agents; i++)
            objects.Add($$"""{ "name": "Agent{{i}}", "position": [{{-18 + i * 5}}, 1, 17], "navAgent": { "speed": 5, "turningRate": 240 } }""");
        var log = new DebugLog();
        var dataDir = BenchData.NewFolder();
        try
        {
            var engine = new Engine(new EngineOptions
            {
                Scenes = new JsonSceneSource(ScriptRegistry.FromAssemblies(Assembly.Load("Tarn.Game"))).Scene(1, "{ \"objects\": [" + string.Join(",", objects) + "] }"),
                Settings = new StoredSettings(dataDir, log),
                Log = log,
            });
            engine.LoadNow(1);
            var walkers = new NavAgent[agents];
            for (int i = 0; i < agents; i++)
                walkers[i] = engine.Scene.Find("Agent" + i)!.GetComponent<NavAgent>()!;
            // These 600 untimed frames are half the target's lap of 1200. The timed loop goes on
            // from frame 600, so the target does not jump when the clock starts.
            for (int i = 0; i < 600; i++)
                Chase(engine, walkers, i);
            // Counts this thread's allocations only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
                Chase(engine, walkers, 600 + i);
            double seconds = clock.Elapsed.TotalSeconds;
            return (seconds, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    static void Chase(Engine engine, NavAgent[] walkers, int frame)
    {
        // The target circles the deck once every 20 s, crossing from one side of the long pit to the other.
        float angle = (float)(frame * FrameSeconds * Math.Tau / 20.0);
        var target = new Vector3(15f * MathF.Cos(angle), 1f, 15f * MathF.Sin(angle));
        for (int i = 0; i < walkers.Length; i++)
            walkers[i].SetDestination(target);
        engine.Frame(FrameSeconds);
    }
}
