using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// A text drawn in its rectangle: lines broken at '\n', centred from top to bottom and placed
/// across by <see cref="Alignment"/>. It never takes presses.
/// </summary>
public sealed class UiText : UiWidget
{
    /// <summary>The font every text uses unless it names another (assets/fonts/NAME.ttf).</summary>
    public const string DefaultFont = "DejaVuSans";

    /// <summary>The fonts the game ships.</summary>
    public static readonly IReadOnlyList<string> Fonts = [DefaultFont];

    string shown = "";

    // Set from characters: kept here and turned into a string only when someone asks for one,
    // so a clock that changes ten times a second need not make a string each time.
    char[] chars = Array.Empty<char>();
    int charCount;
    bool fromChars;

    /// <summary>The text shown; null is taken as empty.</summary>
    public string Text
    {
        get
        {
            if (fromChars)
            {
                shown = new string(chars, 0, charCount);
                fromChars = false;
            }
            return shown;
        }
        set
        {
            shown = value ?? "";
            fromChars = false;
            Version++;
        }
    }

    /// <summary>The text shown, without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => fromChars ? chars.AsSpan(0, charCount) : shown.AsSpan();

    /// <summary>Counts every change of the text: a drawing of it is good while this stays the same.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the text from characters (copied); the same text again changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
            return;
        if (chars.Length < value.Length)
            chars = new char[Math.Max(value.Length, 16)];
        value.CopyTo(chars);
        charCount = value.Length;
        fromChars = true;
        Version++;
    }

    // What a copy is given: the text as shown, however it was set.
    string text
    {
        get => Text;
        set => Text = value;
    }

    /// <summary>The height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public UiColor Color { get; set; } = UiColor.White;

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Center;

    public string Font { get; set; } = DefaultFont;

    internal override ComponentProperties Properties => UiSceneParts.TextProperties;
}
