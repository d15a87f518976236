/*
 * Checks how the on-screen controls react to keys and pointer presses, reading widget colours,
 * active flags and control axes after a set number of frames. Start loads a level and attaches the
 * fake devices, which must happen before any key is held. The joystick tests run only on levels
 * that LevelsWithTheJoystickSwitch finds by loading each one.
 */
using Raylib_cs;
using Tarn.Desktop;
using Tarn.Game.Core;
using Tarn.Game.Menus;
using Tarn.Platform.UI;
using Tarn.Tests.Desktop;
using Tarn.Tests.Menus;

namespace Tarn.Tests.Hud;

/// <summary>The on-screen controls on a desktop: faded while keys steer, never dead for it; the joystick's off switch says what it did.</summary>
[Collection("ClassFields")]
public sealed class TouchControlsTests : IDisposable
{
    readonly GameRun game = new();
    readonly FakeDevices devices = new();

    public void Dispose() => game.Dispose();

    void Start(int level)
    {
        game.Start(level);
        game.Engine.Controls.Sources.Add(new DesktopInput(devices));
        game.Frames(2);
    }

    /// <summary>
    /// Read afresh on each use, so the same name gives the value before and after the fade.
    /// </summary>
    byte JumpAlpha => game.Get<UiImage>("Hud/Controls/Jump").Color.A;

    [Theory]
    [MemberData(nameof(HudPauseTests.EveryLevel), MemberType = typeof(HudPauseTests))]
    public void Keys_fade_the_touch_controls_which_stay_live_and_a_press_brings_them_back(int level)
    {
        Start(level);
        // Taken before any key is held, as the later checks compare against this level's own full
        // alpha, not a fixed number.
        byte full = JumpAlpha;
        Assert.True(full > 0);

        devices.Hold(KeyboardKey.W);
        game.Frames(60);
        // With a full alpha of 200 this asks for less than 50 after 60 frames of holding W.
        Assert.True(JumpAlpha < full / 4, $"alpha {JumpAlpha} of {full}");
        Assert.True(game.Get<UiText>("Hud/PauseToggle/Pause/Label").Color.A < 64);
        // Faded, still live: the keys keep steering and the II button still pauses.
        Assert.Equal(1f, game.Engine.Controls.GetAxis("Vertical"));
        devices.Let(KeyboardKey.W);
        var ii = game.Get<UiControlButton>("Hud/PauseToggle/Pause").Rect.Center;
        game.Engine.Ui.PointerDown(0, ii);
        game.Frames(1);
        game.Engine.Ui.PointerUp(0, ii);
        game.Frames(2);
        Assert.True(game.Get<pause>("Pause").isPause);

        // That press was a pointer: the controls come back, in full.
        game.Frames(60);
        // The game is still paused here, so the controls must come back while the time scale is 0.
        Assert.Equal(full, game.Get<UiImage>("Hud/Controls/Jump").Color.A);
    }

    public static TheoryData<int> LevelsWithTheJoystickSwitch()
    {
        var data = new TheoryData<int>();
        foreach (var level in HudPauseTests.Levels())
        {
            // A separate GameRun per level, disposed at the end of each round, so no two probes
            // are alive together.
            using var probe = new GameRun();
            probe.Start(level);
            // Inactive objects count too, so a switch that starts hidden still puts its level on
            // the list.
            if (probe.Engine.Scene.Roots.Any(r => r.GetComponentInChildren<JoysErrorCorrect>(true) is not null))
                data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithTheJoystickSwitch))]
    public void X_switches_the_joystick_off_with_a_note_saying_so_and_V_brings_back_the_keys(int level)
    {
        Start(level);
        Assert.False(game.Active("Hud/JoystickNote/Text"));

        devices.Hold(KeyboardKey.X);
        game.Frames(1);
        devices.Let(KeyboardKey.X);
        game.Frames(2);
        Assert.True(game.Active("Hud/JoystickNote/Text"));
        Assert.Contains("V", game.Get<UiText>("Hud/JoystickNote/Text").Text);
        // W stays down from here to the end: the axis reads 0 while switched off, then 1 after V
        // with no new press of W.
        devices.Hold(KeyboardKey.W);
        game.Frames(2);
        Assert.Equal(0f, game.Engine.Controls.GetAxis("Vertical"));

        devices.Hold(KeyboardKey.V);
        game.Frames(1);
        devices.Let(KeyboardKey.V);
        game.Frames(2);
        Assert.False(game.Active("Hud/JoystickNote/Text"));
        Assert.Equal(1f, game.Engine.Controls.GetAxis("Vertical"));
    }

    [Fact]
    public void Pausing_hides_the_joystick_without_the_note()
    {
        Start(2);
        devices.Hold(KeyboardKey.P);
        game.Frames(1);
        devices.Let(KeyboardKey.P);
        game.Frames(2);
        Assert.True(game.Get<pause>("Pause").isPause);
        // The joystick is hidden here as well, but by the pause, so the note about switching it
        // off must stay away.
        Assert.False(game.Active("Hud/Controls/Joystick"));
        Assert.False(game.Active("Hud/JoystickNote/Text"));
    }
}
