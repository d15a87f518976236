/*
 * Checks that both forms of BestTimes.Format, into a caller's span and as a string, give the same
 * text for a time in milliseconds, and that a span too short gets nothing. Digits are cut off, not
 * rounded: 59,999 reads 0:59.9.
 */
using System.Globalization;
using Tarn.Game.Records;

namespace Tarn.Tests.Records;

public class BestTimesTests
{
    [Theory]
    [InlineData(0, true, "0:00.00")]
    [InlineData(0, false, "0:00.0")]
    [InlineData(96_680, true, "1:36.68")]
    [InlineData(96_680, false, "1:36.6")]
    [InlineData(59_999, false, "0:59.9")]
    [InlineData(BestTimes.MaxMilliseconds, true, "1440:00.00")]
    [InlineData(int.MaxValue, false, "35791:23.6")]
    [InlineData(-1_500, true, "0:-01.-50")]
    public void A_time_reads_the_same_written_into_characters_as_made_into_a_string(int milliseconds, bool hundredths, string expected)
    {
        Span<char> into = stackalloc char[BestTimes.MaxChars];
        int length = BestTimes.Format(milliseconds, hundredths, into);

        Assert.Equal(expected, into[..length].ToString());
        Assert.Equal(expected, BestTimes.Format(milliseconds, hundredths));
        // As the clock has always read, the numbers formatted one by one.
        int minutes = milliseconds / 60_000, seconds = milliseconds / 1000 % 60;
        // Integer division cuts towards zero and keeps the sign in each part: −1,500 gives 0
        // minutes, −1 seconds and −50 hundredths, hence "0:-01.-50".
        Assert.Equal(expected, hundredths
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", minutes, seconds, milliseconds / 10 % 100)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", minutes, seconds, milliseconds / 100 % 10));
    }

    [Fact]
    public void A_time_that_does_not_fit_writes_nothing()
    {
        Span<char> five = stackalloc char[5];
        Span<char> six = stackalloc char[6];
        // "1:36.6" needs six characters, so five give 0 and six are an exact fit. "1:36.68" needs
        // seven, so the same six are too few.
        Assert.Equal(0, BestTimes.Format(96_680, hundredths: false, five));
        Assert.Equal(6, BestTimes.Format(96_680, hundredths: false, six));
        Assert.Equal(0, BestTimes.Format(96_680, hundredths: true, six));
    }
}
