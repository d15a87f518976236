using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>Clicks: a press and release on one interactable button call its bound methods in the UI phase.</summary>
public class UiClickTests
{
    const string Scene = """
    { "objects": [
      { "name": "Probe", "components": [ { "class": "UiProbe" } ] },
      { "name": "Canvas", "canvas": {}, "children": [
        { "name": "Button", "rect": { "size": [200, 100] }, "image": {}, "button": { "onClick": [
            { "target": "@Probe:UiProbe", "method": "Hit" },
            { "target": "@Probe", "method": "Count", "argument": 3 },
            { "target": "@Probe:UiProbe", "method": "Flag", "argument": true }
          ] }, "children": [
          { "name": "Label", "text": { "text": "Go" } },
          { "name": "Icon", "rect": { "size": [40, 40] }, "image": {} }
        ] },
        { "name": "Cover", "active": false, "rect": { "size": [300, 300] }, "image": {} }
      ] }
    ] }
    """;

    static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_click_calls_the_bound_methods_in_order_with_their_arguments_after_the_frames_steps()
    {
        using var game = new UiGame(Scene);
        var probe = game.Get<UiProbe>("Probe");
        game.Frame();

        game.Tap(Centre);
        game.Frame();
        game.Frame();

        Assert.Equal(["Hit", "Count:3", "Flag:True"], probe.Calls);
        // The frame of the click ran its steps before the UI phase; the next frame's steps see the effect.
        Assert.Equal(["0/-", "0/-", "3/-"], probe.Seen);
    }

    [Theory]
    [InlineData("as it is", 3)]
    [InlineData("object inactive", 0)]
    [InlineData("button disabled", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("canvas disabled", 0)]
    [InlineData("image refusing touches", 0)]
    [InlineData("image disabled", 0)]
    [InlineData("covered", 0)]
    [InlineData("covered by a panel refusing touches", 3)]
    [InlineData("label and icon gone", 3)]
    public void A_hidden_covered_or_refusing_button_does_nothing_for_the_mouse_and_for_input_files(string change, int calls)
    {
        using var game = new UiGame(Scene);
        var probe = game.Get<UiProbe>("Probe");
        var button = game.Get<UiButton>("Canvas/Button");
        switch (change)
        {
            case "object inactive": game.Find("Canvas/Button").SetActive(false); break;
            case "button disabled": button.Enabled = false; break;
            case "not interactable": button.Interactable = false; break;
            case "canvas disabled": game.Get<UiCanvas>("Canvas").Enabled = false; break;
            case "image refusing touches": game.Get<UiImage>("Canvas/Button").AcceptsTouches = false; break;
            case "image disabled": game.Get<UiImage>("Canvas/Button").Enabled = false; break;
            case "covered": game.Find("Canvas/Cover").SetActive(true); break;
            case "covered by a panel refusing touches":
                game.Find("Canvas/Cover").SetActive(true);
                game.Get<UiImage>("Canvas/Cover").AcceptsTouches = false;
                break;
            case "label and icon gone":
                game.Find("Canvas/Button/Label").SetActive(false);
                game.Find("Canvas/Button/Icon").SetActive(false);
                break;
        }

        game.Tap(Centre);
        game.Frame();
        Assert.Equal(calls, probe.Calls.Count);

        game.Engine.Ui.Click(button);
        game.Frame();
        Assert.Equal(2 * calls, probe.Calls.Count);
    }

    [Theory]
    [InlineData(640, 360, 10, 10)]
    [InlineData(10, 10, 640, 360)]
    [InlineData(700, 360, 1000, 360)]
    public void A_press_and_release_that_are_not_both_on_the_button_are_no_click(float downX, float downY, float upX, float upY)
    {
        using var game = new UiGame(Scene);
        var ui = game.Engine.Ui;

        ui.PointerDown(0, new Vector2(downX, downY));
        game.Frame();
        ui.PointerMove(0, Centre);
        ui.PointerUp(0, new Vector2(upX, upY));
        game.Frame();

        Assert.Empty(game.Get<UiProbe>("Probe").Calls);
    }

    [Fact]
    public void A_button_shows_pressed_while_held_and_a_button_made_non_interactable_meanwhile_does_not_click()
    {
        using var game = new UiGame(Scene);
        var button = game.Get<UiButton>("Canvas/Button");
        var ui = game.Engine.Ui;

        ui.PointerDown(0, Centre);
        game.Frame();
        Assert.True(button.IsPressed);
        button.Interactable = false;
        game.Frame();
        Assert.False(button.IsPressed);
        button.Interactable = true;
        ui.PointerUp(0, Centre);
        game.Frame();

        Assert.Empty(game.Get<UiProbe>("Probe").Calls);
    }

    [Fact]
    public void A_failing_bound_method_is_the_scripts_error_and_is_not_run_again()
    {
        using var game = new UiGame(Scene);
        var button = game.Get<UiButton>("Canvas/Button");
        button.ClearBindings();
        button.AddBinding(new UiBinding(game.Get<UiProbe>("Probe"), "Fail"));

        game.Engine.Ui.Click(button);
        var error = Assert.Throws<ScriptException>(() => game.Frame());
        game.Frame();

        Assert.Contains("'Canvas/Button'", error.Message);
        Assert.Contains("Fail", error.Message);
    }

    [Fact]
    public void A_destroyed_target_is_skipped_and_the_others_still_run()
    {
        using var game = new UiGame(Scene);
        var probe = game.Get<UiProbe>("Probe");
        var other = game.Find("Canvas").AddComponent<UiProbe>();
        var button = game.Get<UiButton>("Canvas/Button");
        button.ClearBindings();
        button.AddBinding(new UiBinding(other, "Hit"));
        button.AddBinding(new UiBinding(probe, "Count", 7));
        game.Frame();
        game.Engine.Scene.Destroy(other, 0f);
        game.Frame();

        game.Engine.Ui.Click(button);
        game.Frame();

        Assert.Empty(other.Calls);
        Assert.Equal(["Count:7"], probe.Calls);
    }

    [Theory]
    [InlineData("Secret", UiArgumentKind.None, "UiProbe has no public method \"Secret\"")]
    [InlineData("ToString", UiArgumentKind.None, "UiProbe has no public method \"ToString\"")]
    [InlineData("Hit", UiArgumentKind.Int, "UiProbe.Hit takes no argument, so the binding cannot give it a whole number")]
    [InlineData("Count", UiArgumentKind.None, "UiProbe.Count takes an int, so the binding needs an \"argument\"")]
    public void A_binding_made_in_code_is_held_to_the_same_rules(string method, UiArgumentKind kind, string why)
    {
        var probe = new UiProbe();

        var error = Assert.Throws<ArgumentException>(() => kind == UiArgumentKind.Int ? new UiBinding(probe, method, 1) : new UiBinding(probe, method));

        Assert.StartsWith(why, error.Message);
    }
}
