/*
 * Exercises the shipped menu scene in one headless game per test. A test usually seeds the
 * settings, calls Start, runs a frame so the scripts begin, then clicks by object path and waits
 * 40 frames whenever the panel slides. Calling Start again on the same GameRun stands for a
 * restart: stored settings last, while values kept in the scripts' static fields begin afresh.
 * Those statics are shared by the whole process, which is why the class sits in a collection whose
 * tests do not run in parallel with each other.
 */
using Tarn.Platform.Animation;
using Tarn.Platform.Services;
using Tarn.Platform.UI;

namespace Tarn.Tests.Menus;

/// <summary>The shipped main menu: its screens, the privacy notice, the volume, texture quality, the rating prompt's buttons.</summary>
[Collection("ClassFields")]
public sealed class MenuTests : IDisposable
{
    const string Accepted = """{"PrivacyPolice":0}""";
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Tells which screen the panel shows once a slide has ended: 0 is the main screen, -1280 the
    /// level list and 1280 the settings.
    /// </summary>
    float PanelX => game.Object("Menu/Panel").Transform.LocalPosition.X;

    [Fact]
    public void The_privacy_notice_shows_until_accepted_and_comes_back_after_all_data_is_deleted()
    {
        game.Start(0);
        game.Frames(1);
        Assert.True(game.Active("Menu/Privacy/Notice"));
        // The notice covers the menu: the play button cannot be reached through it.
        game.Click("Menu/Panel/Main/Play");
        // This is the time a full slide takes elsewhere, so a panel still at 0 means the press
        // never reached Play, not that the slide was slow to begin.
        game.Frames(40);
        Assert.Equal(0f, PanelX);

        game.Click("Menu/Privacy/Notice/Box/Accept");
        Assert.False(game.Active("Menu/Privacy/Notice"));
        // The fallback of -1 tells a missing key from the stored 0.
        Assert.Equal(0, game.Settings.GetInt("PrivacyPolice", -1));
        Assert.Contains("21211", game.Log.Lines);

        game.Start(0);
        game.Frames(1);
        Assert.False(game.Active("Menu/Privacy/Notice"));

        game.Click("Menu/Panel/Main/Settings");
        game.Frames(40);
        game.Click("Menu/Panel/Settings/Delete");
        game.Click("Menu/Panel/Settings/Confirm/Yes");
        Assert.False(game.Settings.HasKey("PrivacyPolice"));
        Assert.True(game.Active("Menu/Panel/Settings/Delete"));
        game.Click("Menu/Panel/Settings/Back");
        game.Frames(40);

        // The script's method is called directly with no Start in between, so the notice has to
        // come back within the same run.
        game.Get<Tarn.Game.Menus.menu>("Menu").Menu();
        game.Frames(1);
        Assert.True(game.Active("Menu/Privacy/Notice"));
    }

    [Fact]
    public void The_more_button_shows_the_details_and_goes()
    {
        game.Start(0);
        game.Frames(1);
        Assert.False(game.Active("Menu/Privacy/Notice/Box/Details"));
        game.Click("Menu/Privacy/Notice/Box/More");
        Assert.True(game.Active("Menu/Privacy/Notice/Box/Details"));
        Assert.False(game.Active("Menu/Privacy/Notice/Box/More"));
    }

