/*
 * Runs the headless game on input text and reads back one JSON line per frame, holding the watched
 * values under the names they were asked for by. Stored, when a test needs it, writes the settings
 * file before the first Run. Runs within a test share one data folder, so a second Run starts from
 * what the first one saved. The folder is temporary, belongs to one test and is deleted on
 * Dispose.
 */
using System.Text.Json;
using Tarn.Headless;
using Tarn.Tests.Support;

namespace Tarn.Tests.Menus;

/// <summary>`tarn run` on the menu and the levels, driven by input files as a player would, over restarts.</summary>
[Collection("ClassFields")]
public sealed class MenuRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-menu-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Nothing creates this folder until Stored or the game does, so a test that skips Stored plays
    /// as a new player.
    /// </summary>
    string Data => Path.Combine(dir, "data");

    void Stored(string json)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), json);
    }

    /// <summary>
    /// Each run must also end with no script errors and no warnings, so every test here checks that
    /// besides its own values. The returned list is indexed by frame, starting at 0.
    /// </summary>
    List<JsonElement> Run(int scene, int frames, string input, string lang, params string[] watches)
    {
        var run = HeadlessRun.Of(
            new RunOptions { Scene = scene, Frames = frames, Watches = watches },
            new GameSetup { DataDir = Data, Language = lang, Ads = "never" }, input, dir).Succeeded();
        var lines = run.Json;
        var summary = run.Summary;
        Assert.Equal(0, summary.GetProperty("scriptErrors").GetInt32());
        Assert.Equal(0, summary.GetProperty("warnings").GetInt32());
        return lines;
    }

    [Theory]
    [InlineData("en", "Play", "Choose a level")]
    [InlineData("ru", "Играть", "Выберите уровень")]
    public void After_level_1_the_menu_opens_level_2_and_asks_for_a_rating_in_the_system_language(string lang, string play, string title)
    {
        Stored("""{"SaveCountUnlockedLevel":2,"PrivacyPolice":0}""");
        var lines = Run(0, 2, "", lang,
            "Menu/Panel/LevelScreen/Levels/Level2.interactable", "Menu/Panel/LevelScreen/Levels/Level3.interactable",
            "Menu/RateWindow.active", "Menu/Panel/Main/Play/Label.text", "Menu/Panel/LevelScreen/Title.text", "settings:RateBool");
        var first = lines[0];
        Assert.True(first.GetProperty("Menu/Panel/LevelScreen/Levels/Level2.interactable").GetBoolean());
        Assert.False(first.GetProperty("Menu/Panel/LevelScreen/Levels/Level3.interactable").GetBoolean());
        Assert.True(first.GetProperty("Menu/RateWindow.active").GetBoolean());
        Assert.Equal(play, first.GetProperty("Menu/Panel/Main/Play/Label.text").GetString());
        Assert.Equal(title, first.GetProperty("Menu/Panel/LevelScreen/Title.text").GetString());
        // The settings held no RateBool before the run. Showing the prompt writes 1 at once,
        // without any button being pressed.
        Assert.Equal(1, first.GetProperty("settings:RateBool").GetInt32());
    }

    [Fact]
    public void Clicking_through_the_menu_opens_level_1()
    {
        var lines = Run(0, 60, """
            # a new player: accept the notice, play, the first level
            1 click Menu/Privacy/Notice/Box/Accept
            3 click Menu/Panel/Main/Play
            40 click Menu/Panel/LevelScreen/Levels/Level1
            """, "en", "scene", "settings:PrivacyPolice");
        Assert.Equal(0, lines[39].GetProperty("scene").GetInt32());
        Assert.Equal(1, lines[40].GetProperty("scene").GetInt32());
        // Accepting stores 0. It is the presence of the key that marks the notice as accepted, not
        // a nonzero value.
        Assert.Equal(0, lines[^2].GetProperty("settings:PrivacyPolice").GetInt32());
    }

    [Fact]
    public void A_level_played_to_its_end_opens_the_next_in_the_menu_of_the_next_start()
    {
        // Level 1 passed in an earlier run; the rating prompt is put off; level 2 is played to its
        // end with its recorded game, which starts in frame 42 (a multiple of 6 frames of 1/60 s
        // is a whole number of physics ticks, so the level's ticks fall as in a run of its own).
        Stored("""{"SaveCountUnlockedLevel":2,"PrivacyPolice":0}""");
        const int start = 42;
        // Each recorded line is split at its first space and its frame moved by 42. A line for
        // frame 120 becomes frame 162, and the control part keeps its leading space, so joining
        // the two again gives a valid input line.
        var level2 = File.ReadAllLines(Tarn.Tests.Support.Shipped.Replay("level2-finish.input"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => (Frame: int.Parse(l[..l.IndexOf(' ')]) + start, Control: l[l.IndexOf(' ')..])).ToList();
        // The recording ends a few seconds after the finish, with the finish panel up.
        int next = level2[^1].Frame + 10;
        // The level is pressed in frame 41, 37 frames after Play, when the list has slid in. Ten
        // frames are run beyond the press on Next, so that lines[next] exists.
        var lines = Run(0, next + 10, """
            2 click Menu/RateWindow/Box/Later
            4 click Menu/Panel/Main/Play
            41 click Menu/Panel/LevelScreen/Levels/Level2
            """ + "\n" + string.Join("\n", level2.Select(e => e.Frame + e.Control)) + "\n" + next + " click Course/Finish/Panel/Box/Next\n",
            "en", "scene", "settings:SaveCountUnlockedLevel", "static:GoToScene.OpenLevelsAnimInMenuLevel");
        Assert.Equal(2, lines[start].GetProperty("scene").GetInt32());
        // Read one frame before Next is pressed, this shows that reaching the finish stored the
        // new count, not the button.
        Assert.Equal(3, lines[next - 1].GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
        Assert.Equal(3, lines[next].GetProperty("scene").GetInt32());
        Assert.True(lines[next].GetProperty("static:GoToScene.OpenLevelsAnimInMenuLevel").GetBoolean());

        // The second run has no input and sees only the saved settings. The rating prompt is
        // expected again because Later stored 0 for RateBool in the first run.
        var menu = Run(0, 2, "", "en", "Menu/Panel/LevelScreen/Levels/Level3.interactable",
            "Menu/Panel/LevelScreen/Levels/Level4.interactable", "Menu/RateWindow.active", "Menu/Privacy/Notice.active");
        Assert.True(menu[0].GetProperty("Menu/Panel/LevelScreen/Levels/Level3.interactable").GetBoolean());
        Assert.False(menu[0].GetProperty("Menu/Panel/LevelScreen/Levels/Level4.interactable").GetBoolean());
        Assert.True(menu[0].GetProperty("Menu/RateWindow.active").GetBoolean());
        Assert.False(menu[0].GetProperty("Menu/Privacy/Notice.active").GetBoolean());
    }
}
