/*
 * Feeds the desktop input source from fake devices and checks what a script would read from
 * Controls. Most tests change a device, run a frame so that the source is sampled, and then read
 * axes, buttons or keys. Down and up edges last a single frame, so the order of device change,
 * frame and read matters. The last test samples a Controls of its own, without the game loop.
 */
using Raylib_cs;
using Tarn.Desktop;
using Tarn.Platform.Input;
using Tarn.Tests.Support;

namespace Tarn.Tests.Desktop;

public class DesktopInputTests : IDisposable
{
    readonly TestGame game = new(_ => { });
    /// <summary>
    /// The constructor hands this same instance to the input source, so what a test holds or moves
    /// here is what the next frame sees. xUnit builds a new test object for each case, so no held
    /// key carries over to the next.
    /// </summary>
    readonly FakeDevices devices = new();

    public DesktopInputTests() => game.Engine.Controls.Sources.Add(new DesktopInput(devices));

    Controls Controls => game.Engine.Controls;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Keys on one axis are combined: A and D together give 0, while D and Right together give 1,
    /// not 2. A row that holds only foreign keys, such as I J K L read on Horizontal, checks that
    /// one group of keys does not leak into another's axis.
    /// </summary>
    [Theory]
    [InlineData("D", "Horizontal", 1f)]
    [InlineData("A", "Horizontal", -1f)]
    [InlineData("A D", "Horizontal", 0f)]
    [InlineData("D Right", "Horizontal", 1f)]
    [InlineData("Right", "Horizontal", 1f)]
    [InlineData("W", "Vertical", 1f)]
    [InlineData("Down", "Vertical", -1f)]
    [InlineData("Left", "HorizontalCannon", -1f)]
    [InlineData("W", "VerticalCannon", 1f)]
    [InlineData("L", "Horizontal2", 1f)]
    [InlineData("J", "Horizontal2", -1f)]
    [InlineData("I", "Vertical2", 1f)]
    [InlineData("K", "Vertical2", -1f)]
    [InlineData("I J K L", "Horizontal", 0f)]
    [InlineData("E", "ZrotationForceMagnet", 1f)]
    [InlineData("Q", "ZrotationForceMagnet", -1f)]
    [InlineData("W A S D", "ZrotationForceMagnet", 0f)]
    public void Held_keys_set_their_axes(string keys, string axis, float expected)
    {
        foreach (var key in keys.Split(' '))
            devices.Hold(Enum.Parse<KeyboardKey>(key));
        game.Frame();
        Assert.Equal(expected, Controls.GetAxis(axis));
    }

