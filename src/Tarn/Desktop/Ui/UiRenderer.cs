/*
 * Each frame, Draw turns the scene's shown widgets into raylib 2D calls, so it must run between
 * BeginDrawing and EndDrawing and after the 3D view it covers. One screen mapping, made from the
 * window size, is passed to a drawing method per widget kind; UiLook picks shapes and state
 * colours, UiTextLayout places lines. Text goes through LinesOf, which caches cut, wrapped and
 * measured lines per widget. Cached widths are in units of the font's base size, so they hold for
 * any drawn size and are scaled only when a line is placed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>
/// Draws the scene's UI over the 3D view, widget by widget in the UI's draw order, scaled from
/// the 1280×720 reference space to the window. Texts keep their UTF-8 lines and widths until
/// their string changes, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class UiRenderer
{
    const int CornerSegments = 8;
    const int CircleSegments = 64;

    /// <summary>Below this screen size (pixels) a text's shadow would only blur it.</summary>
    const float ShadowFromSize = 13f;

    /// <summary>
    /// Borrowed: it is used here but not unloaded, so it must stay loaded for as long as Draw is
    /// called.
    /// </summary>
    readonly Font font;
    readonly BallPreview balls;
    readonly List<UiWidget> shown = new();
    /// <summary>
    /// Keys are held weakly and compared by reference, so a text widget's lines go once the widget
    /// itself is collected and need no removal here.
    /// </summary>
    readonly ConditionalWeakTable<UiText, TextLines> texts = new();

    /// <summary>
    /// Engine real time taken at the start of Draw, so that every ball in a frame turns to the same
    /// moment.
    /// </summary>
    float time;

    public UiRenderer(Font font, BallPreview balls)
    {
        this.font = font;
        this.balls = balls;
    }

    public void Draw(Engine engine, int width, int height)
    {
        var mapping = UiScreenMapping.For(width, height);
        // Written as a negated test so that NaN is turned away along with zero and negative
        // scales.
        if (!(mapping.Scale > 0f))
            return;
        time = engine.Time.RealTime;
        engine.Ui.CollectShown(shown);
        for (int i = 0; i < shown.Count; i++)
        {
            // List order is paint order: a later widget covers an earlier one. A widget of any
            // other type matches no case and draws nothing.
            switch (shown[i])
            {
                case UiImage image: DrawImage(image, mapping, width, height); break;
                case UiText text: DrawText(text, mapping); break;
                case UiSlider slider: DrawSlider(slider, mapping); break;
                case UiJoystick joystick: DrawKnob(joystick, mapping); break;
            }
        }
        // Widgets stay referenced by nothing of ours between frames.
        shown.Clear();
    }

    void DrawImage(UiImage image, in UiScreenMapping mapping, int width, int height)
    {
        var color = ToColor(UiLook.ImageColor(image));
        if (color.A == 0)
            return;
        switch (UiLook.ShapeOf(image))
        {
            case UiShape.Backdrop:
                // Uses the window size rather than the mapped rectangle, which would leave the
                // margins uncovered.
                Raylib.DrawRectangle(0, 0, width, height, color);
                break;
            case UiShape.Ball:
                var ball = mapping.ToScreen(image.Rect);
                // The ball must not stretch, so it gets a centred square on the shorter side: a
                // 200×120 rectangle gives a 120×120 square.
                float side = MathF.Min(ball.Width, ball.Height);
                var square = new Rectangle(ball.Center.X - side / 2f, ball.Center.Y - side / 2f, side, side);
                // The material cannot be null here, because ShapeOf answers Ball only when
                // MaterialOf finds one.
                balls.Draw(BallPicture.MaterialOf(image.Sprite)!, square, time, color.A);
                break;
            case UiShape.Circle:
                var rect = mapping.ToScreen(image.Rect);
                float radius = MathF.Min(rect.Width, rect.Height) / 2f;
                var centre = rect.Center;
                Raylib.DrawCircleSector(centre, radius, 0f, 360f, CircleSegments, color);
                // A thin lighter rim keeps a faint control readable over a bright background.
                float rim = MathF.Max(1.5f, 2f * mapping.Scale);
                // The rim lies inside the disc's radius and follows its opacity: alpha 100 gives
                // 100 / 2 + 30 = 80.
                Raylib.DrawRing(centre, radius - rim, radius, 0f, 360f, CircleSegments, new Color((byte)255, (byte)255, (byte)255, (byte)Math.Min(255, color.A / 2 + 30)));
                break;
            default:
                // The shape was chosen from Rect, but what is painted is DrawnRect, which may be
                // empty.
                var drawn = mapping.ToScreen(image.DrawnRect);
                if (drawn.Width <= 0f || drawn.Height <= 0f)
                    return;
                // Radius and sides must both be in screen pixels: a 12-pixel radius on a bar 48
                // high gives 2 × 12 / 48 = 0.5.
                float roundness = UiLook.Roundness(drawn.Width, drawn.Height, mapping.ToScreen(UiLook.CornerRadius));
                Raylib.DrawRectangleRounded(ToRectangle(drawn), roundness, CornerSegments, color);
                break;
        }
    }

    void DrawText(UiText text, in UiScreenMapping mapping)
    {
        if (text.TextSpan.IsEmpty)
            return;
        var color = ToColor(UiLook.TextColor(text));
        if (color.A == 0)
            return;
        var rect = mapping.ToScreen(text.Rect);
        float size = mapping.ToScreen(text.FontSize);
        // Must come before the wrap width below, which divides by size.
        if (!(size > 0f))
            return;
        // Lines wider than the rectangle break at spaces; what still does not fit (a long word,
        // too many lines) shrinks the whole text rather than spill out.
        var lines = LinesOf(text, rect.Width * font.BaseSize / size);
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++)
            widest = MathF.Max(widest, lines.Widths[i]);
        if (widest > 0f && rect.Width > 0f)
            size = MathF.Min(size, rect.Width / widest * font.BaseSize);
        // Block height for font size 1, so dividing by it gives the largest size that fits: three
        // lines make 1 + 2 × 1.2 = 3.4, and a height of 68 allows size 20.
        float tall = UiTextLayout.BlockHeight(lines.Count, 1f);
        if (tall > 0f && rect.Height > 0f)
            size = MathF.Min(size, rect.Height / tall);
        float perBase = size / font.BaseSize;
        // Scaled from the text's own alpha, so the shadow fades with a disabled button's label.
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var shadowOffset = new Vector2(0f, MathF.Max(1f, size * 0.06f));
        for (int i = 0; i < lines.Count; i++)
        {
            var at = UiTextLayout.LineOrigin(rect, size, lines.Count, i, lines.Widths[i] * perBase, text.Alignment);
            fixed (byte* line = lines.Lines[i])
            {
                if (size >= ShadowFromSize)
                    Raylib.DrawTextEx(font, (sbyte*)line, at + shadowOffset, size, 0f, shadow);
                Raylib.DrawTextEx(font, (sbyte*)line, at, size, 0f, color);
            }
        }
    }

    /// <summary>A track across the middle of the rectangle, its filled part, and a round handle at the value.</summary>
    void DrawSlider(UiSlider slider, in UiScreenMapping mapping)
    {
        var rect = mapping.ToScreen(slider.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        // The 4-pixel floor keeps a low slider's track visible: a height of 10 would give only
        // 3.6.
        float track = MathF.Max(4f, rect.Height * 0.36f);
        var trackRect = new Rectangle(rect.X, rect.Y + (rect.Height - track) / 2f, rect.Width, track);
        Raylib.DrawRectangleRounded(trackRect, 1f, CornerSegments, ToColor(UiLook.SliderColor(slider, slider.BackgroundColor)));
        float filled = rect.Width * slider.NormalizedValue;
        if (filled > 0.5f)
            Raylib.DrawRectangleRounded(trackRect with { Width = filled }, 1f, CornerSegments, ToColor(UiLook.SliderColor(slider, slider.FillColor)));
        var handle = mapping.ToScreen(slider.PointFor(slider.Value));
        float radius = rect.Height * 0.5f;
        Raylib.DrawCircleSector(handle + new Vector2(0f, radius * 0.12f), radius, 0f, 360f, CircleSegments, new Color(0, 0, 0, 70));
        Raylib.DrawCircleSector(handle, radius, 0f, 360f, CircleSegments, ToColor(UiLook.SliderColor(slider, slider.HandleColor)));
    }

    /// <summary>The knob where the joystick's axes put it (its base is the image on the same object).</summary>
    void DrawKnob(UiJoystick joystick, in UiScreenMapping mapping)
    {
        var knob = mapping.ToScreen(joystick.KnobRect);
        float radius = knob.Width / 2f;
        if (!(radius > 0f))
            return;
        var colour = joystick.IsHeld ? UiLook.Held(joystick.KnobColor) : joystick.KnobColor;
        var centre = knob.Center;
        Raylib.DrawCircleSector(centre + new Vector2(0f, radius * 0.08f), radius, 0f, 360f, CircleSegments, new Color(0, 0, 0, 50));
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, CircleSegments, ToColor(colour));
    }

    /// <summary>
    /// Returns measured lines for the widget's current text; wrapWidth is in base-size units, like
    /// the cached widths.
    /// </summary>
    TextLines LinesOf(UiText text, float wrapWidth)
    {
        bool known = texts.TryGetValue(text, out var lines);
        // Wrapped lines are excluded because their breaks belong to the old string. A successful
        // rewrite clears Measured, so the block below measures again and may still wrap.
        if (known && lines!.Version != text.Version && lines.WrapWidth == 0f && lines.TryRewrite(text.TextSpan))
        {
            // A one-line text that kept its length (the running clock): rewritten in place.
            lines.Version = text.Version;
        }
        else if (!known || lines!.Version != text.Version
            || (lines.WrapWidth > 0f && MathF.Abs(lines.WrapWidth - wrapWidth) > 0.5f))
        {
            // Recut from the unwrapped string, so a changed width gets fresh breaks; differences
            // up to half a unit keep the old ones.
            lines = TextLines.Of(text.Text);
            lines.Version = text.Version;
            texts.AddOrUpdate(text, lines);
        }
        if (!lines.Measured)
        {
            Measure(lines);
            float widest = 0f;
            for (int i = 0; i < lines.Count; i++)
                widest = MathF.Max(widest, lines.Widths[i]);
            // Only when its string or the rectangle changes: breaking measures word by word.
            if (wrapWidth > 0f && widest > wrapWidth)
            {
                string broken = TextWrap.Break(text.Text, wrapWidth, MeasureAtBase);
                lines = TextLines.Of(broken, text.Text);
                // The wrapped copy is a new object and needs the version too, or the next frame
                // would take it for stale and rebuild it.
                lines.Version = text.Version;
                lines.WrapWidth = wrapWidth;
                Measure(lines);
                texts.AddOrUpdate(text, lines);
            }
        }
        return lines;
    }

    void Measure(TextLines lines)
    {
        // Letter spacing is 0 here, in MeasureAtBase and when drawing; raylib does not scale
        // spacing with size, so another value would break the proportional widths.
        for (int i = 0; i < lines.Count; i++)
            fixed (byte* line = lines.Lines[i])
                lines.Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)line, font.BaseSize, 0f).X;
        lines.Measured = true;
    }

    float MeasureAtBase(string text)
    {
        // The extra byte stays zero and ends the string for raylib.
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* line = bytes)
            return Raylib.MeasureTextEx(font, (sbyte*)line, font.BaseSize, 0f).X;
    }

    static Rectangle ToRectangle(UiRectangle r) => new(r.X, r.Y, r.Width, r.Height);

    static Color ToColor(UiColor c) => new(c.R, c.G, c.B, c.A);
}
