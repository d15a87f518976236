namespace Tarn.Platform.Input;

/// <summary>
/// Virtual controls read by name: axes in −1…1 and buttons held, pressed this frame or
/// released this frame, plus the few keyboard keys the game reads. Sampled once per frame, so
/// every tick and step of a frame sees the same edges.
/// </summary>
public sealed class Controls
{
    struct ButtonState
    {
        public bool Held;
        public bool Pressed;
        public bool Released;
    }

    // Everything kept under one name: its axis, its button and the widgets that gate it, so a
    // read looks the name up once (scripts read about fifteen controls a frame).
    sealed class Control
    {
        public float Axis;
        public bool HasAxis;
        public ButtonState Button;
        public bool HasButton;
        public readonly List<IControlWidget> Widgets = new();

        // True where no widget is bound to the control, or one of them takes input.
        public bool Open
        {
            get
            {
                if (Widgets.Count == 0)
                    return true;
                for (int i = 0; i < Widgets.Count; i++)
                    if (Widgets[i].AcceptsInput)
                        return true;
                return false;
            }
        }
    }

    readonly Dictionary<string, Control> controls = new(StringComparer.Ordinal);
    readonly ButtonState[] keys = new ButtonState[Enum.GetValues<Key>().Length];
    // In the order each was first set, as a recording lists them.
    readonly List<(string Name, Control Control)> axisOrder = new();
    readonly List<(string Name, Control Control)> buttonOrder = new();

    public List<IInputSource> Sources { get; } = new();

    // ---- reading ----

    public float GetAxis(string name) => controls.TryGetValue(name, out var c) && c.HasAxis && c.Open ? c.Axis : 0f;

    public bool GetButton(string name) => controls.TryGetValue(name, out var c) && c.HasButton && c.Button.Held && c.Open;

    public bool GetButtonDown(string name) => controls.TryGetValue(name, out var c) && c.HasButton && c.Button.Pressed && c.Open;

    public bool GetButtonUp(string name) => controls.TryGetValue(name, out var c) && c.HasButton && c.Button.Released && c.Open;

    public bool GetKey(Key key) => keys[(int)key].Held;

    public bool GetKeyDown(Key key) => keys[(int)key].Pressed;

    public bool GetKeyUp(Key key) => keys[(int)key].Released;

    // ---- feeding (sources call these from Feed) ----

    /// <summary>Sets an axis; values are clamped to −1…1 (infinities too) and NaN reads as 0.</summary>
    public void SetAxis(string name, float value)
    {
        if (float.IsNaN(value))
            value = 0f;
        var c = ControlNamed(name);
        if (!c.HasAxis)
        {
            c.HasAxis = true;
            axisOrder.Add((name, c));
        }
        c.Axis = Math.Clamp(value, -1f, 1f);
    }

    public void Press(string name)
    {
        ref var b = ref Button(name);
        if (!b.Held) { b.Held = true; b.Pressed = true; }
    }

    public void Release(string name)
    {
        ref var b = ref Button(name);
        if (b.Held) { b.Held = false; b.Released = true; }
    }

    public void PressKey(Key key)
    {
        ref var k = ref keys[(int)key];
        if (!k.Held) { k.Held = true; k.Pressed = true; }
    }

    public void ReleaseKey(Key key)
    {
        ref var k = ref keys[(int)key];
        if (k.Held) { k.Held = false; k.Released = true; }
    }

    // ---- widgets ----

    public void AddWidget(IControlWidget widget)
    {
        var list = ControlNamed(widget.ControlName).Widgets;
        if (!list.Contains(widget))
            list.Add(widget);
    }

    public void RemoveWidget(IControlWidget widget)
    {
        if (controls.TryGetValue(widget.ControlName, out var c))
            c.Widgets.Remove(widget);
    }

    /// <summary>Forgets every widget and every held control (a new scene).</summary>
    public void Clear()
    {
        controls.Clear();
        axisOrder.Clear();
        buttonOrder.Clear();
        Array.Clear(keys);
    }

    /// <summary>
    /// What every control holds this frame before any widget gate, for a recording: each axis's
    /// value, and each button's and key's held state with this frame's edges.
    /// </summary>
    public void Describe(List<(string Name, float Value)> axisValues, List<(string Name, bool Held, bool Pressed, bool Released)> buttonStates)
    {
        for (int i = 0; i < axisOrder.Count; i++)
            axisValues.Add((axisOrder[i].Name, axisOrder[i].Control.Axis));
        for (int i = 0; i < buttonOrder.Count; i++)
        {
            var b = buttonOrder[i].Control.Button;
            buttonStates.Add((buttonOrder[i].Name, b.Held, b.Pressed, b.Released));
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            var k = keys[(int)key];
            buttonStates.Add(("key:" + key, k.Held, k.Pressed, k.Released));
        }
    }

    internal void Sample(int frame)
    {
        // Edges last one frame.
        for (int i = 0; i < buttonOrder.Count; i++)
        {
            ref var b = ref buttonOrder[i].Control.Button;
            b.Pressed = false;
            b.Released = false;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Pressed = false;
            keys[i].Released = false;
        }
        for (int i = 0; i < Sources.Count; i++)
            Sources[i].Feed(this, frame);
    }

    Control ControlNamed(string name)
    {
        if (!controls.TryGetValue(name, out var c))
            controls[name] = c = new Control();
        return c;
    }

    ref ButtonState Button(string name)
    {
        var c = ControlNamed(name);
        if (!c.HasButton)
        {
            c.HasButton = true;
            buttonOrder.Add((name, c));
        }
        return ref c.Button;
    }
}