    [Theory]
    [InlineData(KeyboardKey.Space, "Jump")]
    [InlineData(KeyboardKey.P, "PauseButton")]
    [InlineData(KeyboardKey.Enter, "Submit")]
    [InlineData(KeyboardKey.KpEnter, "Submit")]
    [InlineData(KeyboardKey.LeftShift, "Submit2")]
    [InlineData(KeyboardKey.RightShift, "Submit2")]
    public void A_key_presses_holds_and_releases_its_button_only(KeyboardKey key, string button)
    {
        devices.Hold(key);
        game.Frame();
        // Goes through the whole list of names, so a key that also pressed a second button would
        // fail here.
        foreach (var name in ControlNames.Buttons)
            Assert.Equal(name == button, Controls.GetButtonDown(name));
        Assert.True(Controls.GetButton(button));

        // The key is still down but no longer newly pressed: the down edge must be gone after one
        // frame while the held state stays.
        game.Frame();
        Assert.False(Controls.GetButtonDown(button));
        Assert.True(Controls.GetButton(button));

        devices.Let(key);
        game.Frame();
        Assert.True(Controls.GetButtonUp(button));
        Assert.False(Controls.GetButton(button));

        game.Frame();
        Assert.False(Controls.GetButtonUp(button));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.H, Key.H)]
    [InlineData(KeyboardKey.X, Key.X)]
    [InlineData(KeyboardKey.V, Key.V)]
    public void Script_keys_are_keys_and_press_no_button(KeyboardKey device, Key key)
    {
        devices.Hold(device);
        game.Frame();
        Assert.True(Controls.GetKeyDown(key));
        // A script key is reported as a Key alone; if it doubled as a named button, one press
        // would trigger two actions.
        foreach (var name in ControlNames.Buttons)
            Assert.False(Controls.GetButton(name));

        devices.Let(device);
        game.Frame();
        Assert.True(Controls.GetKeyUp(key));
        Assert.False(Controls.GetKey(key));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_in_one_frame()
    {
        // Each tap is over before the frame starts, so a source that looked only at the current
        // key state would miss it. The press and the release must both show in the same frame with
        // the held state false, and the edges must be gone a frame later.
        devices.Tap(KeyboardKey.Space);
        devices.Tap(KeyboardKey.Escape);
        game.Frame();
        Assert.True(Controls.GetButtonDown("Jump"));
        Assert.True(Controls.GetButtonUp("Jump"));
        Assert.False(Controls.GetButton("Jump"));
        Assert.True(Controls.GetKeyDown(Key.Escape));
        Assert.True(Controls.GetKeyUp(Key.Escape));

        game.Frame();
        Assert.False(Controls.GetButtonDown("Jump"));
        Assert.False(Controls.GetButtonUp("Jump"));
        Assert.False(Controls.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_button_held_by_key_and_pad_is_released_when_both_let_go()
    {
        devices.Hold(KeyboardKey.Space);
        devices.Hold(GamepadButton.RightFaceDown);
        game.Frame();
        Assert.True(Controls.GetButtonDown("Jump"));

        // The pad still holds Jump, so letting go of the key must not report a release; that comes
        // only when the last holder lets go.
        devices.Let(KeyboardKey.Space);
        game.Frame();
        Assert.False(Controls.GetButtonUp("Jump"));
        Assert.True(Controls.GetButton("Jump"));

        devices.Let(GamepadButton.RightFaceDown);
        game.Frame();
        Assert.True(Controls.GetButtonUp("Jump"));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "Jump")]
    [InlineData(GamepadButton.MiddleRight, "PauseButton")]
    [InlineData(GamepadButton.RightFaceRight, "Submit")]
    [InlineData(GamepadButton.RightFaceLeft, "Submit2")]
    public void Pad_buttons_press_their_buttons(GamepadButton padButton, string button)
    {
        devices.Hold(padButton);
        game.Frame();
        foreach (var name in ControlNames.Buttons)
            Assert.Equal(name == button, Controls.GetButtonDown(name));
    }

    /// <summary>
    /// The numbers fit a dead zone of 0.2 with the rest stretched to the full range: (0.6 - 0.2) /
    /// 0.8 = 0.5, while 0.15 falls inside and gives 0. The sticks' Y is turned over, so -1 on LeftY
    /// gives 1 on Vertical. A trigger reading -1 counts as released and gives 0, not a negative
    /// value.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.6f, "Horizontal", 0.5f)]
    [InlineData(GamepadAxis.LeftX, -1f, "Horizontal", -1f)]
    [InlineData(GamepadAxis.LeftX, 0.15f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", 1f)]
    [InlineData(GamepadAxis.LeftX, 1f, "HorizontalCannon", 1f)]
    [InlineData(GamepadAxis.LeftY, 1f, "VerticalCannon", -1f)]
    [InlineData(GamepadAxis.RightX, -0.6f, "Horizontal2", -0.5f)]
    [InlineData(GamepadAxis.RightY, -1f, "Vertical2", 1f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, "ZrotationForceMagnet", 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, "ZrotationForceMagnet", -1f)]
    [InlineData(GamepadAxis.RightTrigger, -1f, "ZrotationForceMagnet", 0f)]
    [InlineData(GamepadAxis.RightX, 1f, "Horizontal", 0f)]
    public void Pad_axes_set_their_axes_past_the_dead_zone(GamepadAxis padAxis, float value, string axis, float expected)
    {
        devices.Move(padAxis, value);
        game.Frame();
        Assert.Equal(expected, Controls.GetAxis(axis), 5);
    }

    [Fact]
    public void Key_and_stick_on_one_axis_add_up_and_clamp()
    {
        // The stick's -0.6 becomes -0.5 past the dead zone and the D key adds 1, which gives 0.5.
        // With the stick at 1 the sum would be 2, and it is clamped to 1.
        devices.Move(GamepadAxis.LeftX, -0.6f);
        devices.Hold(KeyboardKey.D);
        game.Frame();
        Assert.Equal(0.5f, Controls.GetAxis("Horizontal"), 5);

        devices.Move(GamepadAxis.LeftX, 1f);
        game.Frame();
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
    }

    sealed class SetsAxis(string axis, float value) : IInputSource
    {
        public void Feed(Controls controls, int frame) => controls.SetAxis(axis, value);
    }

    [Fact]
    public void An_idle_keyboard_leaves_an_axis_to_other_sources_but_returns_its_own_moves_to_zero()
    {
        // Goes in ahead of the desktop source: with sources fed in list order, a 0 written by the
        // idle keyboard would wipe out this 0.25.
        game.Engine.Controls.Sources.Insert(0, new SetsAxis("Vertical", 0.25f));
        game.Frame();
        Assert.Equal(0.25f, Controls.GetAxis("Vertical"));
        Assert.Equal(0f, Controls.GetAxis("Horizontal"));

        devices.Hold(KeyboardKey.D);
        game.Frame();
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));

        // The desktop source moved Horizontal itself, so it must bring it back to 0 or the axis
        // would stay at 1 after the key is let go. It did not move Vertical, which keeps its 0.25.
        devices.Let(KeyboardKey.D);
        game.Frame();
        Assert.Equal(0f, Controls.GetAxis("Horizontal"));
        Assert.Equal(0.25f, Controls.GetAxis("Vertical"));
    }

    [Fact]
    public void A_tap_between_frames_lands_as_a_press_and_a_release_in_one_frame_and_a_released_key_returns_its_axis()
    {
        // Sampled by hand with frame numbers 0 and 1; the game's own source shares these devices,
        // but the game runs no frame here.
        var controls = new Controls();
        controls.Sources.Add(new DesktopInput(devices));

        devices.Tap(KeyboardKey.Space);
        devices.Hold(KeyboardKey.W);
        devices.Hold(KeyboardKey.Escape);
        controls.Sample(0);
        Assert.True(controls.GetButtonDown("Jump"));
        Assert.True(controls.GetButtonUp("Jump"));
        Assert.True(controls.GetKeyDown(Key.Escape));
        Assert.Equal(1f, controls.GetAxis("Vertical"));
        Assert.Equal(1f, controls.GetAxis("VerticalCannon"));

        // W drives two axes, and both must return to 0.
        devices.Let(KeyboardKey.W);
        controls.Sample(1);
        Assert.Equal(0f, controls.GetAxis("Vertical"));
        Assert.Equal(0f, controls.GetAxis("VerticalCannon"));
    }
}