    [Fact]
    public void The_volume_is_heard_a_frame_after_the_slider_moves_lasts_for_the_run_and_is_kept_for_the_next_start()
    {
        game.Stored(Accepted).Start(0);
        game.Frames(1);
        Assert.Equal(1f, game.Get<Tarn.Platform.UI.UiSlider>("Menu/Panel/Settings/Volume").Value);
        game.Click("Menu/Panel/Main/Settings");
        game.Frames(40);

        game.Slide("Menu/Panel/Settings/Volume", 0.3f);
        // The new value takes two frames to arrive. Right after the move nothing has changed;
        // after one frame the static vol holds 0.3 while the engine still plays at 1; after the
        // second the engine has 0.3 too.
        Assert.Equal(1f, game.Engine.Audio.Volume);
        game.Frames(1);
        Assert.Equal(1f, game.Engine.Audio.Volume);
        Assert.Equal(0.3f, Tarn.Game.Menus.menu.vol, 3);
        game.Frames(1);
        Assert.Equal(0.3f, game.Engine.Audio.Volume, 3);

        // Going to level 2 and back without a Start checks that the volume survives scene changes
        // and that the rebuilt slider shows it.
        game.Get<Tarn.Game.Menus.menu>("Menu").leve_02();
        game.Frames(2);
        Assert.Equal(2, game.Scene);
        Assert.Equal(0.3f, game.Engine.Audio.Volume, 3);
        game.Engine.Scenes.Load(0);
        game.Frames(2);
        Assert.Equal(0.3f, game.Get<Tarn.Platform.UI.UiSlider>("Menu/Panel/Settings/Volume").Value, 3);

        // A new start of the game keeps it: it is a stored setting, in whole percent.
        Assert.Equal(30, game.Settings.GetInt("SaveVolume"));
        game.Start(0);
        game.Frames(2);
        Assert.Equal(0.3f, game.Get<Tarn.Platform.UI.UiSlider>("Menu/Panel/Settings/Volume").Value, 3);
        Assert.Equal(0.3f, game.Engine.Audio.Volume, 3);
    }

    /// <summary>
    /// LitQuality compares with this exactly, all four components included, so a change to the
    /// menu's highlight colour has to be made here as well.
    /// </summary>
    static UiColor Lit => new(0x17, 0xbf, 0xae, 0xe6);

    /// <summary>
    /// Fails when no button or more than one is lit, and otherwise returns the name of the lit one.
    /// </summary>
    string LitQuality()
    {
        var lit = new[] { "Full", "Half", "Quarter" }.Where(b => game.Get<UiImage>("Menu/Panel/Settings/" + b).Color == Lit).ToList();
        return Assert.Single(lit);
    }

    [Fact]
    public void The_texture_buttons_set_the_quality_light_the_one_in_use_and_keep_it_for_the_next_start()
    {
        game.Stored(Accepted).Start(0);
        game.Frames(1);
        game.Click("Menu/Panel/Main/Settings");
        game.Frames(40);
        // The first entry is taken before any press and records the default, limit 0 with Full
        // lit. The presses end on Half, not on that default, so the restart below can tell a kept
        // choice from a forgotten one.
        var seen = new List<(int, string)> { (game.Engine.Time.TextureLimit, LitQuality()) };
        foreach (var button in new[] { "Half", "Quarter", "Full", "Half" })
        {
            game.Click("Menu/Panel/Settings/" + button);
            seen.Add((game.Engine.Time.TextureLimit, LitQuality()));
        }
        Assert.Equal(new[] { (0, "Full"), (1, "Half"), (2, "Quarter"), (0, "Full"), (1, "Half") }, seen);
        Assert.Equal(90, game.Engine.Time.TargetFrameRate);

        game.Start(0);
        game.Frames(2);
        Assert.Equal(1, game.Engine.Time.TextureLimit);
        Assert.Equal("Half", LitQuality());
    }

    [Fact]
    public void A_level_started_directly_takes_the_stored_volume_and_texture_quality()
    {
        // Starting at scene 3 means the menu never runs, so the level itself has to apply both
        // settings; the stored 40 is a percentage and becomes 0.4.
        game.Stored("""{"PrivacyPolice":0,"SaveVolume":40,"SaveTextureQuality":2}""").Start(3);
        game.Frames(2);
        Assert.Equal(0.4f, game.Engine.Audio.Volume, 3);
        Assert.Equal(2, game.Engine.Time.TextureLimit);
        // Checks that the volume also reached the audio backend, not just the engine's own
        // property.
        Assert.Equal(0.4f, ((Tarn.Platform.Audio.RecordingAudioBackend)game.Engine.Audio.Backend).GlobalVolume, 3);
    }

