using System.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarn.Bench;

/// <summary>
/// The engine's peers: a bare Jitter world holding the bodies an engine run held, when it held
/// them (trigger volumes left out: they push nothing in the engine either), the moving ones put
/// through the same motion before each step, stepped as many times. With statics at rest the
/// static bodies may sleep (everything else stays awake, as in the engine): the least any world
/// of these bodies can cost, the physics floor.
/// </summary>
static class BareWorld
{
    public static double Run(MotionRecording recording, World template, bool staticsAtRest, Action<World>? afterStep = null, Action<string, World>? describe = null)
    {
        // A first pass for the JIT, then the timed one in a fresh world.
        Step(recording, template, staticsAtRest, Math.Min(120, recording.Steps), null, null);
        return Step(recording, template, staticsAtRest, recording.Steps, afterStep, describe);
    }

    static double Step(MotionRecording recording, World template, bool staticsAtRest, int steps, Action<World>? afterStep, Action<string, World>? describe)
    {
        // Solved as the engine's world is: in a repeatable order.
        using var world = new World { Gravity = template.Gravity, AllowDeactivation = staticsAtRest, SolveMode = template.SolveMode };
        var bodies = recording.Bodies;
        var copies = new RigidBody?[bodies.Count];
        // Who comes and goes at which step, found before the clock starts.
        var births = new List<int>[steps + 1];
        var deaths = new List<int>[steps + 1];
        var reshapes = new List<(int Body, List<Jitter2.Collision.Shapes.RigidBodyShape> Solids)>[steps + 1];
        for (int b = 0; b < bodies.Count; b++)
        {
            if (bodies[b].Born < steps)
                (births[bodies[b].Born] ??= new()).Add(b);
            if (bodies[b].Gone < steps)
                (deaths[bodies[b].Gone] ??= new()).Add(b);
            foreach (var (step, solids) in bodies[b].Reshaped)
                if (step < steps)
                    (reshapes[step] ??= new()).Add((b, solids));
        }
        // As the engine's run: what came before is collected outside the timed steps.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            if (deaths[i] is { } gone)
                foreach (int b in gone)
                    world.Remove(copies[b]!);
            if (births[i] is { } born)
                foreach (int b in born)
                {
                    copies[b] = Create(world, bodies[b], staticsAtRest);
                    copies[b]!.Tag = bodies[b];
                }
            if (reshapes[i] is { } reshaped)
                foreach (var (b, solids) in reshaped)
                    Reshape(copies[b]!, solids, bodies[b].Mass);
            // The same motion as the engine's run, so both worlds do the same contact work.
            // Written into the bodies' data, as the engine writes its drag: the setters would
            // also wake islands, work the engine does not do for them. A pose is put back only
            // when the copy has strayed from the engine's: putting a body that rests on the
            // ground back on it exactly, step after step, keeps the copy from ever pressing on
            // it, so its contact would never be made (the engine's is).
            foreach (ref readonly var s in recording.StatesBefore(i))
            {
                var copy = copies[s.Body]!;
                if (copy.MotionType != s.Motion)
                    copy.MotionType = s.Motion;
                if (copy.AllowedMotion != s.Axes)
                    copy.AllowedMotion = s.Axes;
                if (copy.AffectedByGravity != s.Gravity)
                    copy.AffectedByGravity = s.Gravity;
                ref var data = ref copy.Data;
                if (Strayed(data.Position, data.Orientation, s.Position, s.Orientation))
                {
                    data.Position = s.Position;
                    data.Orientation = s.Orientation;
                }
                data.Velocity = s.Velocity;
                data.AngularVelocity = s.Angular;
            }
            world.Step(0.02f, multiThread: false);
            afterStep?.Invoke(world);
        }
        clock.Stop();
        describe?.Invoke("floor world", world);
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>Farther than a centimetre, or turned more than about half a degree.</summary>
    static bool Strayed(in JVector position, in JQuaternion orientation, in JVector recorded, in JQuaternion recordedOrientation)
    {
        var d = position - recorded;
        float dot = MathF.Abs(orientation.X * recordedOrientation.X + orientation.Y * recordedOrientation.Y + orientation.Z * recordedOrientation.Z + orientation.W * recordedOrientation.W);
        return JVector.Dot(d, d) > 1e-4f || dot < 0.99999f;
    }

    static void Reshape(RigidBody copy, List<Jitter2.Collision.Shapes.RigidBodyShape> solids, float mass)
    {
        while (copy.Shapes.Count > 0)
            copy.RemoveShape(copy.Shapes[^1], MassInertiaUpdateMode.Preserve);
        foreach (var shape in solids)
            copy.AddShape(MotionRecording.CopyShape(shape), MassInertiaUpdateMode.Preserve);
        if (copy.MotionType == MotionType.Dynamic && copy.Shapes.Count > 0)
            copy.SetMassInertia(mass);
    }

    static RigidBody Create(World world, MotionRecording.Body body, bool staticsAtRest)
    {
        var copy = world.CreateRigidBody();
        foreach (var shape in body.Solids)
            copy.AddShape(MotionRecording.CopyShape(shape), MassInertiaUpdateMode.Preserve);
        copy.Position = body.Position;
        copy.Orientation = body.Orientation;
        copy.MotionType = body.Motion;
        copy.EnableCcd = body.Ccd;
        copy.AffectedByGravity = body.Gravity;
        copy.AllowedMotion = body.Axes;
        copy.Friction = body.Friction;
        copy.Restitution = body.Restitution;
        copy.Damping = (0f, 0f);
        if (!staticsAtRest || body.Motion != MotionType.Static)
            copy.DeactivationTime = TimeSpan.MaxValue;
        if (body.Motion == MotionType.Dynamic && copy.Shapes.Count > 0)
            copy.SetMassInertia(body.Mass);
        return copy;
    }
}
