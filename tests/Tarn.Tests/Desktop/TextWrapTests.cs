using Tarn.Desktop;

namespace Tarn.Tests.Desktop;

/// <summary>Lines too wide for their box break at spaces; one character measures one unit here.</summary>
public class TextWrapTests
{
    static float Chars(string s) => s.Length;

    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("one two three four", 13, "one two three\nfour")]
    [InlineData("GOOD! \n The path is clear!", 10, "GOOD! \n The path\nis clear!")]
    [InlineData("a verylongword b", 5, "a\nverylongword\nb")]
    [InlineData("на  ветряной цилиндр", 12, "на  ветряной\nцилиндр")]
    public void Lines_break_greedily_at_spaces_and_keep_their_own_breaks(string text, float width, string broken) =>
        Assert.Equal(broken, TextWrap.Break(text, width, Chars));
}