    [Fact]
    public void Deleting_all_data_removes_the_volume_and_texture_quality_and_says_it_is_done()
    {
        game.Stored(Accepted).Start(0);
        game.Frames(1);
        game.Click("Menu/Panel/Main/Settings");
        game.Frames(40);
        game.Slide("Menu/Panel/Settings/Volume", 0.5f);
        game.Click("Menu/Panel/Settings/Quarter");
        // The slider's value needs these frames to pass through the scripts before it is stored,
        // so checking the keys sooner could fail.
        game.Frames(2);
        Assert.True(game.Settings.HasKey("SaveVolume") && game.Settings.HasKey("SaveTextureQuality"));
        Assert.False(game.Active("Menu/Panel/Settings/Deleted"));

        game.Click("Menu/Panel/Settings/Delete");
        game.Click("Menu/Panel/Settings/Confirm/Yes");
        // Every key goes, the accepted privacy notice included, not just the two settings changed
        // above.
        Assert.Empty(game.Settings.Values);
        Assert.True(game.Active("Menu/Panel/Settings/Deleted"));
        Assert.Equal("All data deleted.", game.Get<UiText>("Menu/Panel/Settings/Deleted").Text);
        game.Frames(200);
        Assert.False(game.Active("Menu/Panel/Settings/Deleted"));

        // The next start is at full volume and full textures.
        game.Start(0);
        game.Frames(2);
        Assert.Equal(1f, game.Engine.Audio.Volume);
        Assert.Equal(0, game.Engine.Time.TextureLimit);
    }

    [Fact]
    public void The_panel_slides_to_the_level_list_and_to_the_settings_and_back_leaving_no_controller_behind()
    {
        game.Stored(Accepted).Start(0);
        game.Frames(1);
        var panel = game.Object("Menu/Panel");

        game.Click("Menu/Panel/Main/Play");
        game.Frames(40);
        Assert.Equal(-1280f, PanelX);

        game.Click("Menu/Panel/LevelScreen/Back");
        game.Frames(2);
        // Two frames into the slide back the animator must be there. Without this check, the later
        // one for its absence would also pass if none had ever been added.
        Assert.NotNull(panel.GetComponent<Animator>());
        game.Frames(40);
        Assert.Equal(0f, PanelX);
        Assert.Null(panel.GetComponent<Animator>());

        game.Click("Menu/Panel/Main/Settings");
        game.Frames(40);
        Assert.Equal(1280f, PanelX);
        game.Click("Menu/Panel/Settings/Back");
        game.Frames(40);
        Assert.Equal(0f, PanelX);
        Assert.Null(panel.GetComponent<Animator>());

        // Play again after coming back: the menu's own slide takes over.
        game.Click("Menu/Panel/Main/Play");
        game.Frames(40);
        Assert.Equal(-1280f, PanelX);
        Assert.Empty(game.Log.Warnings);
    }

    [Fact]
    public void A_level_left_while_paused_leaves_the_menu_running()
    {
        game.Stored(Accepted).Start(2);
        game.Frames(1);
        // Escape is held for one frame and released in the next, as a key press would be, and the
        // pause then shows as a time scale of 0.
        var input = Tarn.Tests.Support.ScriptedInput.On(game.Engine);
        input.Then(c => c.PressKey(Tarn.Platform.Input.Key.Escape));
        game.Frames(1);
        input.Then(c => c.ReleaseKey(Tarn.Platform.Input.Key.Escape));
        game.Frames(2);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        game.Click("Hud/PauseMenu/Menu");
        Assert.Equal(0, game.Scene);
        // The scene changes at once, but a time scale left at 0 would hold up the menu. The frames
        // give it time to restore the scale and to slide to the level list, where it opens after a
        // level has been left.
        game.Frames(100);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Null(game.Find("Intro"));
        Assert.Equal(-1280f, PanelX);
    }

