using Raylib_cs;
using Tarn.Platform;

namespace Tarn.Desktop;

/// <summary>
/// Runs an engine in a window: the game itself (<see cref="Play"/>) and single rendered frames
/// (<see cref="Screenshot"/>). The caller builds the engine and loads its first scene.
/// Exit codes: 0 done, 1 the window or the picture failed, 2 bad arguments.
/// </summary>
public static class DesktopRunner
{
    /// <summary>Plays until the window is closed or the game quits. Keyboard and gamepad feed the controls.</summary>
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
        var input = new DesktopInput(devices, options.InputTarget);
        engine.Controls.Sources.Add(input);
        try
        {
            RunFrames(engine, window, devices, options.FixedDt);
        }
        finally
        {
            engine.Controls.Sources.Remove(input);
            window.Dispose();
        }
        return 0;
    }

    /// <summary>The frame loop: pace, step the engine, draw.</summary>
    static void RunFrames(Engine engine, DesktopWindow window, RaylibDevices devices, double? fixedDt)
    {
        int pacedRate = int.MinValue;
        while (!Raylib.WindowShouldClose() && !engine.Application.QuitRequested)
        {
            int rate = FramePacing.Rate(engine.Time.TargetFrameRate, fixedDt);
            if (rate != pacedRate)
            {
                pacedRate = rate;
                Raylib.SetTargetFPS(rate);
            }

            // The engine samples the devices (through the desktop input) at the start of the frame.
            engine.Frame(fixedDt ?? FramePacing.StepSeconds(Raylib.GetFrameTime(), pacedRate));
            if (devices.KeyPressed(KeyboardKey.F3))
                window.Overlay.Toggle();

            Raylib.BeginDrawing();
            DrawFrame(engine, window);
            Raylib.EndDrawing();
        }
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
                engine.Frame(dt);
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

    static void DrawFrame(Engine engine, DesktopWindow window)
    {
        int width = window.Width, height = window.Height;
        if (!window.Renderer.Draw(engine.Scene, engine.Time.RealTime, width, height))
            window.Overlay.DrawNoCamera(width, height);
        window.Overlay.Draw(engine);
    }
}
