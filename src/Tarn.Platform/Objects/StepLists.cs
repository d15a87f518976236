using Tarn.Platform.Scripting;

namespace Tarn.Platform.Objects;

/// <summary>
/// A scene's scripts (or its frame dispatchers) in scene order, and beside them, for each
/// step the frame runs, those whose class has that step: most scripts have one or two of the
/// three, and the frame need not ask the others every tick.
/// </summary>
internal sealed class StepLists
{
    readonly List<Behaviour> eachTick = new();
    readonly List<Behaviour> eachFrame = new();
    readonly List<Behaviour> afterFrame = new();

    public List<Behaviour> All { get; } = new();

    /// <summary>The scripts that have <paramref name="point"/> (a step the frame runs), in scene order.</summary>
    public List<Behaviour> With(ScriptPoint point) => point switch
    {
        ScriptPoint.EachTick => eachTick,
        ScriptPoint.EachFrame => eachFrame,
        ScriptPoint.AfterFrame => afterFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(point), point, "Only the frame's steps have lists."),
    };

    public void Add(Behaviour script)
    {
        All.Add(script);
        if (script.HasStep(ScriptPoint.EachTick))
            eachTick.Add(script);
        if (script.HasStep(ScriptPoint.EachFrame))
            eachFrame.Add(script);
        if (script.HasStep(ScriptPoint.AfterFrame))
            afterFrame.Add(script);
    }

    public void Remove(Behaviour script)
    {
        All.Remove(script);
        eachTick.Remove(script);
        eachFrame.Remove(script);
        afterFrame.Remove(script);
    }

    public void Clear()
    {
        All.Clear();
        eachTick.Clear();
        eachFrame.Clear();
        afterFrame.Clear();
    }
}
