/*
 * Checks UI layout, window mapping, draw order and hit testing against hand-computed numbers. The
 * scene tests write a small JSON scene, load it through UiGame and look widgets up by path; each
 * loads its own engine, so moving or disabling objects in one test does not reach another. The
 * mapping and fill tests need no engine and call UiScreenMapping and UiImage directly. Rectangles
 * are in the 1280 by 720 reference space, and assertions after a change rely on the changes made
 * before them in the same test.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>Where widgets sit in the reference space, how it maps to a window, and what is shown in which order.</summary>
public class UiLayoutTests
{
    /// <summary>
    /// The canvas asks for a size of 10 by 10, which must have no effect: a root canvas covers the
    /// whole reference space. Middle leaves out anchor and pivot, so both fall back to the centre,
    /// and Filling has no rect, so it takes its parent's whole rectangle.
    /// </summary>
    const string Placed = """
    { "objects": [
      { "name": "Canvas", "canvas": {}, "rect": { "size": [10, 10] }, "children": [
        { "name": "Panel", "rect": { "anchor": [0, 0], "pivot": [0, 0], "position": [100, 50], "size": [400, 300] }, "image": {}, "children": [
          { "name": "Corner", "rect": { "anchor": [1, 1], "pivot": [1, 1], "position": [-10, -20], "size": [50, 40] }, "image": {} },
          { "name": "Middle", "rect": { "size": [100, 60] } },
          { "name": "Filling", "text": { "text": "all of the panel" } },
          { "name": "Bar", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 0], "size": [200, 20] }, "image": { "type": "filled", "fill": 0.25 } }
        ] }
      ] }
    ] }
    """;

    /// <summary>
    /// A corner is parent origin + anchor × parent size + position − pivot × own size. For Corner,
    /// x is 100 + 400 − 10 − 50 = 440 and y is 50 + 300 − 20 − 40 = 290.
    /// </summary>
    [Theory]
    [InlineData("Canvas", 0, 0, 1280, 720)]
    [InlineData("Canvas/Panel", 100, 50, 400, 300)]
    [InlineData("Canvas/Panel/Corner", 440, 290, 50, 40)]
    [InlineData("Canvas/Panel/Middle", 250, 170, 100, 60)]
    [InlineData("Canvas/Panel/Filling", 100, 50, 400, 300)]
    [InlineData("Canvas/Panel/Bar", 200, 350, 200, 20)]
    public void An_object_is_placed_by_anchor_pivot_and_offset_in_its_parents_rectangle(string path, float x, float y, float width, float height)
    {
        using var game = new UiGame(Placed);

        Assert.Equal(new UiRectangle(x, y, width, height), UiLayout.RectOf(game.Find(path)));
    }

    [Fact]
    public void The_offset_is_the_local_position_so_moving_the_object_moves_the_widget()
    {
        using var game = new UiGame(Placed);
        var panel = game.Find("Canvas/Panel");

        // Replaces the panel's [100, 50] offset from the scene; with anchor and pivot at zero, its
        // corner moves to (0, 10).
        panel.Transform.LocalPosition = new Vector3(0f, 10f, 0f);

        Assert.Equal(new Vector2(0f, 10f), panel.GetComponent<UiRect>()!.Position);
        // Children follow without being touched themselves: x is 0 + 400 − 10 − 50 = 340, y is 10
        // + 300 − 20 − 40 = 250.
        Assert.Equal(new UiRectangle(340, 250, 50, 40), UiLayout.RectOf(game.Find("Canvas/Panel/Corner")));
        // A filled image draws the left quarter of its own rectangle.
        Assert.Equal(new UiRectangle(100, 310, 50, 20), game.Get<UiImage>("Canvas/Panel/Bar").DrawnRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space left over is split
    /// evenly. At 1920 by 720 the ratios are 1.5 and 1, so the scale is 1 and each side margin is
    /// (1920 − 1280) / 2 = 320.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(1920, 720, 1, 320, 0)]
    [InlineData(1280, 1024, 1, 0, 152)]
    [InlineData(640, 720, 0.5, 0, 180)]
    public void The_reference_space_is_scaled_by_the_smaller_ratio_and_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        var mapping = UiScreenMapping.For(width, height);

        Assert.Equal(scale, mapping.Scale);
        Assert.Equal(new Vector2(offsetX, offsetY), mapping.Offset);
        // The reference corners land inside the window, one of the axes edge to edge.
        Assert.Equal(new Vector2(offsetX, offsetY), mapping.ToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(width - offsetX, height - offsetY), mapping.ToScreen(new Vector2(1280, 720)));
        var point = new Vector2(321.5f, 17.25f);
        Assert.Equal(point, mapping.ToReference(mapping.ToScreen(point)));
        Assert.Equal(new UiRectangle(offsetX + 10 * scale, offsetY + 20 * scale, 30 * scale, 40 * scale), mapping.ToScreen(new UiRectangle(10, 20, 30, 40)));
    }

    [Fact]
    public void A_window_of_no_size_maps_pointers_onto_nothing()
    {
        // With no width the scale is 0 and cannot be inverted, so the mapped point has to fall
        // outside the reference rectangle.
        var mapping = UiScreenMapping.For(0, 720);

        Assert.False(new UiRectangle(0, 0, 1280, 720).Contains(mapping.ToReference(new Vector2(5, 5))));
    }

    /// <summary>
    /// A lists its text before its image, yet the image is expected first. Outside has no canvas
    /// above it, and D's own canvas is disabled, which hides D1 although the outer canvas is on.
    /// </summary>
    const string Ordered = """
    { "objects": [
      { "name": "Canvas", "canvas": {}, "image": {}, "children": [
        { "name": "A", "text": { "text": "a" }, "image": {}, "children": [
          { "name": "A1", "button": {} }
        ] },
        { "name": "B", "active": false, "image": {} },
        { "name": "C", "image": {}, "text": { "enabled": false } },
        { "name": "D", "canvas": { "enabled": false }, "children": [ { "name": "D1", "image": {} } ] }
      ] },
      { "name": "Outside", "image": {} },
      { "name": "Second", "canvas": {}, "children": [ { "name": "E", "image": {} } ] }
    ] }
    """;

    static List<string> Shown(UiGame game)
    {
        var widgets = new List<UiWidget>();
        game.Engine.Ui.CollectShown(widgets);
        return widgets.Select(w => $"{w.GameObject.Name}:{w.GetType().Name}").ToList();
    }

    [Fact]
    public void Widgets_are_drawn_in_scene_order_and_only_while_shown()
    {
        using var game = new UiGame(Ordered);

        Assert.Equal(["Canvas:UiImage", "A:UiImage", "A:UiText", "A1:UiButton", "C:UiImage", "E:UiImage"], Shown(game));
        Assert.False(game.Get<UiImage>("Outside").IsShown);
        Assert.False(game.Get<UiImage>("Canvas/D/D1").IsShown);
        Assert.True(game.Get<UiImage>("Second/E").IsShown);

        game.Find("Canvas/B").SetActive(true);
        game.Get<UiCanvas>("Canvas/D").Enabled = true;
        game.Get<UiCanvas>("Second").Enabled = false;

        // B and D1 appear at their places in the scene, not at the end, and E goes with its
        // canvas.
        Assert.Equal(["Canvas:UiImage", "A:UiImage", "A:UiText", "A1:UiButton", "B:UiImage", "C:UiImage", "D1:UiImage"], Shown(game));
        Assert.True(game.Get<UiImage>("Canvas/D/D1").IsShown);
    }

    [Fact]
    public void The_top_most_widget_that_takes_touches_is_hit()
    {
        using var game = new UiGame("""
        { "objects": [ { "name": "Canvas", "canvas": {}, "children": [
          { "name": "Back", "rect": { "size": [400, 400] }, "image": {} },
          { "name": "Front", "rect": { "size": [100, 100] }, "image": {} },
          { "name": "Caption", "rect": { "size": [100, 100] }, "text": { "text": "never hit" } }
        ] } ] }
        """);
        var ui = game.Engine.Ui;
        var middle = new Vector2(640, 360);

        // Front spans 590 to 690 by 310 to 410 around the middle. Caption lies over it, but text
        // takes no touches.
        Assert.Same(game.Get<UiImage>("Canvas/Front"), ui.TopAt(middle));
        Assert.Same(game.Get<UiImage>("Canvas/Back"), ui.TopAt(new Vector2(460, 180)));
        Assert.Null(ui.TopAt(new Vector2(10, 10)));

        game.Get<UiImage>("Canvas/Front").AcceptsTouches = false;
        // An image that refuses touches lets them through to the one behind it.
        Assert.Same(game.Get<UiImage>("Canvas/Back"), ui.TopAt(middle));
        game.Find("Canvas/Back").SetActive(false);
        Assert.False(ui.IsOverUi(middle));
    }

    /// <summary>
    /// NaN needs its own case because a plain clamp would pass it through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_fill_amount_stays_within_0_and_1(float given, float expected)
    {
        var image = new UiImage { FillAmount = given };

        Assert.Equal(expected, image.FillAmount);
    }
}
