/*
 * Forwards each call unchanged and at once to the one Controls instance given at construction; it
 * keeps no state, so pairing presses with releases is the caller's job.
 */
using Tarn.Platform.Input;

namespace Tarn.Desktop;

/// <summary>Device input straight into the virtual controls.</summary>
public sealed class ControlsSink(Controls controls) : IControlSink
{
    public Controls Controls => controls;

    public void SetAxis(string name, float value) => controls.SetAxis(name, value);

    public void Press(string name) => controls.Press(name);

    public void Release(string name) => controls.Release(name);

    public void PressKey(Key key) => controls.PressKey(key);

    public void ReleaseKey(Key key) => controls.ReleaseKey(key);
}
