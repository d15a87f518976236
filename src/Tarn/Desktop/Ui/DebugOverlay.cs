using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarn.Platform;

namespace Tarn.Desktop;

/// <summary>
/// The status line toggled by F3 (frame rate and scene), at the top centre, and the note shown over a scene that
/// has no camera. Texts are kept as UTF-8 and rebuilt only when what they show changes.
/// </summary>
public sealed unsafe class DebugOverlay : IDisposable
{
    const float TextSize = 20f;
    static readonly byte[] NoCameraText = Utf8("No camera in this scene · В сцене нет камеры");

    readonly Font font;
    readonly bool ownsFont;
    byte[] status = [0];
    int shownFps = -1;
    int shownScene = int.MinValue;

    public DebugOverlay(Font font, bool ownsFont, bool visible)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        Visible = visible;
    }

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    public void Draw(Engine engine)
    {
        if (!Visible)
            return;
        int fps = Raylib.GetFPS();
        int scene = engine.Scenes.Active;
        if (fps != shownFps || scene != shownScene)
        {
            shownFps = fps;
            shownScene = scene;
            status = Utf8($"Tarn · Тарн   {fps} fps   scene {scene} ({engine.Scene.Name})");
        }
        // Top centre: the HUD's life gauge and counters hold the top-left corner, the II button the top-right.
        var size = Measure(status);
        int left = Math.Max(6, (Raylib.GetScreenWidth() - (int)size.X - 12) / 2);
        Raylib.DrawRectangle(left, 6, (int)size.X + 12, (int)size.Y + 8, new Color(0, 0, 0, 140));
        Text(status, new Vector2(left + 6, 10), Color.RayWhite);
    }

    public void DrawNoCamera(int width, int height)
    {
        var size = Measure(NoCameraText);
        var at = new Vector2((width - size.X) / 2f, height - size.Y - 24f);
        Text(NoCameraText, at + Vector2.One, new Color(0, 0, 0, 160));
        Text(NoCameraText, at, new Color(235, 240, 250, 255));
    }

    void Text(byte[] utf8, Vector2 at, Color color)
    {
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(font, (sbyte*)text, at, TextSize, 1f, color);
    }

    Vector2 Measure(byte[] utf8)
    {
        fixed (byte* text = utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)text, TextSize, 1f);
    }

    static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (ownsFont)
            Raylib.UnloadFont(font);
    }
}
