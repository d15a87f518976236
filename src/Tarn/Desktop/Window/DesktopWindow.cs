using Raylib_cs;
using Tarn.Platform.Services;

namespace Tarn.Desktop;

/// <summary>
/// The game's window with its renderers, overlay and font. Opening checks for a display and the
/// assets first: raylib would crash the process where it cannot open a window. Sound is not the
/// window's: the runner starts the audio backend beside it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly Font font;
    readonly bool ownsFont;

    DesktopWindow(SceneRenderer renderer, Font font, bool ownsFont, bool overlayShown)
    {
        Renderer = renderer;
        this.font = font;
        this.ownsFont = ownsFont;
        Balls = new BallPreview(renderer);
        Ui = new UiRenderer(font, Balls);
        Overlay = new DebugOverlay(font, ownsFont: false, overlayShown);
        Advert = new AdOverlay(font);
    }

    public SceneRenderer Renderer { get; }

    public UiRenderer Ui { get; }

    public BallPreview Balls { get; }

    public DebugOverlay Overlay { get; }

    public AdOverlay Advert { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the window; throws a <see cref="DesktopException"/> that says why it cannot.</summary>
    public static DesktopWindow Open(DesktopOptions options, ILog log)
    {
        var display = DisplayCheck.Problem();
        if (display is not null)
            throw new DesktopException(display);
        DesktopAssets assets;
        try
        {
            assets = options.AssetsDir is { } given ? DesktopAssets.In(given, ShippedAssets()) : DesktopAssets.In(AssetPaths.Find());
        }
        catch (DirectoryNotFoundException error)
        {
            throw new DesktopException("tarn: " + error.Message);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.Antialias ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Tarn");
        if (!Raylib.IsWindowReady())
            throw new DesktopException("tarn: the window could not be opened (see the messages above)");
        // Escape belongs to the game (it pauses); only closing the window ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);

        SceneRenderer? renderer = null;
        try
        {
            renderer = SceneRenderer.Create(assets, log);
            var font = GameFont.Load(assets.Font, log, out bool owned);
            return new DesktopWindow(renderer, font, owned, options.DebugOverlay);
        }
        catch (Exception error)
        {
            renderer?.Dispose();
            Raylib.CloseWindow();
            throw error is DesktopException ? error : new DesktopException("tarn: " + error.Message);
        }
    }

    /// <summary>The game's own assets folder, where a given folder lacks the window's files; null when there is none.</summary>
    static string? ShippedAssets()
    {
        try
        {
            return AssetPaths.Find();
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Fullscreen at the desktop's own resolution, or back to the window (F11).</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        Overlay.Dispose();
        if (ownsFont)
            Raylib.UnloadFont(font);
        Balls.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
