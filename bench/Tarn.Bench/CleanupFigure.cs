using System.Diagnostics;
using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.Physics;

namespace Tarn.Bench;

/// <summary>
/// What the lava level's clean-up saves: the frame time with the sphere waiting on the upper
/// course while the lower course is still whole, beside the same wait after the last
/// checkpoint has stripped it (the lower spawner gone, its lasers off, its colliders removed).
/// </summary>
static class CleanupFigure
{
    const double FrameSeconds = 1.0 / 60.0;
    const int Scene = 6;

    public static void Print(Func<Engine> newEngine, int frames)
    {
        double before = double.MaxValue, after = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            before = Math.Min(before, Run(newEngine(), frames, stripped: false));
            after = Math.Min(after, Run(newEngine(), frames, stripped: true));
        }
        Console.WriteLine($"level 6, the clean-up at its last checkpoint: {before * 1000 / frames:F3} ms a frame before, {after * 1000 / frames:F3} ms after ({after / before:F2} of it)");
    }

    static double Run(Engine engine, int frames, bool stripped)
    {
        engine.LoadNow(Scene);
        var sphere = engine.Scene.Find("Sphere")!;
        var gate = engine.Scene.Find("Checkpoint4")!.Transform.Position;
        // Six units back along the upper course: outside the checkpoint's reach.
        var wait = gate - 6f * new Vector3(MathF.Sin(132.833f * MathF.PI / 180f), 0f, MathF.Cos(132.833f * MathF.PI / 180f));
        // Run long enough for the spawner to fill the field with its fireballs.
        for (int i = 0; i < 1200; i++)
        {
            Hold(sphere, stripped && i >= 1000 && i < 1060 ? gate : wait);
            engine.Frame(FrameSeconds);
        }
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Hold(sphere, wait);
            engine.Frame(FrameSeconds);
        }
        return clock.Elapsed.TotalSeconds;
    }

    static void Hold(Tarn.Platform.Objects.GameObject sphere, Vector3 at)
    {
        sphere.Transform.Position = at;
        sphere.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
    }
}
