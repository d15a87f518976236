/*
 * Fills a three-entry log past its capacity to show that old entries drop out while the warning
 * total keeps growing.
 */
using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public class DebugLogTests
{
    [Fact]
    public void The_log_keeps_only_its_latest_lines_but_counts_every_warning()
    {
        var log = new DebugLog(capacity: 3);
        for (int i = 0; i < 5; i++)
            log.Info("i" + i);
        log.Warn("w");
        Assert.Equal(new[] { "i3", "i4", "w" }, log.Lines);
        Assert.Equal(new[] { "w" }, log.Warnings);
        for (int i = 0; i < 4; i++)
            log.Warn("x" + i);
        Assert.Equal(new[] { "x1", "x2", "x3" }, log.Warnings);
        // One "w" and four "x" warnings make 5, though three remain listed.
        Assert.Equal(5, log.WarningCount);
    }
}
