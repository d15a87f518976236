/*
 * Turns a short text setting into a value saying whether and how soon a simulated ad is ready, and
 * back into text. Parse and After refuse negative or non-finite seconds before they reach the
 * private constructor, so LoadSeconds can be used unchecked. What ToString writes, Parse reads
 * back as an equal value.
 */
using System.Globalization;

namespace Tarn.Platform.Services;

/// <summary>
/// When the simulated advertising service has an ad ready: <c>ready</c> (at once),
/// <c>never</c>, or <c>after:SECONDS</c> of real time since it started loading.
/// </summary>
public readonly record struct AdvertisingMode
{
    private AdvertisingMode(bool neverReady, double loadSeconds)
    {
        NeverReady = neverReady;
        LoadSeconds = loadSeconds;
    }

    public static AdvertisingMode Ready => new(false, 0);

    public static AdvertisingMode Never => new(true, 0);

    /// <summary>
    /// Three seconds of loading; default(AdvertisingMode) is all zeros instead and so equals Ready.
    /// </summary>
    public static AdvertisingMode Default => After(3);

    public bool NeverReady { get; }

    /// <summary>Real seconds a load takes; 0 for <see cref="Ready"/>, unused for <see cref="Never"/>.</summary>
    public double LoadSeconds { get; }

    public static AdvertisingMode After(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Load time must be a finite number of seconds, 0 or more.");
        return new(false, seconds);
    }

    /// <exception cref="FormatException">The text is not one of the forms above.</exception>
    public static AdvertisingMode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string trimmed = text.Trim();
        if (trimmed.Equals("ready", StringComparison.OrdinalIgnoreCase))
            return Ready;
        if (trimmed.Equals("never", StringComparison.OrdinalIgnoreCase))
            return Never;
        const string prefix = "after:";
        if (!trimmed.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            throw Bad(text, "expected \"ready\", \"never\" or \"after:SECONDS\"");
        string number = trimmed[prefix.Length..];
        if (number.Length == 0)
            throw Bad(text, "the number of seconds is missing after \"after:\"");
        // No inner spaces are allowed, so "after: 5" fails, while "after:2.5" gives 2.5 in every
        // locale. "NaN" and an overflow such as "1e999" can parse, hence the finiteness test.
        if (!double.TryParse(number, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds))
            throw Bad(text, $"\"{number}\" is not a number of seconds");
        if (seconds < 0)
            throw Bad(text, "the number of seconds must not be negative");
        return new(false, seconds);
    }

    /// <summary>
    /// After(0) equals Ready, so both print "ready". "R" keeps enough digits to restore the same
    /// double, and an exponent, as in "after:1E+20", is a form Parse accepts.
    /// </summary>
    public override string ToString() =>
        NeverReady ? "never"
        : LoadSeconds == 0 ? "ready"
        : "after:" + LoadSeconds.ToString("R", CultureInfo.InvariantCulture);

    private static FormatException Bad(string text, string why) =>
        new($"Advertising mode \"{text}\" is not valid: {why}.");
}
