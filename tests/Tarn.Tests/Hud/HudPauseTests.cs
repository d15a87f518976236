/*
 * Drives pause and resume in the levels by key, pad and pointer, and checks the state each leaves
 * behind. Start loads a level and attaches the fake devices, Press makes one full press, and
 * AssertPaused compares the pause flag, time scale and HUD widgets together. The tests run extra
 * frames between Press and AssertPaused because the time scale lags the flag. Other tests open the
 * death screen, finish panel or final screen first, then check that the menu's Resume button both
 * draws above it and receives the press. The static level lists also feed the other HUD test
 * classes.
 */
using Raylib_cs;
using Tarn.Desktop;
using Tarn.Game.Core;
using Tarn.Platform.UI;
using Tarn.Tests.Desktop;
using Tarn.Tests.Menus;
using Tarn.Tests.Smoke;

namespace Tarn.Tests.Hud;

/// <summary>
/// Pause and resume in every shipped level, through the shipped HUD and the desktop's own
/// key and pad bindings: whatever the course, the pause widgets are found by the HUD's paths.
/// </summary>
[Collection("ClassFields")]
public sealed class HudPauseTests : IDisposable
{
    const string Toggle = "Hud/PauseToggle/Pause";
    const string Menu = "Hud/PauseMenu";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no level, held key or pause
    /// carries over from one case to the next.
    /// </summary>
    readonly GameRun game = new();
    readonly FakeDevices devices = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<int, string> LevelsAndWays()
    {
        // Three rows per level, so a failure names both the level and the way that broke.
        var data = new TheoryData<int, string>();
        foreach (var level in Levels())
            foreach (var way in new[] { "P", "Start", "II" })
                data.Add(level, way);
        return data;
    }

    public static IEnumerable<int> Levels()
    {
        foreach (var row in ShippedScenesTests.ShippedScenes())
            if (row > 0)
                yield return row;
    }

    public static TheoryData<int> EveryLevel() => new(Levels());

    /// <summary>
    /// Every level but the training course, which ends in its teleport with no finish panel, and
    /// the boss level, which ends in the game's final screen (its podium shows no panel).
    /// </summary>
    public static TheoryData<int> LevelsWithAFinishPanel() => new(Levels().Where(level => level is not 1 and not 8));

    void Start(int level)
    {
        game.Start(level);
        // The fake devices reach the game only through this source, so it must be added before the
        // first key is held. The two frames let the level settle before anything is asserted.
        game.Engine.Controls.Sources.Add(new DesktopInput(devices));
        game.Frames(2);
    }

    /// <summary>One press and release the way a player makes it, a frame for each.</summary>
    void Press(string way)
    {
        // Each case holds for one frame and releases for another, so the game sees both edges and
        // the next press counts as new. Two frames have therefore already run when this returns,
        // and callers add their own on top.
        switch (way)
        {
            case "P":
            case "Enter":
                var key = way == "P" ? KeyboardKey.P : KeyboardKey.Enter;
                devices.Hold(key);
                game.Frames(1);
                devices.Let(key);
                game.Frames(1);
                break;
            case "Start":
                devices.Hold(GamepadButton.MiddleRight);
                game.Frames(1);
                devices.Let(GamepadButton.MiddleRight);
                game.Frames(1);
                break;
            case "II":
                // The centre is read once, so the release lands on the same point as the press
                // even if the frame between changes the layout.
                var at = game.Get<UiControlButton>(Toggle).Rect.Center;
                game.Engine.Ui.PointerDown(0, at);
                game.Frames(1);
                game.Engine.Ui.PointerUp(0, at);
                game.Frames(1);
                break;
            default:
                // A misspelt way fails here instead of passing as a press that did nothing.
                throw new ArgumentException(way);
        }
    }

    /// <summary>The state a frame after it settled (the time scale follows the pause a frame later).</summary>
    void AssertPaused(bool paused)
    {
        Assert.Equal(paused, game.Get<pause>("Pause").isPause);
        // Exact values are expected: 0 while paused and 1 while running, with nothing in between
        // once settled.
        Assert.Equal(paused ? 0f : 1f, game.Engine.Time.TimeScale);
        Assert.Equal(paused, game.Active(Menu));
        Assert.Equal(!paused, game.Active("Hud/Controls"));
        // The II button stays on screen either way: it is the way back.
        Assert.True(game.Active(Toggle));
    }

