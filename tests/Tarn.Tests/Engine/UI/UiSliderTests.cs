/*
 * Checks how a UiSlider holds its value, first as a bare object and then inside a running UiGame.
 * The bare tests set the range and value directly and read the clamped result. The others send
 * pointer events or exact slides to the engine's UI and then run a frame before they read the
 * slider, because input takes effect in the frame that follows it.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>Sliders keep their value within their range; a drag moves it in the UI phase.</summary>
public class UiSliderTests
{
    /// <summary>
    /// The normalized value is (value - min) / (max - min): 3 within 2 to 6 gives 1 / 4 = 0.25. NaN
    /// falls back to the minimum, and an empty range such as 1 to 1 gives 0 instead of dividing by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 2f, 1f, 1f)]
    [InlineData(0f, 30f, 45f, 30f, 1f)]
    [InlineData(2f, 6f, 3f, 3f, 0.25f)]
    [InlineData(2f, 6f, float.NaN, 2f, 0f)]
    [InlineData(1f, 1f, 5f, 1f, 0f)]
    public void A_value_is_clamped_to_the_range(float min, float max, float given, float value, float normalized)
    {
        // Initializers run in the order written, so the range is in place before the value is
        // clamped to it.
        var slider = new UiSlider { MinValue = min, MaxValue = max, Value = given };

        Assert.Equal(value, slider.Value);
        Assert.Equal(normalized, slider.NormalizedValue);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in()
    {
        var slider = new UiSlider { MaxValue = 30f, Value = 25f };

        slider.MaxValue = 10f;
        Assert.Equal(10f, slider.Value);
        // The value is lowered to 0 first, so that raising the minimum to 4 has something to push
        // up.
        slider.Value = 0f;
        slider.MinValue = 4f;
        Assert.Equal(4f, slider.Value);
    }

    // The slider spans x 440…840 at y 340…380.
    const string Scene = """
    { "objects": [
      { "name": "Canvas", "canvas": {}, "children": [
        { "name": "Volume", "rect": { "size": [400, 40] }, "slider": { "min": 0, "max": 2, "value": 1 } }
      ] },
      { "name": "Probe", "components": [ { "class": "UiProbe", "fields": { "slider": "@Canvas/Volume:UiSlider" } } ] }
    ] }
    """;

    [Fact]
    public void A_press_sets_the_value_at_the_pointer_and_a_drag_carries_it_in_the_next_ui_phase()
    {
        using var game = new UiGame(Scene);
        var slider = game.Get<UiSlider>("Canvas/Volume");
        var probe = game.Get<UiProbe>("Probe");
        var ui = game.Engine.Ui;
        var seen = new List<float>();

        // Sends one pointer event, runs one frame and records the value, so entry n of the list
        // belongs to event n.
        void Step(Action pointer)
        {
            pointer();
            game.Frame();
            seen.Add(slider.Value);
        }

        // With the left edge at 440, a width of 400 and a range of 0 to 2, x 540 gives 100 / 400 *
        // 2 = 0.5.
        Step(() => ui.PointerDown(3, new Vector2(540, 360)));
        Step(() => ui.PointerMove(3, new Vector2(840, 360)));
        // This point is off the slider both ways, yet the drag continues and the value is held at
        // the maximum; x -50 then holds it at 0.
        Step(() => ui.PointerMove(3, new Vector2(2000, 100)));
        Step(() => ui.PointerMove(3, new Vector2(-50, 360)));
        // Releasing at 640 would give 1 if it moved the value, but it stays 0, and the later move
        // is ignored because the pointer is up.
        Step(() => ui.PointerUp(3, new Vector2(640, 360)));
        Step(() => ui.PointerMove(3, new Vector2(840, 360)));

        Assert.Equal([0.5f, 2f, 2f, 0f, 0f, 0f], seen);
        // Each frame's step saw the value before that frame's move.
        Assert.Equal(["0/1", "0/0.5", "0/2", "0/2", "0/0", "0/0"], probe.Seen);
    }

    [Fact]
    public void An_input_file_slide_sets_the_exact_value_and_a_non_interactable_slider_stays()
    {
        using var game = new UiGame(Scene);
        var slider = game.Get<UiSlider>("Canvas/Volume");
        var ui = game.Engine.Ui;

        ui.Slide(slider, 1.23f);
        game.Frame();
        Assert.Equal(1.23f, slider.Value);
        ui.Slide(slider, 9f);
        game.Frame();
        Assert.Equal(2f, slider.Value);

        slider.Interactable = false;
        ui.Slide(slider, 0.5f);
        // A press at the left edge would set 0, so a value still at 2 shows that both the slide
        // and the press were refused.
        ui.PointerDown(0, new Vector2(440, 360));
        game.Frame();
        Assert.Equal(2f, slider.Value);

        // Made interactable again, so that the inactive canvas is the only reason left for the
        // slide to be ignored.
        slider.Interactable = true;
        game.Find("Canvas").SetActive(false);
        ui.Slide(slider, 0.5f);
        game.Frame();
        Assert.Equal(2f, slider.Value);
    }
}
