using Raylib_cs;
using Tarn.Audio;
using Tarn.Platform;

namespace Tarn.Desktop;

/// <summary>
/// Runs an engine in a window: the game itself (<see cref="Play"/>) and single rendered frames
/// (<see cref="Screenshot"/>, silent). The caller builds the engine and loads its first scene.
/// Exit codes: 0 done, 1 the window or the picture failed, 2 bad arguments.
/// </summary>
public static class DesktopRunner
{
    /// <summary>Plays until the window is closed or the game quits. Mouse and touch feed the UI; keyboard, gamepad and view drags feed the controls.</summary>
    public static int Play(Engine engine, DesktopOptions options, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        if (options.FixedDt is double fixedDt && !(fixedDt > 0 && double.IsFinite(fixedDt)))
        {
            errors.WriteLine("tarn: the fixed frame-time must be a positive number of seconds.");
            return 2;
        }
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(options, engine.Log);
        }
        catch (DesktopException error)
        {
            errors.WriteLine(error.Message);
            return 1;
        }
        var devices = new RaylibDevices();
        // The pointers come first: the desktop input adds their view drag to the camera axes.
        var pointers = new PointerInput(engine.Ui, new RaylibPointers());
        var input = new DesktopInput(devices) { ViewDrag = pointers.Drag };
        engine.Controls.Sources.Add(pointers);
        engine.Controls.Sources.Add(input);
        // In the window a video ends when the player closes it.
        engine.Ads.ClosesItself = false;
        // Without a device the audio stays silent and says so once.
        var audio = new DesktopAudio();
        try
        {
            audio.Start(engine);
            RunFrames(engine, window, audio, devices, options);
        }
        finally
        {
            audio.Dispose();
            engine.Controls.Sources.Remove(input);
            engine.Controls.Sources.Remove(pointers);
            window.Dispose();
        }
        return 0;
    }

    /// <summary>The frame loop: pace, step the engine, then the sound and what the drawing side keeps, answer the window's keys, draw.</summary>
    static void RunFrames(Engine engine, DesktopWindow window, DesktopAudio audio, RaylibDevices devices, DesktopOptions options)
    {
        int pacedRate = int.MinValue;
        bool shown = false;
        while (!Raylib.WindowShouldClose() && !engine.Application.QuitRequested)
        {
            int rate = FramePacing.Rate(engine.Time.TargetFrameRate, options.FixedDt);
            if (rate != pacedRate)
            {
                pacedRate = rate;
                Raylib.SetTargetFPS(rate);
            }

            // While an advert plays the game stands still; otherwise the engine samples the
            // devices (through the input sources) at the start of its frame.
            if (!AdOverlay.Update(engine, Raylib.GetFrameTime(), window.Width, window.Height))
                engine.Frame(options.FixedDt ?? FramePacing.StepSeconds(Raylib.GetFrameTime(), pacedRate));
            audio.Update();
            window.Renderer.Advance(engine);
            WindowKeys(window, devices);

            Raylib.BeginDrawing();
            DrawFrame(engine, window);
            Raylib.EndDrawing();

            if (!shown)
            {
                shown = true;
                options.FirstFrameShown?.Invoke();
            }
        }
    }

    /// <summary>Keys that belong to the window, not the game: F3 the overlay, F11 fullscreen.</summary>
    static void WindowKeys(DesktopWindow window, RaylibDevices devices)
    {
        if (devices.KeyPressed(KeyboardKey.F3))
            window.Overlay.Toggle();
        if (devices.KeyPressed(KeyboardKey.F11))
            DesktopWindow.ToggleFullscreen();
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds, draws the last
    /// one and saves it as a PNG. No keyboard or gamepad input is read.
    /// </summary>
    public static int Screenshot(Engine engine, int frames, double dt, string outPath, DesktopOptions? options = null, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        if (frames < 0 || !(dt > 0) || !double.IsFinite(dt))
        {
            errors.WriteLine("tarn screenshot: the frames must be 0 or more and the frame-time a positive number of seconds.");
            return 2;
        }
        if (!outPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.WriteLine($"tarn screenshot: {outPath}: the picture is written as PNG; give a path ending in .png.");
            return 2;
        }
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(options ?? new DesktopOptions(), engine.Log);
        }
        catch (DesktopException error)
        {
            errors.WriteLine(error.Message);
            return 1;
        }
        try
        {
            for (int i = 0; i < frames && !engine.Application.QuitRequested; i++)
            {
                engine.Frame(dt);
                window.Renderer.Advance(engine);
            }
            return SaveFrame(engine, window, Path.GetFullPath(outPath), errors) ? 0 : 1;
        }
        finally
        {
            window.Dispose();
        }
    }

    static bool SaveFrame(Engine engine, DesktopWindow window, string path, TextWriter errors)
    {
        // The first frame after the window opens may go to a window not yet shown: draw one before the one kept.
        Raylib.BeginDrawing();
        DrawFrame(engine, window);
        Raylib.EndDrawing();

        Raylib.BeginDrawing();
        DrawFrame(engine, window);
        // Read the picture before the buffers are swapped.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
                return true;
            errors.WriteLine($"tarn screenshot: could not write {path}.");
            return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tarn screenshot: could not write {path}: {error.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The 3D view, the UI over it, the overlay over everything.</summary>
    public static void DrawFrame(Engine engine, DesktopWindow window)
    {
        int width = window.Width, height = window.Height;
        if (!window.Renderer.Draw(engine.Scene, engine.Time.RealTime, width, height))
            window.Overlay.DrawNoCamera(width, height);
        window.Ui.Draw(engine, width, height);
        window.Advert.Draw(engine.Ads, width, height);
        window.Overlay.Draw(engine);
    }
}
