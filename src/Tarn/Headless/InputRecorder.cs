using System.Globalization;
using System.Text;
using Tarn.Desktop;
using Tarn.Platform.Input;
using Tarn.Platform.UI;

namespace Tarn.Headless;

/// <summary>
/// Passes control changes on and writes each one down in the input-file format, stamped with
/// the frame it happened in, so that a headless run replays the same game.
/// </summary>
public sealed class InputRecorder(IControlSink inner, Func<int> frame) : IControlSink
{
    readonly StringBuilder lines = new("# recorded with tarn play --record\n");
    readonly Dictionary<string, float> lastAxis = new(StringComparer.Ordinal);

    public void SetAxis(string name, float value)
    {
        // Sources repeat an unchanged axis every frame; only changes are written.
        if (!lastAxis.TryGetValue(name, out float last) || last != value)
        {
            lastAxis[name] = value;
            Line(name, value.ToString("R", CultureInfo.InvariantCulture));
        }
        inner.SetAxis(name, value);
    }

    public void Press(string name)
    {
        Line(name, "down");
        inner.Press(name);
    }

    public void Release(string name)
    {
        Line(name, "up");
        inner.Release(name);
    }

    public void PressKey(Key key)
    {
        Line("key:" + key, "down");
        inner.PressKey(key);
    }

    public void ReleaseKey(Key key)
    {
        Line("key:" + key, "up");
        inner.ReleaseKey(key);
    }

    /// <summary>A click or slider move the UI landed, written as the line that replays it.</summary>
    public void Landed(UiInteractive widget)
    {
        switch (widget)
        {
            case UiButton button:
                lines.Append(frame().ToString(CultureInfo.InvariantCulture)).Append(" click ").Append(button.GameObject.Path).Append('\n');
                break;
            case UiSlider slider:
                lines.Append(frame().ToString(CultureInfo.InvariantCulture)).Append(" slide ").Append(slider.GameObject.Path).Append(' ')
                    .Append(slider.Value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
                break;
        }
    }

    public string Text => lines.ToString();

    void Line(string control, string value) =>
        lines.Append(frame().ToString(CultureInfo.InvariantCulture)).Append(' ').Append(control).Append(' ').Append(value).Append('\n');
}
