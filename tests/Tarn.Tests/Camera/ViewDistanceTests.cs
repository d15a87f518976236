/*
 * Checks that CameraFarControl turns slider positions into a far clipping distance: the test feeds
 * the slider a list of values, runs a frame after each and reads the camera's FarClip at the end.
 */
using Tarn.Platform.Rendering;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

[Collection("ClassFields")]
public class ViewDistanceTests
{
    /// <summary>
    /// The far distance starts at 1000, which none of the three steps yields, so an untouched
    /// camera can be told from a changed one.
    /// </summary>
    const string Scene = """
    { "objects": [
      { "name": "MainCamera", "tag": "MainCamera", "camera": { "far": 1000 } },
      { "name": "Hud", "canvas": {}, "children": [
        { "name": "ViewDistance", "rect": { "size": [300, 30] }, "slider": { "min": 0, "max": 1, "value": 1 },
          "components": [ { "class": "CameraFarControl", "fields": { "_camera": "@MainCamera:Camera" } } ] } ] }
    ] }
    """;

    /// <summary>
    /// A bound belongs to the step below it: 0.8 still gives 400, 0.5 gives 350 and 0.2 gives 300.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 1000f)]            // above 0.8 leaves the distance alone
    [InlineData(new[] { 0.8f }, 400f)]
    [InlineData(new[] { 0.51f }, 400f)]
    [InlineData(new[] { 0.5f }, 350f)]
    [InlineData(new[] { 0.21f }, 350f)]
    [InlineData(new[] { 0.2f }, 300f)]
    [InlineData(new[] { 0f }, 300f)]
    [InlineData(new[] { 0.1f, 0.81f }, 300f)]    // back above 0.8: stays where it was
    public void The_slider_sets_the_far_clipping_distance_in_three_steps(float[] values, float expected)
    {
        using var game = new JsonGame(Scene);
        var slider = game.Get<UiSlider>("Hud/ViewDistance");
        foreach (var v in values)
        {
            // A frame follows each value, so in the last row 0.1 has taken effect before 0.81
            // arrives.
            slider.Value = v;
            game.Frame();
        }
        Assert.Equal(expected, game.Get<Camera>("MainCamera").FarClip);
    }
}
