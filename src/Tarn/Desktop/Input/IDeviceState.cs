using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>The keyboard and gamepads as the window last polled them (faked in tests).</summary>
public interface IDeviceState
{
    /// <summary>Called once a frame before any reading.</summary>
    void BeginFrame();

    bool KeyDown(KeyboardKey key);

    /// <summary>Went down since the last frame, even if it is already up again.</summary>
    bool KeyPressed(KeyboardKey key);

    /// <summary>The first connected gamepad, or −1.</summary>
    int FirstGamepad();

    /// <summary>−1…1; triggers rest at −1.</summary>
    float PadAxis(int pad, GamepadAxis axis);

    bool PadDown(int pad, GamepadButton button);

    bool PadPressed(int pad, GamepadButton button);
}
