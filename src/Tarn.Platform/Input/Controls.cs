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

    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    readonly ButtonState[] keys = new ButtonState[Enum.GetValues<Key>().Length];
    readonly Dictionary<string, List<IControlWidget>> widgets = new(StringComparer.Ordinal);
    readonly List<string> buttonNames = new();

    public List<IInputSource> Sources { get; } = new();

    // ---- reading ----

    public float GetAxis(string name) => Gate(name) && axes.TryGetValue(name, out float value) ? value : 0f;

    public bool GetButton(string name) => Gate(name) && buttons.TryGetValue(name, out var b) && b.Held;

    public bool GetButtonDown(string name) => Gate(name) && buttons.TryGetValue(name, out var b) && b.Pressed;

    public bool GetButtonUp(string name) => Gate(name) && buttons.TryGetValue(name, out var b) && b.Released;

    public bool GetKey(Key key) => keys[(int)key].Held;

    public bool GetKeyDown(Key key) => keys[(int)key].Pressed;

    public bool GetKeyUp(Key key) => keys[(int)key].Released;

    // ---- feeding (sources call these from Feed) ----

    /// <summary>Sets an axis; values are clamped to −1…1 (infinities too) and NaN reads as 0.</summary>
    public void SetAxis(string name, float value)
    {
        if (float.IsNaN(value))
            value = 0f;
        axes[name] = Math.Clamp(value, -1f, 1f);
    }

    public void Press(string name)
    {
        var b = Button(name);
        if (!b.Held) { b.Held = true; b.Pressed = true; }
        buttons[name] = b;
    }

    public void Release(string name)
    {
        var b = Button(name);
        if (b.Held) { b.Held = false; b.Released = true; }
        buttons[name] = b;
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
        if (!widgets.TryGetValue(widget.ControlName, out var list))
            widgets[widget.ControlName] = list = new List<IControlWidget>();
        if (!list.Contains(widget))
            list.Add(widget);
    }

    public void RemoveWidget(IControlWidget widget)
    {
        if (widgets.TryGetValue(widget.ControlName, out var list))
            list.Remove(widget);
    }

    /// <summary>Forgets every widget and every held control (a new scene).</summary>
    public void Clear()
    {
        widgets.Clear();
        axes.Clear();
        buttons.Clear();
        buttonNames.Clear();
        Array.Clear(keys);
    }

    /// <summary>Whether a control with widgets has one that accepts input (true where it has none).</summary>
    public bool Gate(string name)
    {
        if (!widgets.TryGetValue(name, out var list) || list.Count == 0)
            return true;
        for (int i = 0; i < list.Count; i++)
            if (list[i].AcceptsInput)
                return true;
        return false;
    }

    /// <summary>
    /// What every control holds this frame before any widget gate, for a recording: each axis's
    /// value, and each button's and key's held state with this frame's edges.
    /// </summary>
    public void Describe(List<(string Name, float Value)> axisValues, List<(string Name, bool Held, bool Pressed, bool Released)> buttonStates)
    {
        foreach (var (name, value) in axes)
            axisValues.Add((name, value));
        for (int i = 0; i < buttonNames.Count; i++)
        {
            var b = buttons[buttonNames[i]];
            buttonStates.Add((buttonNames[i], b.Held, b.Pressed, b.Released));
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
        for (int i = 0; i < buttonNames.Count; i++)
        {
            var b = buttons[buttonNames[i]];
            b.Pressed = false;
            b.Released = false;
            buttons[buttonNames[i]] = b;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Pressed = false;
            keys[i].Released = false;
        }
        for (int i = 0; i < Sources.Count; i++)
            Sources[i].Feed(this, frame);
    }

    ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
            buttonNames.Add(name);
        return b;
    }
}
