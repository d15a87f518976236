using System.Numerics;
using Tarn.Platform.Input;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>
/// Feeds the mouse (left button) and touch points to the UI as pointer events in reference
/// pixels. A pointer that goes down on the UI stays the UI's until it comes up; one that goes
/// down on the 3D view drags the view instead (<see cref="Drag"/>, which the desktop input
/// turns into the camera axes, so hidden camera arrows make the drag dead too). While touch
/// points are down the mouse is ignored, as a touch screen also moves the mouse. Losing the
/// window's focus lets go of everything without acting.
/// </summary>
public sealed class PointerInput : IInputSource
{
    /// <summary>The mouse's pointer id; touch points use the window's own ids, which are never negative.</summary>
    public const int MouseId = -1;

    readonly UiSystem ui;
    readonly IPointerState state;
    readonly PointerSlot[] slots = new PointerSlot[UiSystem.MaxPointers];
    readonly int[] ids = new int[UiSystem.MaxPointers];
    readonly Vector2[] positions = new Vector2[UiSystem.MaxPointers];
    bool focused = true;

    public PointerInput(UiSystem ui, IPointerState state)
    {
        this.ui = ui;
        this.state = state;
    }

    public ViewDrag Drag { get; } = new();

    public void Feed(Controls controls, int frame) => Poll();

    public void Poll()
    {
        if (!state.Focused)
        {
            if (focused)
                LetGoOfAll();
            focused = false;
            return;
        }
        focused = true;

        var mapping = UiScreenMapping.For(state.Width, state.Height);
        int count = 0;
        int touches = state.TouchCount;
        if (touches > 0)
        {
            for (int i = 0; i < touches && count < ids.Length; i++, count++)
            {
                ids[count] = state.TouchId(i);
                positions[count] = mapping.ToReference(state.TouchPosition(i));
            }
        }
        else if (state.MouseDown)
        {
            ids[0] = MouseId;
            positions[0] = mapping.ToReference(state.MousePosition);
            count = 1;
        }

        // Ups first, so an id that comes back down this poll starts afresh.
        for (int s = 0; s < slots.Length; s++)
        {
            ref var slot = ref slots[s];
            if (slot.Used && Find(slot.Id, count) < 0)
                Up(ref slot);
        }
        for (int i = 0; i < count; i++)
        {
            int s = SlotOf(ids[i]);
            if (s >= 0)
                Moved(ref slots[s], positions[i]);
            else
                Down(ids[i], positions[i]);
        }
        Drag.Update(state.FrameSeconds);
    }

    void Down(int id, Vector2 at)
    {
        int free = SlotOf(null);
        if (free < 0)
            return;
        ref var slot = ref slots[free];
        slot = new PointerSlot { Used = true, Id = id, Position = at, OnUi = ui.IsOverUi(at) };
        if (slot.OnUi)
            ui.PointerDown(id, at);
        else
        {
            ui.NotePointerUse();
            if (!Drag.Active)
                Drag.Begin(id);
        }
    }

    void Moved(ref PointerSlot slot, Vector2 at)
    {
        if (at == slot.Position)
            return;
        if (slot.OnUi)
            ui.PointerMove(slot.Id, at);
        else if (Drag.Active && Drag.Pointer == slot.Id)
            Drag.Move(at - slot.Position);
        slot.Position = at;
    }

    void Up(ref PointerSlot slot)
    {
        if (slot.OnUi)
            ui.PointerUp(slot.Id, slot.Position);
        else if (Drag.Active && Drag.Pointer == slot.Id)
            Drag.End();
        slot = default;
    }

    void LetGoOfAll()
    {
        Array.Clear(slots);
        ui.CancelPointers();
        Drag.End();
    }

    int Find(int id, int count)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id)
                return i;
        return -1;
    }

    /// <summary>The slot of a held pointer, or with null the first free slot; −1 when there is none.</summary>
    int SlotOf(int? id)
    {
        for (int s = 0; s < slots.Length; s++)
            if (id is int wanted ? slots[s].Used && slots[s].Id == wanted : !slots[s].Used)
                return s;
        return -1;
    }
}
