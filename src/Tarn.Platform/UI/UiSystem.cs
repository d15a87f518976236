using System.Numerics;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;

namespace Tarn.Platform.UI;

/// <summary>
/// The UI of the scene being played: pointer routing, the queue of clicks and slider moves,
/// and the on-screen controls that own virtual controls.
/// <para>
/// Pointer events are given in reference pixels (see <see cref="UiScreenMapping"/>), each
/// pointer by an id of the caller's choosing (the mouse, each touch point). They may be given
/// at any time and take effect in the next input phase, after the input sources have fed the
/// controls. A press goes to the top-most shown widget under it that takes touches (the last
/// in scene order); if that is not itself a button, slider, joystick or control button, the
/// press goes to the nearest one on its object or above it under the canvas, and if there is
/// none it is swallowed. A click is a press and a release over the same interactable button;
/// clicks and slider moves run in the UI phase, so the next frame's steps see their effects.
/// </para>
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pointers down at once; presses beyond these are ignored.</summary>
    public const int MaxPointers = 10;

    /// <summary>The pointer that scripted clicks and slides (input files) press with.</summary>
    public const int ScriptedPointer = int.MinValue;

    readonly Engine engine;
    readonly List<UiWidget> shown = new();
    readonly List<UiPointerEvent> incoming = new();
    readonly UiPointer[] pointers = new UiPointer[MaxPointers];
    readonly List<UiInteractive> queued = new();
    readonly List<UiInteractive> onScreenControls = new();

    internal UiSystem(Engine engine) => this.engine = engine;

    public Controls Controls => engine.Controls;

    // ---- input ----

    public void PointerDown(int pointer, Vector2 at) => incoming.Add(new(UiPointerEventKind.Down, pointer, at, null, 0f));

    public void PointerMove(int pointer, Vector2 at) => incoming.Add(new(UiPointerEventKind.Move, pointer, at, null, 0f));

    public void PointerUp(int pointer, Vector2 at) => incoming.Add(new(UiPointerEventKind.Up, pointer, at, null, 0f));

    /// <summary>Lets go of every pointer without acting (the window lost the mouse or the touches).</summary>
    public void CancelPointers() => incoming.Add(new(UiPointerEventKind.CancelAll, 0, default, null, 0f));

    /// <summary>
    /// A press and release at the button's centre, as a pointer would make them: nothing happens
    /// unless that press would land on this button and it is interactable.
    /// </summary>
    public void Click(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        incoming.Add(new(UiPointerEventKind.Click, ScriptedPointer, default, button, 0f));
    }

    /// <summary>
    /// Moves the slider to this value (clamped) as a press at the value's place would: nothing
    /// happens unless that press would land on this slider and it is interactable.
    /// </summary>
    public void Slide(UiSlider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        incoming.Add(new(UiPointerEventKind.Slide, ScriptedPointer, default, slider, value));
    }

    // ---- queries (for drawing and for the desktop's pointer handling) ----

    /// <summary>
    /// The shown widgets in draw order (scene order: depth first, an object's widgets in their
    /// order before its children's; later ones on top). The list is cleared first.
    /// </summary>
    public void CollectShown(List<UiWidget> into)
    {
        into.Clear();
        var roots = engine.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Collect(roots[i], false, into);
    }

    /// <summary>The top-most shown widget that a press at this point stops at, if any.</summary>
    public UiWidget? TopAt(Vector2 at)
    {
        CollectShown(shown);
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].Catches(at))
                return shown[i];
        return null;
    }

    /// <summary>Whether a press here lands on the UI (and so is not, say, a drag of the view).</summary>
    public bool IsOverUi(Vector2 at) => TopAt(at) is not null;

    /// <summary>The button, slider, joystick or control button a press at this point acts on.</summary>
    public UiInteractive? HandlerAt(Vector2 at)
    {
        var top = TopAt(at);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiInteractive handler && handler.AcceptsTouches)
                    return handler;
            if (t.GameObject.GetComponent<UiCanvas>() is not null)
                break;
        }
        return null;
    }

    // ---- the engine's phases ----

    /// <summary>The input phase, after the sources: pointer events, pointers whose widget went, then the on-screen controls' axes.</summary>
    internal void UpdateControls()
    {
        for (int i = 0; i < incoming.Count; i++)
            Process(incoming[i]);
        incoming.Clear();

        for (int i = 0; i < pointers.Length; i++)
        {
            var held = pointers[i].Captured;
            if (held is not null && (held.IsDestroyed || !held.KeepsPointer))
            {
                pointers[i] = default;
                held.Cancel(this);
            }
        }

        var controls = engine.Controls;
        for (int i = 0; i < onScreenControls.Count; i++)
            onScreenControls[i].FeedControls(controls, zeroPass: true);
        for (int i = 0; i < onScreenControls.Count; i++)
            onScreenControls[i].FeedControls(controls, zeroPass: false);
    }

    /// <summary>Told of every click and slider move as it lands, in the UI phase (a recording listens here).</summary>
    public Action<UiInteractive>? Landed { get; set; }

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
            }
        }
        finally
        {
            queued.RemoveRange(0, count);
        }
    }

    /// <summary>
    /// A new scene: pointers on the old one let go, its controls are released, and every
    /// on-screen control of the new one claims its virtual controls, active or not, so a
    /// control whose widget is hidden from the start is dead from the start.
    /// </summary>
    internal void SceneLoaded(Scene scene)
    {
        var controls = engine.Controls;
        for (int i = 0; i < pointers.Length; i++)
        {
            var held = pointers[i].Captured;
            pointers[i] = default;
            held?.Cancel(this);
        }
        foreach (var control in onScreenControls)
        {
            control.FeedControls(controls, zeroPass: true);
            control.Registered = false;
            control.Unclaim(controls);
        }
        onScreenControls.Clear();
        queued.Clear();
        foreach (var root in scene.Roots)
            ClaimAll(root);
    }

    internal void Enqueue(UiInteractive widget) => queued.Add(widget);

    internal void Register(UiInteractive control)
    {
        if (control.Registered || control.GameObject.Scene != engine.Scene)
            return;
        control.Registered = true;
        onScreenControls.Add(control);
        control.Claim(engine.Controls);
    }

    internal void Unregister(UiInteractive control)
    {
        if (!control.Registered)
            return;
        control.Registered = false;
        onScreenControls.Remove(control);
        control.Unclaim(engine.Controls);
    }

    // ---- inside ----

    void Process(in UiPointerEvent e)
    {
        switch (e.Kind)
        {
            case UiPointerEventKind.Down:
                Down(e.Pointer, e.At);
                break;
            case UiPointerEventKind.Move:
                if (Slot(e.Pointer) is int moved)
                    pointers[moved].Captured!.Drag(this, e.At);
                break;
            case UiPointerEventKind.Up:
                if (Slot(e.Pointer) is int up)
                {
                    var held = pointers[up].Captured!;
                    pointers[up] = default;
                    held.Release(this, e.At, over: ReferenceEquals(HandlerAt(e.At), held));
                }
                break;
            case UiPointerEventKind.CancelAll:
                for (int i = 0; i < pointers.Length; i++)
                {
                    var held = pointers[i].Captured;
                    pointers[i] = default;
                    held?.Cancel(this);
                }
                break;
            case UiPointerEventKind.Click:
                var button = (UiButton)e.Target!;
                if (button.IsDestroyed)
                    break;
                var centre = button.Rect.Center;
                if (ReferenceEquals(HandlerAt(centre), button) && button.Press(this, centre))
                    button.Release(this, centre, over: true);
                break;
            case UiPointerEventKind.Slide:
                var slider = (UiSlider)e.Target!;
                if (slider.IsDestroyed)
                    break;
                if (slider.Interactable && ReferenceEquals(HandlerAt(slider.PointFor(e.Value)), slider))
                    slider.MoveTo(this, e.Value);
                break;
        }
    }

    void Down(int id, Vector2 at)
    {
        // A second press of a pointer that is still down means its release was missed.
        if (Slot(id) is int stale)
        {
            var held = pointers[stale].Captured!;
            pointers[stale] = default;
            held.Cancel(this);
        }
        int free = 0;
        while (free < pointers.Length && pointers[free].Captured is not null)
            free++;
        if (free == pointers.Length)
            return;
        var handler = HandlerAt(at);
        if (handler is not null && handler.Press(this, at))
            pointers[free] = new UiPointer { Id = id, Captured = handler };
    }

    int? Slot(int id)
    {
        for (int i = 0; i < pointers.Length; i++)
            if (pointers[i].Captured is not null && pointers[i].Id == id)
                return i;
        return null;
    }

    static void Collect(GameObject obj, bool underCanvas, List<UiWidget> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<UiCanvas>() is { } canvas)
        {
            if (!canvas.IsLive)
                return;
            underCanvas = true;
        }
        if (underCanvas)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiWidget widget && widget.IsLive)
                    into.Add(widget);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).GameObject, underCanvas, into);
    }

    void ClaimAll(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiInteractive { OwnsControls: true } control)
                Register(control);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            ClaimAll(t.GetChild(i).GameObject);
    }
}
