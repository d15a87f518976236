using System.Numerics;
using System.Text;
using Tarn.Desktop;
using Tarn.Platform.UI;

namespace Tarn.Tests.Desktop;

public class UiTextLayoutTests
{
    static readonly UiRectangle Box = new(100f, 50f, 400f, 100f);

    [Theory]
    // One 20-pixel line 60 wide in a 400×100 box at (100, 50): centred from top to bottom at y 90.
    [InlineData(UiTextAlignment.Left, 1, 0, 100f, 90f)]
    [InlineData(UiTextAlignment.Center, 1, 0, 270f, 90f)]
    [InlineData(UiTextAlignment.Right, 1, 0, 440f, 90f)]
    // Two lines make a block 20 + 24 tall: the first at y 78, the second 24 below.
    [InlineData(UiTextAlignment.Center, 2, 0, 270f, 78f)]
    [InlineData(UiTextAlignment.Center, 2, 1, 270f, 102f)]
    [InlineData(UiTextAlignment.Right, 3, 2, 440f, 114f)]
    public void Lines_sit_as_a_block_centred_from_top_to_bottom_and_placed_across_by_alignment(UiTextAlignment alignment, int lines, int index, float x, float y)
    {
        var at = UiTextLayout.LineOrigin(Box, 20f, lines, index, 60f, alignment);
        Assert.Equal(new Vector2(x, y), at);
    }

    [Fact]
    public void A_text_is_cut_into_null_terminated_utf8_lines_at_each_newline()
    {
        var lines = TextLines.Of("Привет\r\nworld\n\n№5 — «да»");
        Assert.Equal(4, lines.Count);
        Assert.Equal(["Привет", "world", "", "№5 — «да»"], lines.Lines.Select(l => Encoding.UTF8.GetString(l, 0, l.Length - 1)));
        Assert.All(lines.Lines, l => Assert.Equal(0, l[^1]));
        Assert.Equal(13, lines.Lines[0].Length); // six two-byte letters and the terminator
        Assert.False(lines.Measured);
    }

    [Theory]
    // A clock ticking on keeps its length and its arrays.
    [InlineData("0:12.3", "0:12.4", true)]
    [InlineData("Время", "Время", true)]
    // Anything else is cut afresh: another length, another line, a line end.
    [InlineData("0:59.9", "1:00.0 ", false)]
    [InlineData("abc", "абв", false)]
    [InlineData("one", "o\nn", false)]
    [InlineData("one", "on\r", false)]
    [InlineData("a\nb", "c\nd", false)]
    public void A_single_line_of_the_same_length_is_rewritten_in_place(string before, string after, bool rewritten)
    {
        var lines = TextLines.Of(before);
        lines.Measured = true;
        var first = lines.Lines[0];

        Assert.Equal(rewritten, lines.TryRewrite(after));

        Assert.Same(first, lines.Lines[0]);
        string shown = Encoding.UTF8.GetString(first, 0, first.Length - 1);
        Assert.Equal(rewritten ? after : before.Split('\n')[0], shown);
        Assert.Equal(0, first[^1]);
        Assert.Equal(!rewritten, lines.Measured);
    }
}
