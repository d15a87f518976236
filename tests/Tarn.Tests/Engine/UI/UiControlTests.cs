using System.Numerics;
using Tarn.Platform.Input;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>The joystick and the control buttons own virtual controls: they drive them, and while hidden the controls are dead.</summary>
public class UiControlTests
{
    // Stick: x 100…300, y 420…620 (centre 200, 520, radius 100). Jump: centre 1120, 560. Right arrow: centre 1220, 60.
    const string Scene = """
    { "objects": [
      { "name": "Canvas", "canvas": {}, "children": [
        { "name": "Play", "children": [
          { "name": "Stick", "rect": { "anchor": [0, 1], "pivot": [0, 1], "position": [100, -100], "size": [200, 200] },
            "image": {}, "joystick": {} },
          { "name": "Jump", "rect": { "anchor": [1, 1], "pivot": [1, 1], "position": [-100, -100], "size": [120, 120] },
            "image": {}, "controlButton": { "control": "Jump" } },
          { "name": "Right", "rect": { "anchor": [1, 0], "pivot": [1, 0], "position": [-20, 20], "size": [80, 80] },
            "controlButton": { "control": "Horizontal2", "value": 1 } }
        ] },
        { "name": "Cannon", "active": false, "children": [
          { "name": "Fire", "rect": { "size": [100, 100] }, "controlButton": { "control": "Submit" } }
        ] }
      ] }
    ] }
    """;

