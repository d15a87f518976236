using System.Numerics;
using Raylib_cs;
using Tarn.Platform;
using Tarn.Platform.Services;
using Tarn.Platform.Text;

namespace Tarn.Desktop;

/// <summary>
/// The simulated advert: a full-screen card with a countdown, then a close button. The game
/// stands still behind it, as a game does while a video plays.
/// </summary>
public sealed class AdOverlay(Font font)
{
    const float ButtonWidth = 240f;
    const float ButtonHeight = 64f;

    /// <summary>Takes the frame while a video shows: advances its clock and closes it on request. Returns whether it did.</summary>
    public static bool Update(Engine engine, float realSeconds, int width, int height)
    {
        var ads = engine.Ads;
        if (!ads.IsShowing)
            return false;
        ads.Advance(realSeconds);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), CloseButton(width, height));
        if (ads.CanClose && (pressed || Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ads.Close();
        return true;
    }

    public void Draw(SimulatedAdvertising ads, int width, int height)
    {
        if (!ads.IsShowing)
            return;
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 11, 16, 235));
        Centred("Реклама · Advertisement", height * 0.32f, 44f, new Color(242, 201, 85, 255), width);
        Centred("A short video from the simulated advertising service.", height * 0.42f, 24f, new Color(200, 204, 212, 255), width);
        var button = CloseButton(width, height);
        if (ads.CanClose)
        {
            Raylib.DrawRectangleRounded(button, 0.25f, 8, new Color(23, 191, 174, 230));
            Centred("Закрыть · Close", button.Y + ButtonHeight / 2f, 28f, Color.White, width);
        }
        else
        {
            int left = (int)MathF.Ceiling(SimulatedAdvertising.VideoSeconds - ads.ShownSeconds);
            Centred(Digits.Of(Math.Max(left, 1)), button.Y + ButtonHeight / 2f, 48f, Color.White, width);
        }
    }

    static Rectangle CloseButton(int width, int height) =>
        new(width / 2f - ButtonWidth / 2f, height * 0.6f, ButtonWidth, ButtonHeight);

    void Centred(string text, float centreY, float size, Color color, int width)
    {
        var measured = Raylib.MeasureTextEx(font, text, size, 1f);
        Raylib.DrawTextEx(font, text, new Vector2((width - measured.X) / 2f, centreY - measured.Y / 2f), size, 1f, color);
    }
}
