/*
 * Follows a ball choice from the menu's window into the level that uses it, and checks the
 * window's video button and the joystick keys. The choice travels between scenes in static flags
 * on ChangeBall, which the level clears once it has applied them. The tests press real buttons
 * through GameRun, where a click also runs one frame, so the window must be open before its
 * buttons are used. The shared collection keeps these tests from running in parallel with others
 * that touch the same static fields.
 */
using Tarn.Desktop;
using Tarn.Game.Core;
using Tarn.Platform.Input;
using Tarn.Platform.Rendering;
using Tarn.Platform.Services;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Menus;

/// <summary>The ball window, its video button and the joystick switch, on the shipped menu and levels.</summary>
[Collection("ClassFields")]
public sealed class BallChoiceTests : IDisposable
{
    const string Window = "Menu/BallWindow";
    /// <summary>
    /// Has to be written through Stored before Start, as the settings an earlier run left behind.
    /// The tests that go through PlayLevel2 all begin from it.
    /// </summary>
    const string Ready = """{"PrivacyPolice":0,"SaveCountUnlockedLevel":2,"RateBool":1}""";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own data
    /// folder, which Dispose deletes after resetting the static fields.
    /// </summary>
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Needs the menu showing with the window closed, because the Balls button is hidden while the
    /// window is open. Choosing a ball closes the window, so a test can call this again after a
    /// choice.
    /// </summary>
    void OpenBallWindow()
    {
        game.Click("Menu/Panel/Main/Balls");
        Assert.True(game.Active(Window));
        Assert.False(game.Active("Menu/Panel/Main/Balls"));
        game.Frames(2);
    }

    void PlayLevel2()
    {
        game.Click("Menu/Panel/Main/Play");
        // 40 frames at 60 a second give the menu about 0.67 s between the Play click and the level
        // click.
        game.Frames(40);
        game.Click("Menu/Panel/LevelScreen/Levels/Level2");
        Assert.Equal(2, game.Scene);
        // The click's own frame has already made level 2 the active scene; this further frame runs
        // the new level before a test looks at it.
        game.Frames(1);
    }

    [Theory]
    [InlineData("Standard", 8f, null)]
    [InlineData("Ball1", 7f, "Sphere/Ball1")]
    [InlineData("Ball2", 9f, "Sphere/Ball2")]
    public void The_ball_chosen_in_the_menu_rolls_in_the_next_level(string slot, float acceleration, string? model)
    {
        game.Stored(Ready).Start(0);
        game.Frames(1);
        OpenBallWindow();
        // The named buttons gave their place to the slot's own choice button on their first frame.
        Assert.Null(game.Find($"{Window}/Box/Ball1/ByBall_1_Button"));
        Assert.Null(game.Find($"{Window}/Box/Ball2/ByBall_2_Button"));
        Assert.True(game.Active($"{Window}/Box/Ball1/Select") && game.Active($"{Window}/Box/Ball2/Select"));

        // The card's preview shows the material of the ball its choice rolls.
        string? shown = BallPicture.MaterialOf(game.Get<UiImage>($"{Window}/Box/{slot}/Preview").Sprite);
        // The preview's material was read above while the menu was still the running scene, to be
        // compared with the ball's renderer in the level.
        game.Click($"{Window}/Box/{slot}/Select");
        Assert.False(game.Active(Window));
        Assert.True(game.Active("Menu/Panel/Main/Balls"));

        PlayLevel2();
        Assert.Equal(acceleration, game.Get<PlayerControlTPS>("Sphere").acceleration);
        // The sphere's own renderer is on only for the standard ball; otherwise one of the child
        // models is drawn in its place.
        Assert.Equal(model is null, game.Get<MeshRenderer>("Sphere").Enabled);
        Assert.Equal(game.Get<MeshRenderer>(model ?? "Sphere").Material, shown);
        foreach (var variant in new[] { "Sphere/Ball1", "Sphere/Ball2" })
            Assert.Equal(variant == model, game.Object(variant).ActiveSelf);
        // All three flags are down again, so the choice is not carried into a later level.
        Assert.False(ChangeBall.ball1 || ChangeBall.ball2 || ChangeBall.Balldefault);
    }

    [Fact]
    public void A_choice_waits_through_a_visit_to_the_menu_and_is_used_up_by_the_level_it_reaches()
    {
        game.Stored(Ready).Start(0);
        game.Frames(1);
        OpenBallWindow();
        game.Click($"{Window}/Box/Ball2/Select");
        game.Get<Tarn.Game.Menus.menu>("Menu").Menu();
        game.Frames(2);

        PlayLevel2();
        Assert.True(game.Object("Sphere/Ball2").ActiveSelf);
        // Loads the same level again with no new choice, so an active Ball2 here would mean the
        // first load had not used the choice up.
        game.Engine.Scenes.Load(2);
        game.Frames(2);
        Assert.False(game.Object("Sphere/Ball2").ActiveSelf);
    }

