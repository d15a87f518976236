using System.Numerics;

namespace Tarn.Platform.UI;

// Pointer routing: presses, drags and releases, and the scripted clicks and slides that act like them.
public sealed partial class UiSystem
{
    /// <summary>Presses seen anywhere on the screen, on the UI or on the view (the HUD shows its touch controls again on a change).</summary>
    public int PointerUses { get; private set; }

    /// <summary>Pointers holding a widget now (a joystick, a control button, a slider being dragged).</summary>
    public int PointersHeld
    {
        get
        {
            int held = 0;
            for (int i = 0; i < pointers.Length; i++)
                if (pointers[i].Captured is not null)
                    held++;
            return held;
        }
    }

    /// <summary>A press that went to the view rather than the UI (a drag of the camera): a pointer use all the same.</summary>
    public void NotePointerUse() => PointerUses++;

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

    void Process(in UiPointerEvent e)
    {
        switch (e.Kind)
        {
            case UiPointerEventKind.Down:
                PointerUses++;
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
}
