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
    public void A_time_reads_the_same_written_into_characters_as_made_into_a_string(int milliseconds, bool hundredths, string expected)
    {
        Span<char> into = stackalloc char[BestTimes.MaxChars];
        int length = BestTimes.Format(milliseconds, hundredths, into);

        Assert.Equal(expected, into[..length].ToString());
        Assert.Equal(expected, BestTimes.Format(milliseconds, hundredths));
    }
}
