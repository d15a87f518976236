using System.Text;

namespace Tarn.Desktop;

/// <summary>
/// A text cut at '\n' into null-terminated UTF-8 lines, as raylib draws them, with each line's
/// width at the font's base size once measured. Kept per text widget and rebuilt only when the
/// widget's string changes, so steady frames allocate nothing.
/// </summary>
public sealed class TextLines
{
    TextLines(string source, byte[][] lines)
    {
        Source = source;
        Lines = lines;
        Widths = new float[lines.Length];
    }

    /// <summary>The string these lines were cut from (compared by reference: texts are replaced, not edited).</summary>
    public string Source { get; }

    public byte[][] Lines { get; }

    /// <summary>Width of each line at the font's base size, once <see cref="Measured"/>.</summary>
    public float[] Widths { get; }

    public bool Measured { get; set; }

    public int Count => Lines.Length;

    /// <summary>The width (at the font's base size) the lines were broken to fit, or 0 if they were not.</summary>
    public float WrapWidth { get; set; }

    public static TextLines Of(string text) => Of(text, text);

    /// <summary>The lines of <paramref name="shown"/>, kept for the widget's string <paramref name="source"/>.</summary>
    public static TextLines Of(string shown, string source)
    {
        var text = shown;
        var parts = text.Split('\n');
        var lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            // A line ending "\r\n" keeps no stray carriage return.
            var part = parts[i].AsSpan().TrimEnd('\r');
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, bytes);
            lines[i] = bytes;
        }
        return new TextLines(source, lines);
    }
}
