/*
 * Checks `DesktopUrlOpener` without launching a process. A delegate passed to its constructor
 * stands in for the process start: one test records the start info in `started`, the other throws,
 * and the results are read from `Open`'s return value and the warnings in `log`.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tarn.Desktop;
using Tarn.Platform.Services;

namespace Tarn.Tests.Desktop;

/// <summary>The window's link opener: the checked links only, as one argument to the system's opener, failures logged.</summary>
public class DesktopUrlOpenerTests
{
    readonly DebugLog log = new();
    readonly List<ProcessStartInfo> started = [];

    [Theory]
    [InlineData("market://details?id=com.quorvel.tarn", true)]
    [InlineData("https://example.org/tarn?a=1&b=2", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/; rm -rf ~", false)]
    [InlineData("--help", false)]
    public void Only_allowed_links_reach_the_opener_and_each_as_one_argument(string url, bool opens)
    {
        // The delegate returns null instead of a process, and `Open` must still report true for an
        // allowed link.
        var opener = new DesktopUrlOpener(log, info => { started.Add(info); return null; });

        Assert.Equal(opens, opener.Open(url));
        if (opens)
        {
            var info = Assert.Single(started);
            Assert.Equal(DesktopUrlOpener.Opener, info.FileName);
            Assert.False(info.UseShellExecute);
            // The whole link must be a single list entry, so the `&` in the second case reaches
            // the opener as plain text.
            Assert.Equal(new[] { url }, info.ArgumentList);
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Empty(started);
            Assert.Contains(log.Warnings, w => w.Contains("Refused to open URL"));
        }
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_the_game_goes_on()
    {
        // The start failure must come back as false plus a warning holding both the link and the
        // system's message, not as an exception.
        var opener = new DesktopUrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("market://details?id=com.quorvel.tarn"));
        Assert.Contains(log.Warnings, w => w.Contains("Could not open market://details?id=com.quorvel.tarn") && w.Contains("No such file"));
    }
}
