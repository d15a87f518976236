using Tarn.Platform.Timing;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

public class FramePhasesTests
{
    static double Total(FramePhases phases)
    {
        double sum = 0;
        for (int p = 0; p < FramePhases.Count; p++)
            sum += phases.MicrosecondsPerFrame((FramePhase)p);
        return sum;
    }

    [Fact]
    public void Frames_are_timed_only_while_timing_is_on()
    {
        using var game = new TestGame(scene => scene.CreateObject("Script").AddComponent<Recorder>(), dt: 0.02);
        var phases = game.Engine.Phases;
        Assert.False(phases.Enabled);
        for (int i = 0; i < 5; i++)
            game.Frame();
        Assert.Equal(0, phases.Frames);
        Assert.Equal(0, Total(phases));

        phases.Enabled = true;
        for (int i = 0; i < 5; i++)
            game.Frame();
        Assert.Equal(5, phases.Frames);
        Assert.True(Total(phases) > 0);

        // Switched off again, what was summed stays as it was.
        phases.Enabled = false;
        double before = phases.MicrosecondsPerFrame(FramePhase.PhysicsStep);
        game.Frame();
        Assert.Equal(5, phases.Frames);
        Assert.Equal(before, phases.MicrosecondsPerFrame(FramePhase.PhysicsStep));
    }
}
