using System.Globalization;
using System.Text;

namespace Tarn.Platform.Services;

/// <summary>Headless opener: records allowed URLs instead of opening them, logs refused ones.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];
    private readonly ILog log;

    public RecordingUrlOpener(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out string reason))
        {
            log.Warn($"Refused to open URL \"{Printable(url)}\": {reason}.");
            return false;
        }
        opened.Add(url);
        return true;
    }

    // A refused URL may hold line breaks or other controls that would forge log lines.
    private static string Printable(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return "";
        var text = new StringBuilder(url.Length);
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                text.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        return text.ToString();
    }
}
