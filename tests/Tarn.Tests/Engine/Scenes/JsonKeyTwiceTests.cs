using System.Text;
using Tarn.Platform.Scenes;

namespace Tarn.Tests.Scenes;

/// <summary>
/// A key written twice in one object is refused wherever it hides (nested, in an array, after a
/// comment, spelt with an escape), and keys alike in different objects are not a fault. The quick
/// survey must pass plain files on without the parser's slower check, and never pass a repeat.
/// </summary>
public class JsonKeyTwiceTests
{
    public static TheoryData<string, string> Repeats() => new()
    {
        { "{\"a\": 1, \"a\": 2}", "a" },
        { "{\"x\": {\"b\": 1, \"b\": 2}}", "b" },
        { "[1, {\"a\": 1, \"a\": 1}]", "a" },
        { "{\"a\": 1, /* \"b\": { */ \"a\": 2}", "a" },
        { "{\"a\": {\"z\": [1, {}]}, // }\n \"a\": 2}", "a" },
        { "{\"a\": 1, \"\\u0061\": 2}", "a" },
        { "{\"k\": \"\\\"}\", \"k\": 3,}", "k" },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_key_written_twice_is_refused(string text, string key)
    {
        Assert.False(JsonKeySurvey.NoKeyTwice(Encoding.UTF8.GetBytes(text)));
        Assert.Null(JsonText.TryParse(text, out _, out string problem));
        Assert.Equal($"invalid JSON: Duplicate property '{key}' encountered during deserialization.", problem);
    }

    public static TheoryData<string, bool> Singles() => new()
    {
        // text, whether the survey can tell on its own
        { "{\"a\": 1, \"b\": {\"a\": 2}, \"c\": [{\"a\": 1}, {\"a\": 1}]}", true },
        { "{\"a\": 1, // \"a\": 2 }\n \"b\": 2}", true },
        { "{\"a\": \"}{\\\"a\\\"\", \"b\": \"a\", \"c\": {\"b\": 1},}", true },
        { "[\"a\", \"a\", {\"ab\": 1, \"a\": 2}]", true },
        { "\"a\"", true },
        { "{\"\\u0061\": 1, \"b\": 2}", false },
        { "{" + string.Join(", ", Enumerable.Range(0, 100).Select(i => $"\"k{i}\": {i}")) + "}", false },
    };

    [Theory]
    [MemberData(nameof(Singles))]
    public void Keys_alike_in_different_objects_are_read(string text, bool surveyed)
    {
        Assert.Equal(surveyed, JsonKeySurvey.NoKeyTwice(Encoding.UTF8.GetBytes(text)));
        Assert.NotNull(JsonText.TryParse(text, out _, out string problem));
        Assert.Equal("", problem);
    }
}
