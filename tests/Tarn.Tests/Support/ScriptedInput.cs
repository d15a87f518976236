using Tarn.Platform.Input;

namespace Tarn.Tests.Support;

/// <summary>Control changes for a test, applied while the frame samples its input (as any source).</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<Controls>> next = new();

    public static ScriptedInput On(Tarn.Platform.Engine engine)
    {
        var input = new ScriptedInput();
        engine.Controls.Sources.Add(input);
        return input;
    }

    /// <summary>Applied at the start of the next frame.</summary>
    public ScriptedInput Then(Action<Controls> change)
    {
        next.Enqueue(change);
        return this;
    }

    public void Feed(Controls controls, int frame)
    {
        while (next.Count > 0)
            next.Dequeue()(controls);
    }
}
