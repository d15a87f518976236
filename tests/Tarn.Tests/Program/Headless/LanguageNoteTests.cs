/*
 * Runs the headless game for two frames in a chosen language and reads its error output. An
 * unknown language still ends with code 0 and only adds a warning; a known one, or none, adds
 * nothing. Each case gets a fresh temporary directory.
 */
using Tarn.Headless;
using Tarn.Tests.Support;

namespace Tarn.Tests.Headless;

/// <summary>A language the game has no texts in is not refused: the game says which one it shows instead.</summary>
[Collection("ClassFields")]
public class LanguageNoteTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-lang-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// "ZH" comes back as "zh", so the note shows the language in lower case whatever the caller
    /// typed.
    /// </summary>
    [Theory]
    [InlineData("de", "the game has no texts in \"de\"; it shows them in English")]
    [InlineData("ZH", "the game has no texts in \"zh\"; it shows them in English")]
    [InlineData("ru", null)]
    [InlineData("en", null)]
    [InlineData(null, null)]
    public void An_unknown_language_is_named_with_the_one_shown_in_its_place(string? lang, string? note)
    {
        var run = HeadlessRun.Of(new RunOptions { Scene = 1, Frames = 2 }, new GameSetup { DataDir = Path.Combine(dir, "data"), Language = lang });
        Assert.Equal(0, run.Code);
        if (note is null)
            Assert.DoesNotContain("no texts", run.Errors);
        else
            Assert.Contains("warning: " + note, run.Errors);
    }
}