    [Theory]
    [MemberData(nameof(LevelsAndWays))]
    public void Each_way_pauses_the_level_and_the_same_way_resumes_it(int level, string way)
    {
        Start(level);
        AssertPaused(false);

        Press(way);
        game.Frames(2);
        AssertPaused(true);

        Press(way);
        game.Frames(2);
        AssertPaused(false);

        // And again: nothing was left half-done.
        Press(way);
        game.Frames(1);
        AssertPaused(true);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Escape_pauses_and_Enter_or_the_Resume_button_resumes(int level)
    {
        Start(level);
        devices.Hold(KeyboardKey.Escape);
        game.Frames(1);
        devices.Let(KeyboardKey.Escape);
        game.Frames(2);
        AssertPaused(true);

        Press("Enter");
        game.Frames(2);
        AssertPaused(false);

        Press("P");
        game.Frames(1);
        game.Click(Menu + "/Resume");
        game.Frames(2);
        AssertPaused(false);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void A_pause_during_the_crash_screen_is_on_top_and_every_way_out_of_it_works(int level)
    {
        Start(level);
        var sphere = game.Object("Sphere").Transform;
        // One unit below yPosDead, the level's own death height, so the crash is set off by the
        // game's own check and not by showing the screen by hand.
        sphere.Position = sphere.Position with { Y = game.Get<Tarn.Game.Life.DeadSphere>("Sphere").yPosDead - 1f };
        game.Frames(3);
        Assert.True(game.Active("Hud/DeathScreen"));
        Assert.Equal("CRASH!", game.Get<UiText>("Hud/DeathScreen/Text").Text);

        // All five ways run in one go on the same death screen. This works because the paused game
        // has a time scale of 0, and only the few frames between pauses count towards the screen's
        // closing.
        foreach (var way in new[] { "P", "Start", "II", "Resume", "Enter" })
        {
            // Resume and Enter only lead out of a pause, so those two rounds are opened with P;
            // Press has no case for Resume and would throw.
            Press(way is "Resume" or "Enter" ? "P" : way);
            game.Frames(1);
            AssertPaused(true);
            // The menu draws above the death screen, and a press on Resume lands on Resume.
            var resume = game.Get<UiButton>(Menu + "/Resume");
            // Drawing order and press handling are checked separately, since a button could be
            // visible on top while another widget takes its press.
            Assert.Same(resume, game.Engine.Ui.HandlerAt(resume.Rect.Center));
            AssertDrawnAbove(Menu + "/Resume", "Hud/DeathScreen/Text");

            if (way == "Resume")
                game.Click(Menu + "/Resume");
            else
                Press(way);
            game.Frames(2);
            AssertPaused(false);
        }

        // The death screen goes in its own time once the game runs again.
        game.Frames(200);
        Assert.False(game.Active("Hud/DeathScreen"));
    }

    [Theory]
    [MemberData(nameof(LevelsWithAFinishPanel))]
    public void The_pause_menu_draws_above_the_finish_panel_and_takes_its_presses(int level)
    {
        Start(level);
        var panel = FinishPanel();
        // Shown by hand, so the test need not play the level to its finish.
        panel.SetActive(true);
        Press("P");
        game.Frames(1);
        AssertPaused(true);
        var resume = game.Get<UiButton>(Menu + "/Resume");
        Assert.Same(resume, game.Engine.Ui.HandlerAt(resume.Rect.Center));
        AssertDrawnAbove(Menu + "/Resume", panel.Path + "/Box");

        game.Click(Menu + "/Resume");
        game.Frames(2);
        AssertPaused(false);
    }

    [Fact]
    public void The_pause_menu_draws_above_the_games_final_screen_and_takes_its_presses()
    {
        Start(8);
        game.Object("BossHud/Final").SetActive(true);
        Press("P");
        game.Frames(1);
        AssertPaused(true);
        var resume = game.Get<UiButton>(Menu + "/Resume");
        Assert.Same(resume, game.Engine.Ui.HandlerAt(resume.Rect.Center));
        AssertDrawnAbove(Menu + "/Resume", "BossHud/Final/Box");

        game.Click(Menu + "/Resume");
        game.Frames(2);
        AssertPaused(false);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_pause_menu_leads_back_to_the_menu_at_the_level_list(int level)
    {
        Start(level);
        Press("P");
        game.Frames(1);
        game.Click(Menu + "/Menu");
        // The scene is compared straight after the click, with no frame in between; the time scale
        // is given five frames to return to 1, without which the menu would stay frozen.
        Assert.Equal(0, game.Scene);
        game.Frames(5);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(Tarn.Game.Menus.GoToScene.OpenLevelsAnimInMenuLevel);
    }

    Tarn.Platform.Objects.GameObject FinishPanel()
    {
        // The search includes inactive objects, so the finish is found even where it is switched
        // off. A missing finish or panel throws with its own message.
        foreach (var root in game.Engine.Scene.Roots)
            if (root.GetComponentInChildren<Tarn.Game.Menus.finalLivel>(includeInactive: true) is { } finish)
                return finish.Transform.Find("Panel")?.GameObject ?? throw new InvalidOperationException("the finish has no panel");
        throw new InvalidOperationException("no finish in the level");
    }

    void AssertDrawnAbove(string upper, string lower)
    {
        // The list is taken as running from back to front, so a higher index means drawn later and
        // on top. FindLastIndex gives -1 for a widget that is not shown, and that is ruled out
        // first: otherwise an upper at 12 and a missing lower at -1 would pass.
        var shown = new List<UiWidget>();
        game.Engine.Ui.CollectShown(shown);
        int top = shown.FindLastIndex(w => w.GameObject.Path == upper);
        int below = shown.FindLastIndex(w => w.GameObject.Path == lower);
        Assert.True(top >= 0 && below >= 0, $"{upper} at {top}, {lower} at {below}");
        Assert.True(top > below, $"{upper} draws under {lower}");
    }
}