    // The video button shows a video when one is ready (no reward), else the no-video notice; the hint follows readiness.
    [Theory]
    [InlineData("never", true, true, 0)]
    [InlineData("ready", false, false, 1)]
    public void The_video_button_and_the_hint_follow_whether_a_video_is_ready(string ads, bool notice, bool hint, int shown)
    {
        game.Stored(Ready).Start(0, ads: AdvertisingMode.Parse(ads));
        game.Frames(1);
        Assert.Equal("3871406", game.Ads.GameId);
        Assert.False(game.Ads.TestMode);
        OpenBallWindow();
        Assert.Equal(hint, game.Active($"{Window}/Box/NoVideoYet"));

        game.Click($"{Window}/Box/Video");
        Assert.Equal(notice, game.Active($"{Window}/Box/NoVideo"));
        Assert.Equal(shown, game.Ads.ShowCount);
        // Neither a shown video nor the notice counts as choosing a ball.
        Assert.False(ChangeBall.ball1 || ChangeBall.ball2 || ChangeBall.Balldefault);
        if (notice)
        {
            game.Click($"{Window}/Box/NoVideo/Ok");
            Assert.False(game.Active($"{Window}/Box/NoVideo"));
        }
    }

    [Fact]
    public void Keys_X_and_V_switch_the_joystick_off_and_on()
    {
        game.Start(2);
        game.Frames(1);
        var input = ScriptedInput.On(game.Engine);
        // Press and release get a frame each, so the game sees the key held in one frame and let
        // go in the next.
        void Tap(Key key)
        {
            input.Then(c => c.PressKey(key));
            game.Frames(1);
            input.Then(c => c.ReleaseKey(key));
            game.Frames(1);
        }

        Tap(Key.X);
        Assert.False(game.Object("Hud/Controls/Joystick").ActiveSelf);
        // The object lookup also finds inactive objects, so the image can still be asked whether
        // it takes touches while the joystick is hidden.
        Assert.False(game.Get<UiImage>("Hud/Controls/Joystick").AcceptsTouches);
        Tap(Key.V);
        Assert.True(game.Object("Hud/Controls/Joystick").ActiveSelf);
        Assert.True(game.Get<UiImage>("Hud/Controls/Joystick").AcceptsTouches);
    }

    /// <summary>
    /// Returns the one slot whose mark is showing and fails if there are none or several. The
    /// window must be open, since nothing inside a closed window counts as active.
    /// </summary>
    string Marked()
    {
        var marked = new[] { "Standard", "Ball1", "Ball2" }.Where(slot => game.Active($"{Window}/Box/{slot}/Chosen")).ToList();
        return Assert.Single(marked);
    }

    [Fact]
    public void The_window_marks_the_ball_the_next_level_rolls()
    {
        game.Stored(Ready).Start(0);
        game.Frames(1);
        OpenBallWindow();
        // With no choice made since the start, the standard ball carries the mark.
        Assert.Equal("Standard", Marked());

        game.Click($"{Window}/Box/Ball2/Select");
        OpenBallWindow();
        Assert.Equal("Ball2", Marked());
        Assert.Equal("In play", game.Get<UiText>($"{Window}/Box/Ball2/Chosen/Label").Text);

        // Going back to the standard ball must also take the mark off Ball2, which Marked checks
        // by accepting only one.
        game.Click($"{Window}/Box/Standard/Select");
        OpenBallWindow();
        Assert.Equal("Standard", Marked());
    }

    [Fact]
    public void A_later_choice_replaces_an_earlier_one_and_the_sphere_never_goes_invisible()
    {
        game.Stored(Ready).Start(0);
        game.Frames(1);
        OpenBallWindow();
        game.Click($"{Window}/Box/Ball2/Select");
        OpenBallWindow();
        game.Click($"{Window}/Box/Standard/Select");
        PlayLevel2();

        // If Ball2's choice were still partly in force, the sphere's renderer could be off with no
        // model in its place. The renderer, both models and the standard acceleration of 8 are
        // therefore checked together.
        Assert.True(game.Get<MeshRenderer>("Sphere").Enabled);
        Assert.False(game.Active("Sphere/Ball1") || game.Active("Sphere/Ball2"));
        Assert.Equal(8f, game.Get<PlayerControlTPS>("Sphere").acceleration);
    }
}
