using Tarn.Platform.Input;

namespace Tarn.Headless;

/// <summary>Feeds the controls from an input file's events, frame by frame.</summary>
public sealed class InputFileSource : IInputSource
{
    readonly IReadOnlyList<InputEvent> events;
    readonly Action<InputEvent> uiEvent;
    int next;

    /// <param name="uiEvent">Handles clicks and slider moves (they go through the UI, not the controls).</param>
    public InputFileSource(IReadOnlyList<InputEvent> events, Action<InputEvent> uiEvent)
    {
        this.events = events;
        this.uiEvent = uiEvent;
    }

    public void Feed(Controls controls, int frame)
    {
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputEventKind.Axis: controls.SetAxis(e.Target, e.Value); break;
                case InputEventKind.ButtonDown: controls.Press(e.Target); break;
                case InputEventKind.ButtonUp: controls.Release(e.Target); break;
                case InputEventKind.KeyDown: controls.PressKey(Enum.Parse<Key>(e.Target)); break;
                case InputEventKind.KeyUp: controls.ReleaseKey(Enum.Parse<Key>(e.Target)); break;
                default: uiEvent(e); break;
            }
        }
    }
}
