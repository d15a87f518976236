using System.Globalization;
using System.Text;
using Tarn.Platform.Input;

namespace Tarn.Tests.Game;

/// <summary>
/// What a steering pilot presses, set on the controls and written down as it goes in the
/// input-file format, so that the recording replays exactly what the pilot did.
/// </summary>
sealed class PilotInput(bool positiveZero = false)
{
    readonly StringBuilder text = new();

    public override string ToString() => text.ToString();

    /// <summary>Sets an axis in steps of 0.05, written as the input file will read it back.</summary>
    /// <remarks>With <c>positiveZero</c> a rounded −0 is set and written as 0; the older recordings keep their "-0".</remarks>
    public void Axis(Controls c, int frame, string name, float value, ref float last)
    {
        value = MathF.Round(value * 20f) / 20f;
        if (positiveZero)
            value += 0f;
        if (value == last)
            return;
        last = value;
        c.SetAxis(name, value);
        text.Append(frame).Append(' ').Append(name).Append(' ').Append(value.ToString("0.##", CultureInfo.InvariantCulture)).Append('\n');
    }

    public void Button(Controls c, int frame, string name, bool down)
    {
        if (down)
            c.Press(name);
        else
            c.Release(name);
        text.Append(frame).Append(' ').Append(name).Append(down ? " down\n" : " up\n");
    }
}
