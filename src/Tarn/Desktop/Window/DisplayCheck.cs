using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process instead of failing when
/// there is no display, or when the display named cannot be reached, so the check comes first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when one can be tried.</summary>
    /// <param name="displayOpens">Whether an X display of this name answers.</param>
    public static string? Problem(bool isLinux, Func<string, string?> environment, Func<string, bool> displayOpens)
    {
        if (!isLinux)
            return null;
        string? x = environment("DISPLAY");
        if (!string.IsNullOrEmpty(x))
            return displayOpens(x) ? null : $"tarn: the display {x} (DISPLAY) cannot be opened. Is its server running?";
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return null;
        return "tarn: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). "
            + "Run inside a desktop session, or under a virtual one: xvfb-run -a tarn ...";
    }

    public static string? Problem() => Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, XDisplayOpens);

    /// <summary>The connection the check opened, held until the process ends.</summary>
    static IntPtr heldDisplay;

    /// <summary>
    /// Opens the X display and keeps the connection. Closing it would leave the server with no
    /// client for a moment, and an X server with no clients resets (Xvfb does by default): the
    /// window opening just after then finds no display, and the GL library crashes the process.
    /// Where the X library cannot be loaded, the window is left to try.
    /// </summary>
    static bool XDisplayOpens(string name)
    {
        if (heldDisplay != IntPtr.Zero)
            return true;
        try
        {
            heldDisplay = XOpenDisplay(name);
            return heldDisplay != IntPtr.Zero;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
