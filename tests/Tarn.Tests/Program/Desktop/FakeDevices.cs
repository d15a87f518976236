/*
 * Feeds input code with a scripted keyboard and gamepad through `IDeviceState`. Held state changes
 * at once, while a press waits in a "soon" set until `BeginFrame` publishes it for one frame, so a
 * test sets its input, begins the frame and then reads.
 */
using Raylib_cs;
using Tarn.Desktop;

namespace Tarn.Tests.Desktop;

/// <summary>A keyboard and one gamepad driven by the test, read like the window's.</summary>
public sealed class FakeDevices : IDeviceState
{
    readonly HashSet<KeyboardKey> down = new();
    readonly HashSet<KeyboardKey> pressedSoon = new();
    readonly HashSet<KeyboardKey> pressed = new();
    readonly Dictionary<GamepadAxis, float> axes = new();
    readonly HashSet<GamepadButton> padDown = new();
    readonly HashSet<GamepadButton> padPressedSoon = new();
    readonly HashSet<GamepadButton> padPressed = new();

    public bool PadConnected { get; set; }

    public void Hold(KeyboardKey key)
    {
        // A key that is already down adds no new press, so holding it twice does not look like two
        // key strokes.
        if (down.Add(key))
            pressedSoon.Add(key);
    }

    public void Let(KeyboardKey key) => down.Remove(key);

    /// <summary>Down and up again before the next frame.</summary>
    public void Tap(KeyboardKey key) => pressedSoon.Add(key);

    public void Hold(GamepadButton button)
    {
        PadConnected = true;
        if (padDown.Add(button))
            padPressedSoon.Add(button);
    }

    public void Let(GamepadButton button) => padDown.Remove(button);

    public void Move(GamepadAxis axis, float value)
    {
        PadConnected = true;
        axes[axis] = value;
    }

    public void BeginFrame()
    {
        // Clearing first ends the previous frame's presses, and emptying the pending set
        // afterwards keeps a press from showing up again a frame later.
        pressed.Clear();
        pressed.UnionWith(pressedSoon);
        pressedSoon.Clear();
        padPressed.Clear();
        padPressed.UnionWith(padPressedSoon);
        padPressedSoon.Clear();
    }

    public bool KeyDown(KeyboardKey key) => down.Contains(key);

    public bool KeyPressed(KeyboardKey key) => pressed.Contains(key);

    public int FirstGamepad() => PadConnected ? 0 : -1;

    /// <summary>
    /// An axis that was never moved reads as its rest value, which is -1 for the triggers and 0 for
    /// the sticks.
    /// </summary>
    public float PadAxis(int pad, GamepadAxis axis) =>
        axes.TryGetValue(axis, out float value) ? value : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;

    public bool PadDown(int pad, GamepadButton button) => padDown.Contains(button);

    public bool PadPressed(int pad, GamepadButton button) => padPressed.Contains(button);
}
