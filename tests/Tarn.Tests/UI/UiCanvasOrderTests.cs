using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>Canvas order: a modal canvas draws above and takes presses first, wherever it sits in the scene.</summary>
public class UiCanvasOrderTests
{
    static string Scene(int modalOrder) => $$"""
    { "objects": [
      { "name": "Probe", "components": [ { "class": "UiProbe" } ] },
      { "name": "Hud", "canvas": {}, "children": [
        { "name": "Modal", "canvas": { "order": {{modalOrder}} }, "children": [
          { "name": "Button", "rect": { "size": [200, 100] }, "image": {},
            "button": { "onClick": [ { "target": "@Probe:UiProbe", "method": "Hit" } ] } } ] },
        { "name": "Late", "rect": { "size": [400, 400] }, "image": {} }
      ] },
      { "name": "Panel", "canvas": {}, "children": [
        { "name": "Shade", "image": {} } ] }
    ] }
    """;

    [Theory]
    [InlineData(0, 0)] // scene order: the later shade covers the button
    [InlineData(20, 1)] // a higher order puts the button above both
    [InlineData(-5, 0)]
    public void A_higher_order_draws_above_and_takes_the_press(int order, int hits)
    {
        using var game = new UiGame(Scene(order));
        var probe = game.Get<UiProbe>("Probe");
        game.Frame();

        game.Tap(new Vector2(640, 360));
        game.Frame();
        game.Frame();
        Assert.Equal(hits, probe.Calls.Count);

        var shown = new List<UiWidget>();
        game.Engine.Ui.CollectShown(shown);
        var paths = shown.ConvertAll(w => w.GameObject.Path);
        Assert.Equal(hits == 1, paths.IndexOf("Hud/Modal/Button") > paths.IndexOf("Panel/Shade"));
        // Within one order the scene order holds.
        Assert.True(paths.IndexOf("Hud/Late") < paths.IndexOf("Panel/Shade"));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("\"top\"")]
    [InlineData("5000")]
    public void An_order_that_is_not_a_whole_number_in_range_is_an_error(string order)
    {
        var error = Assert.ThrowsAny<Exception>(() => new UiGame(Scene(0).Replace("\"order\": 0", "\"order\": " + order)));
        Assert.Contains("order", error.Message);
    }
}
