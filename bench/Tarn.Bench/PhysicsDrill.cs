/*
 * Plays one scene in the engine with handlers on its world's steps, then replays the recorded
 * motion in a bare world and prints both side by side. Print drives it all: the handlers sum
 * timings, pairs and contacts after every step, Add and Classify do the summing, and Describe
 * shows each world as it stands at the end. The sums are divided by the engine run's ticks, so the
 * two columns share one unit. The engine run must come first, since the floor world needs its
 * recording.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;
using Tarn.Platform.Physics;

namespace Tarn.Bench;

/// <summary>
/// Where one scene's physics tick goes: the engine's step around the world's own step, the
/// world's stages beside the same stages of the floor world, and what the world holds.
/// `-- --drill SCENE` prints it.
/// </summary>
static class PhysicsDrill
{
    /// <summary>
    /// The warm-up takes its recording from one engine run and its template world from another.
    /// That works because BareWorld reads only the gravity and the solve mode from the template.
    /// </summary>
    public static void Print(string assets, int scene, int frames)
    {
        // A first run for the JIT: this one's figures would be those of code not yet optimised.
        BareWorld.Run(Program.RunEngine(assets, scene, frames).Recording!, Program.RunEngine(assets, scene, frames).Physics.World, staticsAtRest: true);
        var engineKinds = new Dictionary<string, long>();
        var floorKinds = new Dictionary<string, long>();
        // Last serves as the count of stages: the slots run from 0 to Last - 1, and the cast back
        // to the enum names them when they are printed.
        var worldStages = new double[(int)World.Timings.Last];
        var treeStages = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
        long inside = 0, began = 0, pairs = 0, contacts = 0, floorPairs = 0, floorContacts = 0;
        // RunEngine calls this back after its 120 warm-up frames, so the sums cover only the ticks
        // that run.Ticks counts.
        var run = Program.RunEngine(assets, scene, frames, world =>
        {
            // The recording's own pre-step handler is added after this one and so runs after it:
            // the time from here includes noting the bodies.
            world.PreStep += _ => began = Stopwatch.GetTimestamp();
            world.PostStep += _ =>
            {
                // Read before the counting below, which therefore stays out of this figure, though
                // not out of the whole run's seconds.
                inside += Stopwatch.GetTimestamp() - began;
                Add(worldStages, world.DebugTimings);
                Add(treeStages, world.DynamicTree.DebugTimings);
                pairs += world.DynamicTree.HashSetInfo.Count;
                contacts += world.RawData.ActiveContacts.Length;
                Classify(engineKinds, world);
            };
        }, timeParts: true);
        // Stopwatch units to microseconds a tick: at a frequency of 1e9 and 2500 ticks the factor
        // is 4e-7, so 5e8 units come to 200 us.
        double perTick = 1e6 / Stopwatch.Frequency / run.Ticks;
        // Phases are kept per frame. 3000 frames of 1/60 s hold about 2500 ticks of 0.02 s, a
        // factor of 1.2, so 100 us a frame is 120 us a tick.
        double frameToTick = (double)run.Frames / run.Ticks;
        Console.WriteLine($"scene {scene}: {run.Ticks} ticks, {run.Seconds * 1e6 / run.Ticks:F1} us a tick in all");
        Console.WriteLine($"  engine step {run.Phases[(int)Tarn.Platform.Timing.FramePhase.PhysicsStep] * frameToTick:F1} us a tick, of it between the world's pre- and post-step {inside * perTick:F1}; contact reports {run.Phases[(int)Tarn.Platform.Timing.FramePhase.Contacts] * frameToTick:F1}");
        // If the level started again during the run, this is the new scene's world, as RunEngine
        // hands that one over.
        Describe("engine world", run.Physics.World);
        int movingTriggers = 0;
        foreach (var entry in run.Physics.MovingEntries)
            foreach (var shape in entry.Shapes)
                if (shape.Collider.IsTrigger)
                    movingTriggers++;
        Console.WriteLine($"  {run.Physics.MovingEntries.Count} moving entries, {run.Physics.TriggerShapes.Count} trigger volumes, {movingTriggers} of them moving");
        // The first recorded step always counts as a change, so a set that stays the same reads 1.
        Console.WriteLine($"  {run.Recording!.Bodies.Count} bodies in all over the run, the set changed at {run.Recording!.Rescans} of {run.Recording!.Steps} steps");

        var floorStages = new double[(int)World.Timings.Last];
        var floorTree = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
        // The callback is called only in BareWorld's second, timed pass and runs under its clock,
        // so the floor's seconds include this counting, as the engine's do.
        double floorSeconds = BareWorld.Run(run.Recording!, run.Physics.World, staticsAtRest: true, world =>
        {
            Add(floorStages, world.DebugTimings);
            Add(floorTree, world.DynamicTree.DebugTimings);
            floorPairs += world.DynamicTree.HashSetInfo.Count;
            floorContacts += world.RawData.ActiveContacts.Length;
            Classify(floorKinds, world);
        }, Describe);
        // The union keeps a kind that only one world had; the other column then shows 0.
        foreach (var kind in engineKinds.Keys.Union(floorKinds.Keys).Order())
            Console.WriteLine($"  contacts {kind,-30} engine {engineKinds.GetValueOrDefault(kind) / (double)run.Ticks,6:F2} floor {floorKinds.GetValueOrDefault(kind) / (double)run.Ticks,6:F2}");
        Console.WriteLine($"  on average a step: engine {(double)pairs / run.Ticks:F1} potential pairs, {(double)contacts / run.Ticks:F1} contacts; floor {(double)floorPairs / run.Ticks:F1}, {(double)floorContacts / run.Ticks:F1}");
        Console.WriteLine($"  floor world {floorSeconds * 1e6 / run.Ticks:F1} us a tick");
        Console.WriteLine($"  {"world stage",-20} {"engine",8} {"floor",8}  (us a tick)");
        // The stages are summed in milliseconds, hence the factor of 1e3.
        for (int i = 0; i < worldStages.Length; i++)
            Console.WriteLine($"  {((World.Timings)i).ToString(),-20} {worldStages[i] * 1e3 / run.Ticks,8:F2} {floorStages[i] * 1e3 / run.Ticks,8:F2}");
        for (int i = 0; i < treeStages.Length; i++)
            Console.WriteLine($"  tree {((Jitter2.Collision.DynamicTree.Timings)i).ToString(),-15} {treeStages[i] * 1e3 / run.Ticks,8:F2} {floorTree[i] * 1e3 / run.Ticks,8:F2}");
    }

    /// <summary>
    /// Adds one to a kind for each active contact, with a key such as "Dynamic/Static used True".
    /// The bodies keep their order, so "Static/Dynamic" is a kind apart.
    /// </summary>
    static void Classify(Dictionary<string, long> kinds, World world)
    {
        var contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            string kind = $"{c.Body1.Data.MotionType}/{c.Body2.Data.MotionType} used {c.UsageMask != 0}";
            // With names on, each pair of bodies becomes a kind of its own, and every contact
            // costs two searches through the world's bodies, which lengthens the whole-tick
            // figures.
            if (Environment.GetEnvironmentVariable("TARN_DRILL_NAMES") is not null)
                kind += $" {Name(world, c.Body1)} / {Name(world, c.Body2)}";
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
        }
    }

    /// <summary>
    /// The tag tells the worlds apart: a recorded Body in the floor world, a BodyEntry in the
    /// engine's. Both names come from the owner's path, so the same pair lands on the same row.
    /// </summary>
    static string Name(World world, Jitter2.Unmanaged.JHandle<RigidBodyData> handle)
    {
        foreach (var body in world.RigidBodies)
            if (body.Handle == handle)
                return body.Tag switch { MotionRecording.Body b => b.Name, BodyEntry e => e.Owner.Path, _ => "?" };
        return "?";
    }

    /// <summary>
    /// Stops at the shorter of the two, so a differing number of stages cannot run past either end.
    /// </summary>
    static void Add(double[] into, ReadOnlySpan<double> stages)
    {
        for (int i = 0; i < into.Length && i < stages.Length; i++)
            into[i] += stages[i];
    }

    static void Describe(string label, World world)
    {
        int bodies = 0, active = 0, dynamic = 0, kinematic = 0, shapes = 0;
        foreach (var body in world.RigidBodies)
        {
            bodies++;
            if (body.IsActive)
                active++;
            if (body.MotionType == MotionType.Dynamic)
                dynamic++;
            if (body.MotionType == MotionType.Kinematic)
                kinematic++;
            shapes += body.Shapes.Count;
        }
        // The second value is the Count that Print sums after each step; the first is the size of
        // the table holding the pairs.
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        if (Environment.GetEnvironmentVariable("TARN_DRILL_NAMES") is not null)
            foreach (var body in world.RigidBodies)
                if (body.MotionType != MotionType.Static)
                    Console.WriteLine($"    {body.Tag switch { MotionRecording.Body b => b.Name, BodyEntry e => e.Owner.Path, _ => "?" }}: {body.MotionType} {body.Shapes.Count} shapes at {body.Position} moving {body.Velocity} gravity {body.AffectedByGravity} motion {body.AllowedMotion} active {body.IsActive} mass {body.Mass}");
        Console.WriteLine($"  {label}: {bodies} bodies ({active} awake, {dynamic} dynamic, {kinematic} kinematic), {shapes} shapes, "
            + $"{world.DynamicTree.Proxies.Count} proxies, {world.DynamicTree.UpdatedProxyCount} updated last step, {pairs} potential pairs in {slots} slots, {world.RawData.ActiveContacts.Length} contacts");
    }
}
