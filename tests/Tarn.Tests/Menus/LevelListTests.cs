/*
 * Plays the menu's level list through a headless game, with clicks and frame counts standing for a
 * player. Each test calls OpenList, which starts the menu with the privacy notice already accepted
 * and slides to the list, so that only level 1 is open. One test then presses a lock and follows
 * its note until it disappears; the other compares the screen rectangles of padlocks and names.
 */
using Tarn.Platform.UI;

namespace Tarn.Tests.Menus;

/// <summary>The level list as a player meets it: locks clear of the names, and a locked level that says how to open it.</summary>
[Collection("ClassFields")]
public sealed class LevelListTests : IDisposable
{
    const string Accepted = """{"PrivacyPolice":0}""";
    const string Levels = "Menu/Panel/LevelScreen/Levels/";
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The notice must be accepted beforehand, because it would take the press on Play. The 40
    /// frames let the panel finish its slide before a test presses anything on it.
    /// </summary>
    void OpenList(string lang)
    {
        game.Stored(Accepted).Start(0, lang);
        game.Frames(1);
        game.Click("Menu/Panel/Main/Play");
        game.Frames(40);
    }

    [Theory]
    [InlineData("en", "Finish level 2 to open level 3.")]
    [InlineData("ru", "Пройдите уровень 2, чтобы открыть уровень 3.")]
    public void A_locked_level_says_which_level_opens_it_and_stays_shut(string lang, string note)
    {
        OpenList(lang);
        Assert.False(game.Active("Menu/Panel/LevelScreen/LockedNote"));

        game.Click(Levels + "Level3/Lock");
        Assert.Equal(0, game.Scene);
        Assert.True(game.Active("Menu/Panel/LevelScreen/LockedNote"));
        Assert.Equal(note, game.Get<UiText>("Menu/Panel/LevelScreen/LockedNote").Text);
        Assert.True(game.Get<Tarn.Platform.Audio.SoundSource>("Menu/Panel/LevelScreen/LockedNote").IsPlaying);

        game.Frames(200);
        Assert.False(game.Active("Menu/Panel/LevelScreen/LockedNote"));
        // The open level has no lock left to catch its press.
        game.Click(Levels + "Level1");
        Assert.Equal(1, game.Scene);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with X 0
    /// and width 10 against X 10, 10 &lt; 10 fails.
    /// </summary>
    static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Every_padlock_sits_clear_of_its_level_name()
    {
        OpenList("en");
        for (int level = 2; level <= 8; level++)
        {
            var padlock = game.Object($"{Levels}Level{level}/Lock/Padlock").GetComponent<UiImage>()!.Rect;
            var name = game.Get<UiText>($"{Levels}Level{level}/Name").Rect;
            Assert.False(Overlap(padlock, name), $"level {level}: padlock {padlock} on the name {name}");
        }
    }
}
