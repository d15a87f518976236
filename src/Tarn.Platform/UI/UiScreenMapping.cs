using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// How the 1280×720 reference space lies in a window: one uniform scale, the smaller of
/// width / 1280 and height / 720, so the whole reference space is always visible and nothing
/// is stretched; then centred, leaving equal margins on the longer axis. Headless, the window
/// is the reference space itself (scale 1, no offset).
/// </summary>
public readonly record struct UiScreenMapping(float Scale, Vector2 Offset)
{
    public static UiScreenMapping Identity => new(1f, Vector2.Zero);

    /// <summary>The mapping for a window of this size in pixels; a window of no size maps nothing.</summary>
    public static UiScreenMapping For(float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f))
            return new UiScreenMapping(0f, Vector2.Zero);
        float scale = MathF.Min(screenWidth / UiCanvas.ReferenceWidth, screenHeight / UiCanvas.ReferenceHeight);
        var offset = new Vector2(screenWidth - UiCanvas.ReferenceWidth * scale, screenHeight - UiCanvas.ReferenceHeight * scale) / 2f;
        return new UiScreenMapping(scale, offset);
    }

    public Vector2 ToScreen(Vector2 reference) => Offset + reference * Scale;

    public UiRectangle ToScreen(UiRectangle reference) =>
        new(Offset.X + reference.X * Scale, Offset.Y + reference.Y * Scale, reference.Width * Scale, reference.Height * Scale);

    /// <summary>A length such as a font size.</summary>
    public float ToScreen(float length) => length * Scale;

    /// <summary>A window point (a mouse or touch position) in reference pixels; NaN, which lands on nothing, when the window has no size.</summary>
    public Vector2 ToReference(Vector2 screen) => Scale > 0f ? (screen - Offset) / Scale : new Vector2(float.NaN);
}
