using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// What every level's frame dispatcher shares: it drives the sphere's core steps, and the
/// level's own mechanisms, in the fixed order its class lists once, when it starts. The engine
/// runs a dispatcher first in the each-frame and tick phases and last after the frame.
/// </summary>
[FrameDispatcher]
public abstract class Dispatcher : Behaviour
{
    Action[] frame = [];
    Action[] tick = [];
    Action[] after = [];

    /// <summary>The calls, in order: each frame, each physics tick, after each frame.</summary>
    protected abstract void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame);

    /// <summary>The calls as listed, for tests and tools.</summary>
    public IReadOnlyList<Action> FrameSteps => frame;

    public IReadOnlyList<Action> TickSteps => tick;

    public IReadOnlyList<Action> AfterSteps => after;

    protected override void OnStart()
    {
        var f = new List<Action>();
        var t = new List<Action>();
        var a = new List<Action>();
        Order(f, t, a);
        frame = f.ToArray();
        tick = t.ToArray();
        after = a.ToArray();
    }

    protected override void EachFrame() => Run(frame);

    protected override void EachTick() => Run(tick);

    protected override void AfterFrame() => Run(after);

    static void Run(Action[] steps)
    {
        for (int i = 0; i < steps.Length; i++)
            steps[i]();
    }
}