    static readonly Vector2 StickCentre = new(200, 520);
    static readonly Vector2 JumpCentre = new(1120, 560);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(-50f, 0f, -0.5f, 0f)]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(0f, 25f, 0f, -0.25f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(200f, 200f, 0.70710677f, -0.70710677f)]
    public void Dragging_the_joystick_sets_its_axes_from_the_knob_and_releasing_it_zeroes_them(float dx, float dy, float horizontal, float vertical)
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        var ui = game.Engine.Ui;

        ui.PointerDown(1, StickCentre);
        ui.PointerMove(1, StickCentre + new Vector2(dx, dy));
        game.Frame();
        Assert.Equal(horizontal, controls.GetAxis("Horizontal"), 5);
        Assert.Equal(vertical, controls.GetAxis("Vertical"), 5);
        Assert.Equal(new Vector2(horizontal, vertical), game.Get<UiJoystick>("Canvas/Play/Stick").Deflection);

        ui.PointerUp(1, new Vector2(5, 5));
        game.Frame();
        Assert.Equal(0f, controls.GetAxis("Horizontal"));
        Assert.Equal(0f, controls.GetAxis("Vertical"));
    }

    [Fact]
    public void A_press_beside_the_joystick_moves_nothing()
    {
        using var game = new UiGame(Scene);

        game.Engine.Ui.PointerDown(1, new Vector2(50, 520));
        game.Engine.Ui.PointerMove(1, StickCentre + new Vector2(100, 0));
        game.Frame();

        Assert.Equal(0f, game.Engine.Controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_joystick_hidden_mid_drag_reads_0_at_once_and_stays_let_go_when_shown_again()
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        game.Engine.Ui.PointerDown(1, StickCentre + new Vector2(100, 0));
        game.Frame();
        Assert.Equal(1f, controls.GetAxis("Horizontal"));

        game.Find("Canvas/Play").SetActive(false);
        Assert.Equal(0f, controls.GetAxis("Horizontal"));
        game.Frame();
        game.Find("Canvas/Play").SetActive(true);

        Assert.Equal(0f, controls.GetAxis("Horizontal"));
        Assert.False(game.Get<UiJoystick>("Canvas/Play/Stick").IsHeld);
    }

    [Fact]
    public void A_control_button_presses_its_button_while_held_and_an_arrow_pushes_its_axis()
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        var ui = game.Engine.Ui;
        var seen = new List<string>();

        void Step(Action pointer)
        {
            pointer();
            game.Frame();
            seen.Add($"{controls.GetButtonDown("Jump")}/{controls.GetButton("Jump")}/{controls.GetButtonUp("Jump")} {controls.GetAxis("Horizontal2")}");
        }

        Step(() => ui.PointerDown(0, JumpCentre));
        Step(() => ui.PointerMove(0, new Vector2(5, 5)));
        Step(() => ui.PointerDown(1, new Vector2(1220, 60)));
        Step(() => ui.PointerUp(0, new Vector2(5, 5)));
        Step(() => ui.PointerUp(1, new Vector2(1220, 60)));
        Step(() => game.Tap(JumpCentre));

        Assert.Equal(
        [
            "True/True/False 0",
            "False/True/False 0",
            "False/True/False 1",
            "False/False/True 1",
            "False/False/False 0",
            "True/False/True 0",
        ], seen);
    }

    [Theory]
    [InlineData("as it is", "J1 H1 R1 S0 M1")]
    [InlineData("play controls inactive", "J0 H0 R0 S0 M1")]
    [InlineData("cannon shown", "J1 H1 R1 S1 M1")]
    [InlineData("jump image refusing touches", "J0 H1 R1 S0 M1")]
    [InlineData("jump image disabled", "J0 H1 R1 S0 M1")]
    [InlineData("stick disabled", "J1 H0 R1 S0 M1")]
    [InlineData("canvas disabled", "J0 H0 R0 S0 M1")]
    [InlineData("jump destroyed", "J1 H1 R1 S0 M1")]
    public void Keys_and_pads_act_only_through_a_shown_widget_and_a_control_without_one_is_read_directly(string change, string expected)
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        controls.Sources.Add(new HeldInput("Jump", "Horizontal", "Horizontal2", "Submit", "ZrotationForceMagnet"));
        switch (change)
        {
            case "play controls inactive": game.Find("Canvas/Play").SetActive(false); break;
            case "cannon shown": game.Find("Canvas/Cannon").SetActive(true); break;
            case "jump image refusing touches": game.Get<UiImage>("Canvas/Play/Jump").AcceptsTouches = false; break;
            case "jump image disabled": game.Get<UiImage>("Canvas/Play/Jump").Enabled = false; break;
            case "stick disabled": game.Get<UiJoystick>("Canvas/Play/Stick").Enabled = false; break;
            case "canvas disabled": game.Get<UiCanvas>("Canvas").Enabled = false; break;
            case "jump destroyed": game.Engine.Scene.Destroy(game.Find("Canvas/Play/Jump"), 0f); break;
        }

        game.Frame();

        static int On(bool on) => on ? 1 : 0;
        Assert.Equal(expected, $"J{On(controls.GetButton("Jump"))} H{On(controls.GetAxis("Horizontal") != 0f)} R{On(controls.GetAxis("Horizontal2") != 0f)} S{On(controls.GetButton("Submit"))} M{On(controls.GetAxis("ZrotationForceMagnet") != 0f)}");
    }

    [Theory]
    [InlineData("image added refusing touches", "J1 R0")]
    [InlineData("refusing image destroyed", "J1 R1")]
    [InlineData("canvas destroyed", "J0 R0")]
    [InlineData("switched-off canvas added on the way up", "J0 R0")]
    public void The_gate_follows_canvases_and_images_added_or_destroyed_after_a_control_was_read(string change, string expected)
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        var scene = game.Engine.Scene;
        controls.Sources.Add(new HeldInput("Jump", "Horizontal2"));
        var jumpImage = game.Get<UiImage>("Canvas/Play/Jump");
        if (change == "refusing image destroyed")
            jumpImage.AcceptsTouches = false;
        game.Frame();
        string Read() => $"J{(controls.GetButton("Jump") ? 1 : 0)} R{(controls.GetAxis("Horizontal2") != 0f ? 1 : 0)}";
        Assert.Equal(change == "refusing image destroyed" ? "J0 R1" : "J1 R1", Read());

        switch (change)
        {
            case "image added refusing touches": game.Find("Canvas/Play/Right").AddComponent<UiImage>().AcceptsTouches = false; break;
            case "refusing image destroyed": scene.Destroy(jumpImage, 0f); break;
            case "canvas destroyed": scene.Destroy(game.Get<UiCanvas>("Canvas"), 0f); break;
            case "switched-off canvas added on the way up": game.Find("Canvas/Play").AddComponent<UiCanvas>().Enabled = false; break;
        }
        game.Frame();

        Assert.Equal(expected, Read());
    }

    [Fact]
    public void Several_pointers_drive_several_controls_at_once()
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        var ui = game.Engine.Ui;

        ui.PointerDown(7, StickCentre);
        ui.PointerMove(7, StickCentre + new Vector2(-100, 0));
        ui.PointerDown(8, JumpCentre);
        game.Frame();
        Assert.Equal((-1f, true), (controls.GetAxis("Horizontal"), controls.GetButton("Jump")));

        ui.PointerUp(8, JumpCentre);
        game.Frame();
        Assert.Equal((-1f, false), (controls.GetAxis("Horizontal"), controls.GetButton("Jump")));

        ui.PointerUp(7, StickCentre);
        game.Frame();
        Assert.Equal(0f, controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_new_scene_forgets_the_old_scenes_widgets_and_lets_go_of_its_pointers()
    {
        using var game = new UiGame(Scene, secondScene: """{ "objects": [ { "name": "Empty" } ] }""");
        var controls = game.Engine.Controls;
        game.Engine.Ui.PointerDown(0, JumpCentre);
        game.Frame();
        Assert.True(controls.GetButton("Jump"));
        Assert.False(controls.GetButton("Submit"));

        game.Engine.LoadNow(2);
        controls.Sources.Add(new HeldInput("Submit"));
        game.Frame();

        Assert.False(controls.GetButton("Jump"));
        Assert.True(controls.GetButton("Submit"));
    }

    [Fact]
    public void A_control_button_added_while_playing_claims_its_control_until_it_is_destroyed()
    {
        using var game = new UiGame(Scene);
        var controls = game.Engine.Controls;
        controls.Sources.Add(new HeldInput("Submit2"));
        var holder = game.Engine.Scene.CreateObject("Speed", game.Find("Canvas").Transform);
        var speed = holder.AddComponent<UiControlButton>();
        speed.Control = "Submit2";
        game.Frame();
        Assert.True(controls.GetButton("Submit2"));

        holder.SetActive(false);
        Assert.False(controls.GetButton("Submit2"));

        game.Engine.Scene.Destroy(holder, 0f);
        game.Frame();
        Assert.True(controls.GetButton("Submit2"));
    }

    [Fact]
    public void Routing_pointers_and_driving_the_controls_allocates_nothing()
    {
        using var game = new UiGame(Scene);
        var ui = game.Engine.Ui;
        var shown = new List<UiWidget>();
        void Run(int rounds)
        {
            for (int i = 0; i < rounds; i++)
            {
                ui.PointerDown(1, StickCentre);
                ui.PointerMove(1, StickCentre + new Vector2(i % 100, -50));
                ui.PointerDown(2, JumpCentre);
                ui.PointerDown(3, new Vector2(1220, 60));
                ui.UpdateControls();
                ui.PointerUp(1, StickCentre);
                ui.PointerUp(2, JumpCentre);
                ui.PointerUp(3, JumpCentre);
                ui.UpdateControls();
                ui.RunEvents();
                ui.CollectShown(shown);
            }
        }
        Run(50);

        // The least of three tries: a one-off (a first use of something) cannot fail it; an allocation per round fails every try.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(500);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(5, shown.Count);
    }
}
