using Tarn.Platform.Input;

namespace Tarn.Desktop;

/// <summary>
/// Where device input lands. Today that is the controls themselves; once the scene's
/// on-screen widgets exist, a sink that moves the joystick and presses the buttons takes its
/// place, so keyboard and gamepad act on the widgets like the mouse does. A recorder can sit
/// here too, writing each event before passing it on.
/// </summary>
public interface IControlSink
{
    void SetAxis(string name, float value);

    void Press(string name);

    void Release(string name);

    void PressKey(Key key);

    void ReleaseKey(Key key);
}
