/*
 * Drives a PointerInput with fake mouse and touch devices against a small canvas, and reads the
 * outcome in two places: the calls logged by a probe object and the axes and buttons of the
 * engine's controls. The constructor wires the pointer source and a DesktopInput that shares its
 * drag object, so a drag on the empty view shows up on the second pair of axes. The tests change
 * the fake pointers and then run a frame to let the change take effect. xUnit builds a new
 * instance for each test case, so no pointer state carries over.
 */
using System.Numerics;
using Tarn.Desktop;
using Tarn.Platform.Input;
using Tarn.Tests.UI;

namespace Tarn.Tests.Desktop;

/// <summary>Mouse and touch reach the UI in reference pixels; a drag that starts on the view turns the camera through the desktop input.</summary>
public class PointerInputTests : IDisposable
{
    // Hit: x 100…300, y 100…180. Stick: x 40…240, y 480…680. Jump: x 1100…1220, y 540…660.
    // Arrows: right at x 1160…1240, y 20…100 (a drag elsewhere is on the view).
    const string Scene = """
    { "objects": [
      { "name": "Probe", "components": [ { "class": "UiProbe" } ] },
      { "name": "Canvas", "canvas": {}, "children": [
        { "name": "Hit", "rect": { "anchor": [0, 0], "pivot": [0, 0], "position": [100, 100], "size": [200, 80] },
          "image": {}, "button": { "onClick": [ { "target": "@Probe:UiProbe", "method": "Hit" } ] } },
        { "name": "Stick", "rect": { "anchor": [0, 1], "pivot": [0, 1], "position": [40, -40], "size": [200, 200] },
          "image": {}, "joystick": {} },
        { "name": "Jump", "rect": { "anchor": [1, 1], "pivot": [1, 1], "position": [-60, -60], "size": [120, 120] },
          "image": {}, "controlButton": { "control": "Jump" } },
        { "name": "Arrows", "children": [
          { "name": "Right", "rect": { "anchor": [1, 0], "pivot": [1, 0], "position": [-40, 20], "size": [80, 80] },
            "image": {}, "controlButton": { "control": "Horizontal2", "value": 1 } },
          { "name": "Up", "rect": { "anchor": [1, 0], "pivot": [1, 0], "position": [-140, 20], "size": [80, 80] },
            "image": {}, "controlButton": { "control": "Vertical2", "value": 1 } }
        ] }
      ] }
    ] }
    """;

    /// <summary>
    /// The centres follow from the scene's rectangles in a 1280×720 reference space with y growing
    /// downwards: Hit starts at (100, 100) and is 200×80, so its centre is (200, 140). Change them
    /// together with the scene.
    /// </summary>
    static readonly Vector2 HitCentre = new(200, 140);
    static readonly Vector2 StickCentre = new(140, 580);
    static readonly Vector2 JumpCentre = new(1160, 600);
    /// <summary>
    /// The middle of the reference space lies outside all the scene's widgets, so a press here
    /// starts a drag on the view.
    /// </summary>
    static readonly Vector2 OnTheView = new(640, 360);

    readonly UiGame game = new(Scene);
    readonly FakePointers pointers = new();
    readonly PointerInput input;

    public PointerInputTests()
    {
        input = new PointerInput(game.Engine.Ui, pointers);
        game.Engine.Controls.Sources.Add(input);
        // ViewDrag has to be the very object PointerInput fills, or a drag on the view would reach
        // no camera axis.
        game.Engine.Controls.Sources.Add(new DesktopInput(new FakeDevices()) { ViewDrag = input.Drag });
    }

    List<string> Calls => game.Get<UiProbe>("Probe").Calls;

    Controls Controls => game.Engine.Controls;

    public void Dispose() => game.Dispose();

    /// <summary>A mouse press held for a frame and released, all at one window point.</summary>
    void Click(Vector2 screen)
    {
        // The press and the release each get a frame of their own, so the input meets the button
        // once down and once up.
        pointers.Press(screen);
        game.Frame();
        pointers.Release();
        game.Frame();
        game.Frame();
    }

    /// <summary>
    /// The reference space keeps its proportions and is centred. At 2560×1440 the scale is 2, so
    /// the button's centre is at (400, 280), while the window point (200, 140) maps back to (100,
    /// 70), above the button's top at 100. At 1280×1000 the scale stays 1 and (1000 − 720) / 2 =
    /// 140 is added to y.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 200f, 140f, true)]
    [InlineData(2560, 1440, 400f, 280f, true)]
    [InlineData(2560, 1440, 200f, 140f, false)]
    // 1280×1000 leaves 140 pixels above the reference space: the button sits 140 lower.
    [InlineData(1280, 1000, 200f, 280f, true)]
    [InlineData(1280, 1000, 200f, 140f, false)]
    // 1600×720 leaves 160 pixels on the left; the window is not mirrored.
    [InlineData(1600, 720, 360f, 140f, true)]
    [InlineData(1600, 720, 1440f, 140f, false)]
    public void A_mouse_click_lands_where_the_button_is_drawn_in_the_window(int width, int height, float x, float y, bool clicks)
    {
        pointers.Width = width;
        pointers.Height = height;
        Click(new Vector2(x, y));
        Assert.Equal(clicks ? ["Hit"] : Array.Empty<string>(), Calls);
    }

