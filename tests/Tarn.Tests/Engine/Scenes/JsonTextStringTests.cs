using Tarn.Platform.Scenes;

namespace Tarn.Tests.Scenes;

/// <summary>
/// Every string and key is checked for its length and for half a surrogate pair, however the
/// file hides it: in a key, after other escapes, or split into short pieces by escaped quotes.
/// </summary>
public class JsonTextStringTests
{
    const int Longest = JsonText.LongestString;

    public static TheoryData<string, string, string?> Texts() => new()
    {
        { "a string at the limit", $"{{\"a\": \"{new string('x', Longest)}\"}}", null },
        { "a string over it", $"{{\"a\": \"{new string('x', Longest + 1)}\"}}", "1:7" },
        { "a key over it", $"{{\"{new string('k', Longest + 1)}\": 1}}", "1:2" },
        { "a long string of short pieces", $"{{\"a\": 1,\n \"b\": \"{string.Concat(Enumerable.Repeat("ab\\\"", Longest / 3))}\"}}", "2:7" },
        { "short strings far apart", $"{{\"a\": [{string.Join(",", Enumerable.Repeat("1", Longest))}], \"b\": \"c\"}}", null },
        { "a surrogate after other escapes", "{\"a\": \"line\\nnext\", \"b\": \"x\\ud800\"}", "1:26" },
        { "an escaped backslash before a u", "{\"a\": \"c:\\\\ud800\"}", null },
        { "a comment with a quote", "{\"a\": 1 /* it's \" */, \"b\": \"x\\udc00\"}", "1:28" },
        { "no strings at all", "[1, 2, 3]", null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Bad_strings_are_found_where_they_start(string name, string text, string? where)
    {
        var root = JsonText.TryParse(text, out string? at, out string problem);

        Assert.True((root is null) == (where is not null), $"{name}: {problem}");
        Assert.Equal(where, at);
    }
}
