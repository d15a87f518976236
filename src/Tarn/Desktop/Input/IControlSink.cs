using Tarn.Platform.Input;

namespace Tarn.Desktop;

/// <summary>
/// Where device input lands: the controls themselves, which read a control through its
/// on-screen widget (a hidden widget makes keys, pad and view drags on it dead too). A
/// recorder can sit here, writing each event before passing it on.
/// </summary>
public interface IControlSink
{
    void SetAxis(string name, float value);

    void Press(string name);

    void Release(string name);

    void PressKey(Key key);

    void ReleaseKey(Key key);
}
