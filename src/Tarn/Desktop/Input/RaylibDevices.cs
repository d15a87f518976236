using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>The window's keyboard and gamepads.</summary>
public sealed class RaylibDevices : IDeviceState
{
    const int MaxGamepads = 4;

    // Raylib's key state misses a key pressed and released between two polls; its queue of
    // pressed keys does not.
    readonly bool[] queued = new bool[(int)KeyboardKey.KeyboardMenu + 1];

    public void BeginFrame()
    {
        Array.Clear(queued);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((uint)key < (uint)queued.Length)
                queued[key] = true;
    }

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool KeyPressed(KeyboardKey key) => queued[(int)key] || Raylib.IsKeyPressed(key);

    public int FirstGamepad()
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
            if (Raylib.IsGamepadAvailable(pad))
                return pad;
        return -1;
    }

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public bool PadDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public bool PadPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
}
