namespace Tarn.Platform.UI;

// The queue of clicks and slider moves, run in the UI phase.
public sealed partial class UiSystem
{
    /// <summary>Told of every click and slider move as it lands, in the UI phase (a recording listens here).</summary>
    public Action<UiInteractive>? Landed { get; set; }

    /// <summary>Told of every click and slider move after it landed, for scripts (the UI's sounds).</summary>
    public event Action<UiInteractive>? Acted;

    /// <summary>The UI phase: queued clicks call their bound methods, slider moves land. Work queued meanwhile waits for the next frame.</summary>
    internal void RunEvents()
    {
        int count = queued.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                queued[i].RunQueued(engine);
                Landed?.Invoke(queued[i]);
                Acted?.Invoke(queued[i]);
            }
        }
        finally
        {
            queued.RemoveRange(0, count);
        }
    }

    internal void Enqueue(UiInteractive widget) => queued.Add(widget);
}
