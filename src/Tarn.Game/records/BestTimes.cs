using System.Globalization;
using Tarn.Platform.Services;

namespace Tarn.Game.Records;

/// <summary>
/// The levels' best times in the stored settings: <c>BestTime1</c> … <c>BestTime8</c>, whole
/// milliseconds, absent until a level is first finished.
/// </summary>
public static class BestTimes
{
    /// <summary>Above a day a stored value is not a time anyone played: it is treated as absent.</summary>
    public const int MaxMilliseconds = 24 * 60 * 60 * 1000;

    public static string Key(int level) => "BestTime" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level's best time, or null when none is stored or the stored one is not a time.</summary>
    public static int? Read(StoredSettings settings, int level)
    {
        string key = Key(level);
        if (!settings.HasKey(key))
            return null;
        int value = settings.GetInt(key);
        return value is > 0 and <= MaxMilliseconds ? value : null;
    }

    /// <summary>"m:ss.cc"; the HUD's running timer leaves out the hundredths.</summary>
    public static string Format(int milliseconds, bool hundredths = true)
    {
        Span<char> text = stackalloc char[MaxChars];
        return new string(text[..Format(milliseconds, hundredths, text)]);
    }

    /// <summary>The longest text <see cref="Format(int, bool, Span{char})"/> writes.</summary>
    public const int MaxChars = 32;

    /// <summary>Writes the time as <see cref="Format(int, bool)"/> does, into <paramref name="into"/>; returns its length.</summary>
    public static int Format(int milliseconds, bool hundredths, Span<char> into)
    {
        // Number by number: an interpolated string boxes its numbers until the JIT has optimised it.
        int minutes = milliseconds / 60_000;
        int seconds = milliseconds / 1000 % 60;
        int length = 0;
        bool fits = Put(minutes, default, ':', into, ref length)
            && Put(seconds, "00", '.', into, ref length)
            && (hundredths
                ? Put(milliseconds / 10 % 100, "00", null, into, ref length)
                : Put(milliseconds / 100 % 10, default, null, into, ref length));
        return fits ? length : 0;
    }

    static bool Put(int value, ReadOnlySpan<char> format, char? then, Span<char> into, ref int length)
    {
        if (!value.TryFormat(into[length..], out int written, format, CultureInfo.InvariantCulture))
            return false;
        length += written;
        if (then is not { } c)
            return true;
        if (length == into.Length)
            return false;
        into[length++] = c;
        return true;
    }
}
