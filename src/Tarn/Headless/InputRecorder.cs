using System.Globalization;
using System.Text;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Tarn.Headless;

/// <summary>
/// Writes a game down in the input-file format as it is played: after each frame's input is
/// in, every control that changed (from the keyboard, a pad or an on-screen control alike), and
/// every click and slider move the UI lands, stamped with its frame, so that a headless run
/// replays the same game.
/// </summary>
public sealed class InputRecorder
{
    readonly Engine engine;
    readonly StringBuilder lines = new("# recorded with tarn play --record\n");
    readonly Dictionary<string, float> lastAxis = new(StringComparer.Ordinal);
    readonly List<(string Name, float Value)> axes = new();
    readonly List<(string Name, bool Held, bool Pressed, bool Released)> buttons = new();

    public InputRecorder(Engine engine)
    {
        this.engine = engine;
        engine.InputSampled = Sampled;
        engine.Ui.Landed = Landed;
    }

    public string Text => lines.ToString();

    void Sampled()
    {
        axes.Clear();
        buttons.Clear();
        engine.Controls.Describe(axes, buttons);
        foreach (var (name, value) in axes)
        {
            if (lastAxis.TryGetValue(name, out float last) ? last == value : value == 0f)
                continue;
            lastAxis[name] = value;
            Line(name, value.ToString("R", CultureInfo.InvariantCulture));
        }
        // A tap inside one frame shows as pressed and released together: both are written, in
        // the order that leaves the control as it is now.
        foreach (var (name, held, pressed, released) in buttons)
        {
            if (pressed && released)
            {
                Line(name, held ? "up" : "down");
                Line(name, held ? "down" : "up");
            }
            else if (pressed)
            {
                Line(name, "down");
            }
            else if (released)
            {
                Line(name, "up");
            }
        }
    }

    /// <summary>A click or slider move the UI landed, written as the line that replays it.</summary>
    void Landed(UiInteractive widget)
    {
        switch (widget)
        {
            case UiButton button:
                Stamp().Append(" click ").Append(button.GameObject.Path).Append('\n');
                break;
            case UiSlider slider:
                Stamp().Append(" slide ").Append(slider.GameObject.Path).Append(' ')
                    .Append(slider.Value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
                break;
        }
    }

    StringBuilder Stamp() => lines.Append(engine.Time.FrameCount.ToString(CultureInfo.InvariantCulture));

    void Line(string control, string value) => Stamp().Append(' ').Append(control).Append(' ').Append(value).Append('\n');
}
