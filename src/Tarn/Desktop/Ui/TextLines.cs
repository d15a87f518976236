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

    /// <summary>The string these lines were first cut from.</summary>
    public string Source { get; }

    /// <summary>The widget's text version the lines show.</summary>
    public int Version { get; set; }

    public byte[][] Lines { get; }

    /// <summary>Width of each line at the font's base size, once <see cref="Measured"/>.</summary>
    public float[] Widths { get; }

    public bool Measured { get; set; }

    public int Count => Lines.Length;

    /// <summary>The width (at the font's base size) the lines were broken to fit, or 0 if they were not.</summary>
    public float WrapWidth { get; set; }

    public static TextLines Of(string text) => Of(text, text);

    /// <summary>
    /// Writes a new text over a single line of the same UTF-8 length (a clock ticking on), so
    /// that it needs no new arrays; false, changing nothing, for any other text.
    /// </summary>
    public bool TryRewrite(ReadOnlySpan<char> text)
    {
        if (Lines.Length != 1 || text.Contains('\n') || text.EndsWith('\r') || Encoding.UTF8.GetByteCount(text) != Lines[0].Length - 1)
            return false;
        Encoding.UTF8.GetBytes(text, Lines[0]);
        Measured = false;
        return true;
    }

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
