using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>Where the lines of a text go in its rectangle: centred from top to bottom as a block, placed across by alignment.</summary>
public static class UiTextLayout
{
    /// <summary>The distance from one line's top to the next, in font sizes.</summary>
    public const float LineAdvance = 1.2f;

    /// <summary>The height of a block of lines: the last line is one font size tall.</summary>
    public static float BlockHeight(int lineCount, float fontSize) =>
        lineCount <= 0 ? 0f : fontSize + (lineCount - 1) * fontSize * LineAdvance;

    /// <summary>The top-left corner of line <paramref name="index"/> of <paramref name="lineCount"/>, <paramref name="width"/> wide, in <paramref name="rect"/>.</summary>
    public static Vector2 LineOrigin(UiRectangle rect, float fontSize, int lineCount, int index, float width, UiTextAlignment alignment)
    {
        float top = rect.Y + (rect.Height - BlockHeight(lineCount, fontSize)) / 2f;
        float x = alignment switch
        {
            UiTextAlignment.Left => rect.X,
            UiTextAlignment.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) / 2f,
        };
        return new Vector2(x, top + index * fontSize * LineAdvance);
    }
}
