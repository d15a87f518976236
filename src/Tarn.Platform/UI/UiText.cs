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

    string text = "";

    /// <summary>The text shown; null is taken as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public UiColor Color { get; set; } = UiColor.White;

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Center;

    public string Font { get; set; } = DefaultFont;

    internal override ComponentProperties Properties => UiSceneParts.TextProperties;
}
