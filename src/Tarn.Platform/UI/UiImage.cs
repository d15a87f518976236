using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// A coloured rectangle, or a picture tinted by the colour. A filled image covers only the
/// left part of its rectangle, <see cref="FillAmount"/> of its width. An image that accepts
/// touches stops presses from reaching what lies under it; it also decides whether a button,
/// slider, joystick or control button on the same object can be pressed at all.
/// </summary>
public sealed class UiImage : UiWidget
{
    float fillAmount = 1f;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>The picture's name (a texture asset), or null for a plain rectangle of <see cref="Color"/>.</summary>
    public string? Sprite { get; set; }

    public UiImageType ImageType { get; set; } = UiImageType.Simple;

    /// <summary>0…1; values beyond are clamped, NaN reads as 0. Only a filled image shows it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool AcceptsTouches { get; set; } = true;

    /// <summary>The part of the rectangle drawn: all of it, or the left part for a filled image.</summary>
    public UiRectangle DrawnRect
    {
        get
        {
            var rect = Rect;
            return ImageType == UiImageType.Filled ? rect with { Width = rect.Width * fillAmount } : rect;
        }
    }

    internal override bool Catches(Vector2 at) => AcceptsTouches && Rect.Contains(at);

    internal override ComponentProperties Properties => UiSceneParts.ImageProperties;
}
