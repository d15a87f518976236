using Raylib_cs;
using Tarn.Platform.Input;

namespace Tarn.Desktop;

/// <summary>
/// Feeds the virtual controls from the keyboard and the first gamepad (the controls read each
/// one through its on-screen widget, so a hidden widget makes keys and pad on it dead too).
/// Keys and pad inputs bound to one control are merged: axes add up (clamped to −1…1), a
/// button is held while any of its inputs is. Presses and releases are sent on changes of the merged state; a key pressed and released between two frames is sent
/// as a press and a release in the same frame, so it is never lost.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    readonly IDeviceState devices;
    readonly int[] keyAxis = Resolve(ControlBindings.KeyAxes, b => b.Axis, ControlNames.Axes);
    readonly int[] stickAxis = Resolve(ControlBindings.StickAxes, b => b.Axis, ControlNames.Axes);
    readonly int triggerAxis = IndexOf(ControlNames.Axes, ControlBindings.TriggerAxis.Axis);
    readonly int cameraHorizontal = IndexOf(ControlNames.Axes, ControlNames.Horizontal2);
    readonly int cameraVertical = IndexOf(ControlNames.Axes, ControlNames.Vertical2);
    readonly int[] keyButton = Resolve(ControlBindings.KeyButtons, b => b.Button, ControlNames.Buttons);
    readonly int[] padButton = Resolve(ControlBindings.PadButtons, b => b.Button, ControlNames.Buttons);
    readonly float[] axes = new float[ControlNames.Axes.Count];
    readonly float[] sentAxes = new float[ControlNames.Axes.Count];
    readonly bool[] buttonDown = new bool[ControlNames.Buttons.Count];
    readonly bool[] buttonTapped = new bool[ControlNames.Buttons.Count];
    readonly bool[] buttonHeld = new bool[ControlNames.Buttons.Count];
    readonly bool[] keyHeld = new bool[ControlBindings.Keys.Length];

    public DesktopInput(IDeviceState devices) => this.devices = devices;

    /// <summary>
    /// A drag of the 3D view, added to the camera axes like the IJKL keys. Its pointer source
    /// must be fed first in the frame (it comes before this one among the sources).
    /// </summary>
    public ViewDrag? ViewDrag { get; set; }

    public void Feed(Controls controls, int frame)
    {
        devices.BeginFrame();
        int pad = devices.FirstGamepad();
        ReadAxes(pad);
        ReadButtons(pad);

        var axisNames = ControlNames.Axes;
        for (int i = 0; i < axes.Length; i++)
        {
            // Sent while moved and once more on return to 0, so an idle keyboard leaves other sources alone.
            float value = Math.Clamp(axes[i], -1f, 1f);
            if (value != 0f || sentAxes[i] != 0f)
                controls.SetAxis(axisNames[i], value);
            sentAxes[i] = value;
        }

        var buttonNames = ControlNames.Buttons;
        for (int i = 0; i < buttonHeld.Length; i++)
        {
            switch (Edge(ref buttonHeld[i], buttonDown[i], buttonTapped[i]))
            {
                case Change.Press: controls.Press(buttonNames[i]); break;
                case Change.Release: controls.Release(buttonNames[i]); break;
                case Change.Tap: controls.Press(buttonNames[i]); controls.Release(buttonNames[i]); break;
            }
        }

        var keys = ControlBindings.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var device = keys[i].Device;
            switch (Edge(ref keyHeld[i], devices.KeyDown(device), devices.KeyPressed(device)))
            {
                case Change.Press: controls.PressKey(keys[i].Key); break;
                case Change.Release: controls.ReleaseKey(keys[i].Key); break;
                case Change.Tap: controls.PressKey(keys[i].Key); controls.ReleaseKey(keys[i].Key); break;
            }
        }
    }

    void ReadAxes(int pad)
    {
        Array.Clear(axes);
        var keyAxes = ControlBindings.KeyAxes;
        for (int i = 0; i < keyAxes.Length; i++)
        {
            if (devices.KeyDown(keyAxes[i].Negative))
                axes[keyAxis[i]] -= 1f;
            if (devices.KeyDown(keyAxes[i].Positive))
                axes[keyAxis[i]] += 1f;
        }
        if (ViewDrag is { } drag)
        {
            axes[cameraHorizontal] += drag.Horizontal;
            axes[cameraVertical] += drag.Vertical;
        }
        if (pad < 0)
            return;
        var sticks = ControlBindings.StickAxes;
        for (int i = 0; i < sticks.Length; i++)
        {
            float value = ControlBindings.Stick(devices.PadAxis(pad, sticks[i].PadAxis));
            axes[stickAxis[i]] += sticks[i].Flip ? -value : value;
        }
        var triggers = ControlBindings.TriggerAxis;
        axes[triggerAxis] += ControlBindings.Trigger(devices.PadAxis(pad, triggers.Positive))
            - ControlBindings.Trigger(devices.PadAxis(pad, triggers.Negative));
    }

    void ReadButtons(int pad)
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonTapped);
        var keyButtons = ControlBindings.KeyButtons;
        for (int i = 0; i < keyButtons.Length; i++)
        {
            buttonDown[keyButton[i]] |= devices.KeyDown(keyButtons[i].Key);
            buttonTapped[keyButton[i]] |= devices.KeyPressed(keyButtons[i].Key);
        }
        if (pad < 0)
            return;
        var padButtons = ControlBindings.PadButtons;
        for (int i = 0; i < padButtons.Length; i++)
        {
            buttonDown[padButton[i]] |= devices.PadDown(pad, padButtons[i].PadButton);
            buttonTapped[padButton[i]] |= devices.PadPressed(pad, padButtons[i].PadButton);
        }
    }

    enum Change
    {
        None,
        Press,
        Release,
        Tap,
    }

    /// <summary>The change to send for a control, given whether it is down now and whether it went down since the last frame.</summary>
    static Change Edge(ref bool held, bool down, bool wentDown)
    {
        bool was = held;
        held = down;
        if (down)
            return was ? Change.None : Change.Press;
        if (was)
            return Change.Release;
        return wentDown ? Change.Tap : Change.None;
    }

    static int[] Resolve<T>(T[] bindings, Func<T, string> name, IReadOnlyList<string> names)
    {
        var indices = new int[bindings.Length];
        for (int i = 0; i < bindings.Length; i++)
            indices[i] = IndexOf(names, name(bindings[i]));
        return indices;
    }

    static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name)
                return i;
        throw new ArgumentException($"'{name}' is not a virtual control", nameof(name));
    }
}
