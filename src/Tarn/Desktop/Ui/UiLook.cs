using Tarn.Platform.Objects;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>
/// The presentation rules of widgets, apart from drawing: which shape an image takes, and how
/// a pressed, held or switched-off control changes its colours.
/// </summary>
public static class UiLook
{
    /// <summary>Corner radius of rounded images, in reference pixels.</summary>
    public const float CornerRadius = 8f;

    /// <summary>
    /// A joystick's image is its round base; a control button's image is a disc when its
    /// rectangle is square; an image as large as the reference space is a backdrop.
    /// </summary>
    public static UiShape ShapeOf(UiImage image)
    {
        var rect = image.Rect;
        var all = UiCanvas.ReferenceRect;
        if (rect.X <= all.X + 0.5f && rect.Y <= all.Y + 0.5f && rect.Width >= all.Width - 1f && rect.Height >= all.Height - 1f)
            return UiShape.Backdrop;
        if (BallPicture.MaterialOf(image.Sprite) is not null)
            return UiShape.Ball;
        var obj = image.GameObject;
        if (obj.GetComponent<UiJoystick>() is not null)
            return UiShape.Circle;
        if (obj.GetComponent<UiControlButton>() is not null && MathF.Abs(rect.Width - rect.Height) <= 0.5f)
            return UiShape.Circle;
        return UiShape.Rounded;
    }

    /// <summary>The image's colour as its object's control shows it: pressed, held, or not interactable.</summary>
    public static UiColor ImageColor(UiImage image)
    {
        var obj = image.GameObject;
        if (obj.GetComponent<UiButton>() is { } button)
        {
            if (!button.Interactable)
                return Disabled(image.Color);
            return button.IsPressed ? Pressed(image.Color) : image.Color;
        }
        if (obj.GetComponent<UiControlButton>() is { } control && control.IsDown)
            return Held(image.Color);
        if (obj.GetComponent<UiJoystick>() is { IsHeld: true })
            return Held(image.Color);
        return image.Color;
    }

    /// <summary>A text on a button that cannot be pressed, or directly under one, fades with it.</summary>
    public static UiColor TextColor(UiText text)
    {
        var button = ButtonOf(text.GameObject);
        return button is { Interactable: false } ? Faded(text.Color) : text.Color;
    }

    /// <summary>A slider that cannot be moved fades.</summary>
    public static UiColor SliderColor(UiSlider slider, UiColor color) => slider.Interactable ? color : Disabled(color);

    /// <summary>Pressed: a little darker.</summary>
    public static UiColor Pressed(UiColor c) => new(Scale(c.R, 0.72f), Scale(c.G, 0.72f), Scale(c.B, 0.72f), c.A);

    /// <summary>Not interactable: greyed and half as opaque.</summary>
    public static UiColor Disabled(UiColor c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new UiColor(Mix(c.R, grey, 0.7f), Mix(c.G, grey, 0.7f), Mix(c.B, grey, 0.7f), Scale(c.A, 0.5f));
    }

    /// <summary>A translucent control held down: lighter and more opaque, so the thumb sees it answer.</summary>
    public static UiColor Held(UiColor c) =>
        new(Mix(c.R, 255f, 0.3f), Mix(c.G, 255f, 0.3f), Mix(c.B, 255f, 0.3f), (byte)Math.Min(255, c.A * 2 + 40));

    public static UiColor Faded(UiColor c) => c with { A = Scale(c.A, 0.5f) };

    /// <summary>Raylib's roundness (0…1 of the shorter side) for a corner radius in the same units as the rectangle.</summary>
    public static float Roundness(float width, float height, float radius)
    {
        float shorter = MathF.Min(width, height);
        return shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
    }

    static UiButton? ButtonOf(GameObject obj) =>
        obj.GetComponent<UiButton>() ?? obj.Transform.Parent?.GameObject.GetComponent<UiButton>();

    static byte Scale(byte value, float factor) => (byte)Math.Clamp(value * factor + 0.5f, 0f, 255f);

    static byte Mix(byte value, float toward, float amount) => (byte)Math.Clamp(value + (toward - value) * amount + 0.5f, 0f, 255f);
}
