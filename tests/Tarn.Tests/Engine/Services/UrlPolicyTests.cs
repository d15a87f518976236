using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("market://details?id=com.quorvel.tarn")]
    [InlineData("https://example.org/x")]
    [InlineData("HTTPS://example.org/")]
    [InlineData("https://example.org:8443/a/b?q=1&r=%20two#frag")]
    [InlineData("https://[2001:db8::1]/")]
    public void AllowsHttpsAndMarketUrls(string url)
    {
        Assert.True(UrlPolicy.IsAllowed(url, out string reason), reason);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("http://example.org/", "scheme")]
    [InlineData("file:///etc/passwd", "scheme")]
    [InlineData("/etc/passwd", "scheme")]
    [InlineData("javascript:alert(1)", "scheme")]
    [InlineData("data:text/html,<b>x</b>", "character")]
    [InlineData("data:text/html;base64,PGI+", "scheme")]
    [InlineData("ftp://example.org/", "scheme")]
    [InlineData("example.org/x", "absolute")]
    [InlineData("//example.org/x", "absolute")]
    [InlineData("-https://x", "'-'")]
    [InlineData("--help", "'-'")]
    [InlineData("https://x y", "character")]
    [InlineData("https://x\ty", "character")]
    [InlineData("https://x\n", "character")]
    [InlineData("https://x/\u0000", "character")]
    [InlineData("https://x/\u00e9", "character")]
    [InlineData("https://x/\u202e", "character")]
    [InlineData("https://x/\"", "character")]
    [InlineData("https://x\\y", "character")]
    [InlineData("https:example.org", "host")]
    [InlineData("https://", "well-formed")]
    [InlineData("https://user:pass@example.org/", "user")]
    [InlineData("market:details?id=x", "host")]
    public void RefusesEverythingElseAndSaysWhy(string url, string reasonMentions)
    {
        Assert.False(UrlPolicy.IsAllowed(url, out string reason));
        Assert.Contains(reasonMentions, reason);
    }

    [Fact]
    public void RecordingOpenerRecordsOnlyAllowedUrlsAndLogsRefusals()
    {
        var log = new DebugLog();
        var opener = new RecordingUrlOpener(log);

        Assert.True(opener.Open("https://example.org/x"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("https://x\ninjected line"));
        Assert.True(opener.Open("market://details?id=com.quorvel.tarn"));

        Assert.Equal(["https://example.org/x", "market://details?id=com.quorvel.tarn"], opener.Opened);
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("file:///etc/passwd", log.Warnings[0]);
        Assert.DoesNotContain('\n', log.Warnings[1]);
        Assert.Contains(@"\u000A", log.Warnings[1]);
    }
}
