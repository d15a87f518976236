using System.ComponentModel;
using System.Diagnostics;
using Tarn.Platform.Services;

namespace Tarn.Desktop;

/// <summary>
/// Opens the links the game may open (see <see cref="UrlPolicy"/>) with the desktop's own
/// opener, the URL handed over as a single argument and never through a shell. A refused link
/// or an opener that fails is logged; nothing is thrown.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly RecordingUrlOpener check;
    readonly ILog log;
    readonly Func<ProcessStartInfo, Process?> start;

    public DesktopUrlOpener(ILog log, Func<ProcessStartInfo, Process?>? start = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        check = new RecordingUrlOpener(log);
        this.start = start ?? Process.Start;
    }

    /// <summary>The program that opens links on this system.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        // The recording opener applies the policy and logs a refusal with its reason.
        if (!check.Open(url))
            return false;
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            start(info)?.Dispose();
            return true;
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"Could not open {url} with {Opener}: {error.Message}");
            return false;
        }
    }
}