    [Fact]
    public void The_panel_control_slides_forward_on_its_own_trigger()
    {
        game.Stored(Accepted).Start(0);
        game.Frames(1);
        // Calls the panel's script directly, without the Play button, and expects the same end
        // position with no animator left on the panel.
        game.Get<Tarn.Game.Menus.MenuControl>("Menu/Panel").StartAnimLevelsMenu();
        Assert.Contains("прием", game.Log.Lines);
        game.Frames(40);
        Assert.Equal(-1280f, PanelX);
        Assert.Null(game.Object("Menu/Panel").GetComponent<Animator>());
    }

    public static TheoryData<int> LevelButtons() => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(LevelButtons))]
    public void Each_level_button_loads_its_level(int level)
    {
        // A count of 9 opens all eight buttons. RateBool is set to 1 because a count past 1 would
        // otherwise bring up the rating prompt over the menu.
        game.Stored("""{"PrivacyPolice":0,"SaveCountUnlockedLevel":9,"RateBool":1}""").Start(0);
        game.Frames(1);
        game.Click("Menu/Panel/Main/Play");
        game.Frames(40);
        game.Click($"Menu/Panel/LevelScreen/Levels/Level{level}");
        Assert.Equal(level, game.Scene);
    }

    [Fact]
    public void Quit_quits()
    {
        game.Stored(Accepted).Start(0);
        game.Frames(1);
        game.Click("Menu/Panel/Main/Quit");
        // Only the request is checked; the engine records it as a flag that the test can read.
        Assert.True(game.Engine.Application.QuitRequested);
    }

    // Each button of the rating prompt closes it; what it stores decides whether the next start asks again.
    [Theory]
    [InlineData("Rate", 1, true, false)]
    [InlineData("Later", 0, false, true)]
    [InlineData("Never", 1, false, false)]
    public void The_rating_prompt_buttons(string button, int stored, bool opened, bool asksAgain)
    {
        // A count of 2 with no RateBool stored is what makes the prompt appear.
        game.Stored("""{"PrivacyPolice":0,"SaveCountUnlockedLevel":2}""").Start(0);
        game.Frames(1);
        Assert.True(game.Active("Menu/RateWindow"));

        game.Click("Menu/RateWindow/Box/" + button);
        Assert.False(game.Active("Menu/RateWindow"));
        Assert.Equal(stored, game.Settings.GetInt("RateBool"));
        Assert.Equal(opened ? new[] { "market://details?id=com.quorvel.tarn" } : [], game.Urls.Opened);
        // The static is 1 whichever button was pressed, even after Later has stored 0. The prompt
        // therefore stays away for the rest of the run, and only a new start, which reads the
        // stored value, asks again.
        Assert.Equal(1, Tarn.Game.Menus.LevelManager.RateBool);

        game.Start(0);
        game.Frames(1);
        Assert.Equal(asksAgain, game.Active("Menu/RateWindow"));
    }

    [Fact]
    public void A_rating_link_the_game_may_not_open_is_refused_and_logged_and_the_menu_goes_on()
    {
        // The rating link comes from the configuration, so the test can supply one with a file
        // scheme and see what pressing Rate does with it.
        game.Stored("""{"PrivacyPolice":0,"SaveCountUnlockedLevel":2}""")
            .Start(0, config: new GameConfig("file:///etc/passwd", "3871406"));
        game.Frames(1);
        game.Click("Menu/RateWindow/Box/Rate");

        Assert.False(game.Active("Menu/RateWindow"));
        Assert.Empty(game.Urls.Opened);
        Assert.Contains(game.Log.Warnings, w => w.Contains("file:///etc/passwd") && w.Contains("not allowed"));
        // A working slide after the refusal shows that the failed link did not stop the menu's
        // scripts.
        game.Click("Menu/Panel/Main/Play");
        game.Frames(40);
        Assert.Equal(-1280f, PanelX);
    }
}