    [Fact]
    public void A_press_dragged_off_the_button_before_release_does_not_click()
    {
        pointers.Press(HitCentre);
        game.Frame();
        pointers.MousePosition = OnTheView;
        game.Frame();
        pointers.Release();
        game.Frames(2);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Losing_the_focus_lets_go_without_clicking_or_holding()
    {
        pointers.Press(HitCentre);
        game.Frame();
        // Focus goes while the button is still down. The release and the return of focus both come
        // before the next frame, so the unfocused frame alone must have dropped the press.
        pointers.Focused = false;
        game.Frame();
        pointers.Release();
        pointers.Focused = true;
        game.Frames(2);
        Assert.Empty(Calls);

        // The same for a held control: Jump must let go in the unfocused frame although the mouse
        // was not released.
        pointers.Press(JumpCentre);
        game.Frame();
        Assert.True(Controls.GetButton("Jump"));
        pointers.Focused = false;
        game.Frame();
        Assert.False(Controls.GetButton("Jump"));
    }

    [Fact]
    public void Two_touches_hold_the_joystick_and_the_jump_button_at_once_and_the_mouse_waits()
    {
        // The stick is 200 wide, so 100 to the right of its centre is the full radius and gives 1.
        pointers.Touch(3, StickCentre + new Vector2(100, 0));
        pointers.Touch(7, JumpCentre);
        pointers.Press(HitCentre); // a touch screen moves the mouse too: it must not click
        game.Frame();
        Assert.Equal(1f, Controls.GetAxis("Horizontal"), 5);
        Assert.True(Controls.GetButton("Jump"));

        // Finger 3 keeps its id, so this is a move and not a new touch. 50 of a radius of 100 is
        // 0.5, positive because it goes up the screen.
        pointers.Touch(3, StickCentre + new Vector2(0, -50));
        game.Frame();
        Assert.Equal(0f, Controls.GetAxis("Horizontal"), 5);
        Assert.Equal(0.5f, Controls.GetAxis("Vertical"), 5);

        // Lifting one finger must free only the widget that finger held.
        pointers.Lift(7);
        game.Frame();
        Assert.False(Controls.GetButton("Jump"));
        Assert.Equal(0.5f, Controls.GetAxis("Vertical"), 5);
        pointers.Lift(3);
        pointers.Release();
        game.Frames(2);
        Assert.Equal(0f, Controls.GetAxis("Vertical"));
        Assert.Empty(Calls);
    }

    /// <summary>Drags the mouse on the view by (dx, dy) window pixels a frame for a few frames; returns the camera axes seen while dragging.</summary>
    (float Horizontal, float Vertical) DragView(float dx, float dy)
    {
        // The first frame only starts the drag; the six after it add one step each and give the
        // axes a speed to follow. The mouse stays pressed on return, so the caller decides when to
        // release it.
        var at = OnTheView;
        pointers.Press(at);
        game.Frame();
        for (int i = 0; i < 6; i++)
        {
            at += new Vector2(dx, dy);
            pointers.MousePosition = at;
            game.Frame();
        }
        return (Controls.GetAxis("Horizontal2"), Controls.GetAxis("Vertical2"));
    }

    /// <summary>
    /// Up the screen is negative y but a positive vertical axis. The 0.1 pixel row must give
    /// exactly zero, since Sign returns 0 for nothing else: so slow a drag counts as standing
    /// still.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 1, 0)]
    [InlineData(-8f, 0f, -1, 0)]
    [InlineData(0f, -8f, 0, 1)]
    [InlineData(0f, 8f, 0, -1)]
    [InlineData(0.1f, 0.1f, 0, 0)]
    public void A_drag_on_the_view_turns_the_camera_like_a_mouse_look(float dx, float dy, int horizontal, int vertical)
    {
        var (h, v) = DragView(dx, dy);
        Assert.Equal(horizontal, MathF.Sign(h));
        Assert.Equal(vertical, MathF.Sign(v));
        Assert.Empty(Calls);

        // One frame after the release both axes must read exactly zero, with no gliding on.
        pointers.Release();
        game.Frame();
        Assert.Equal(0f, Controls.GetAxis("Horizontal2"));
        Assert.Equal(0f, Controls.GetAxis("Vertical2"));
    }

    [Fact]
    public void A_drag_that_starts_on_a_widget_is_the_widgets_and_turns_nothing()
    {
        pointers.Press(StickCentre);
        game.Frame();
        pointers.MousePosition = StickCentre + new Vector2(60, 0);
        game.Frame();
        Assert.Equal(0f, Controls.GetAxis("Horizontal2"));
        Assert.True(Controls.GetAxis("Horizontal") > 0.5f);
    }

    [Fact]
    public void With_the_camera_arrows_hidden_a_drag_on_the_view_is_dead()
    {
        // The arrows are the widgets for Horizontal2 and Vertical2. With their parent inactive, a
        // drag at the speed that turns the camera in the theory above must give exact zeros.
        game.Find("Canvas/Arrows").SetActive(false);
        var (h, v) = DragView(8f, -8f);
        Assert.Equal(0f, h);
        Assert.Equal(0f, v);
    }
}
