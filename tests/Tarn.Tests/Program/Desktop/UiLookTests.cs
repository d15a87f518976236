/*
 * Checks how a widget's data and state decide its look: the shape an image is drawn in, its colour
 * when pressed, disabled or held, the material a ball sprite names and the roundness of corners.
 * The tests with a scene change the state through the UI or the controls, run a frame and compare
 * the result with UiLook's own Pressed, Held and Disabled. The later theories pin the numbers of
 * Disabled and Held without a scene, so the two kinds of test rely on each other.
 */
using Tarn.Desktop;
using Tarn.Platform.UI;
using Tarn.Tests.UI;

namespace Tarn.Tests.Desktop;

public class UiLookTests
{
    const string Scene = """
    { "objects": [
      { "name": "Canvas", "canvas": {}, "children": [
        { "name": "Backdrop", "image": { "color": "#00000080" } },
        { "name": "Bar", "rect": { "size": [300, 20] }, "image": {} },
        { "name": "Ball", "rect": { "size": [110, 110] }, "image": { "color": "#8f63ff", "sprite": "ball" } },
        { "name": "Stick", "rect": { "anchor": [0, 1], "pivot": [0, 1], "size": [200, 200] }, "image": {}, "joystick": {} },
        { "name": "Jump", "rect": { "anchor": [1, 1], "pivot": [1, 1], "size": [120, 120] },
          "image": { "color": "#20a0a060" }, "controlButton": { "control": "Jump" } },
        { "name": "Wide", "rect": { "anchor": [1, 0], "pivot": [1, 0], "size": [160, 60] }, "image": {}, "controlButton": { "control": "Submit" } },
        { "name": "Go", "rect": { "anchor": [0, 0], "pivot": [0, 0], "position": [10, 10], "size": [200, 60] },
          "image": { "color": "#c08040ff" }, "button": {},
          "children": [ { "name": "Label", "text": { "text": "Go", "color": "#ffffffff" } } ] },
        { "name": "Off", "rect": { "anchor": [0, 0], "pivot": [0, 0], "position": [10, 100], "size": [200, 60] },
          "image": { "color": "#c08040ff" }, "button": { "interactable": false },
          "children": [ { "name": "Label", "text": { "text": "Off", "color": "#ffffffff" } } ] }
      ] }
    ] }
    """;

    /// <summary>
    /// Size matters as well as role: Jump and Wide are both control buttons, but the 120×120 one is
    /// a circle and the 160×60 one is rounded. Backdrop is the image that gives no rect.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Backdrop", UiShape.Backdrop)]
    [InlineData("Canvas/Bar", UiShape.Rounded)]
    [InlineData("Canvas/Ball", UiShape.Ball)]
    [InlineData("Canvas/Stick", UiShape.Circle)]
    [InlineData("Canvas/Jump", UiShape.Circle)]
    [InlineData("Canvas/Wide", UiShape.Rounded)]
    [InlineData("Canvas/Go", UiShape.Rounded)]
    public void Images_take_the_shape_of_what_they_are(string path, UiShape shape)
    {
        using var game = new UiGame(Scene);
        Assert.Equal(shape, UiLook.ShapeOf(game.Get<UiImage>(path)));
    }

    [Fact]
    public void A_button_darkens_while_pressed_and_a_button_that_cannot_be_pressed_fades_with_its_label()
    {
        using var game = new UiGame(Scene);
        var go = game.Get<UiImage>("Canvas/Go");
        var off = game.Get<UiImage>("Canvas/Off");
        // Go and Off have the same colour in the scene, so the difference comes from the
        // interactable flag alone.
        Assert.Equal(go.Color, UiLook.ImageColor(go));
        Assert.Equal(UiLook.Disabled(off.Color), UiLook.ImageColor(off));
        // The label has no flag of its own and takes the state of the button above it. Its opacity
        // of 255 halves to 128, rounded up, and white stays white.
        Assert.Equal(new UiColor(255, 255, 255, 128), UiLook.TextColor(game.Get<UiText>("Canvas/Off/Label")));
        Assert.Equal(UiColor.White, UiLook.TextColor(game.Get<UiText>("Canvas/Go/Label")));

        game.Engine.Ui.PointerDown(1, go.Rect.Center);
        game.Frame();
        Assert.Equal(UiLook.Pressed(go.Color), UiLook.ImageColor(go));
        game.Engine.Ui.PointerUp(1, go.Rect.Center);
        game.Frame();
        Assert.Equal(go.Color, UiLook.ImageColor(go));
    }

    [Fact]
    public void An_on_screen_control_lights_up_while_held_by_any_source()
    {
        using var game = new UiGame(Scene);
        var jump = game.Get<UiImage>("Canvas/Jump");
        Assert.Equal(jump.Color, UiLook.ImageColor(jump));
        // No pointer touches the widget here, so the light can only come from the state of the
        // control it is bound to.
        game.Engine.Controls.Sources.Add(new HeldInput("Jump"));
        game.Frame();
        Assert.Equal(UiLook.Held(jump.Color), UiLook.ImageColor(jump));
    }

    /// <summary>
    /// The name has to be exactly "ball" or start with "ball:" and go on; "balls", a bare colon and
    /// null give no material.
    /// </summary>
    [Theory]
    [InlineData("ball", "sphere")]
    [InlineData("ball:sphere3", "sphere3")]
    [InlineData("ball:", null)]
    [InlineData("balls", null)]
    [InlineData("bar", null)]
    [InlineData(null, null)]
    public void A_ball_picture_names_its_material_after_the_colon_and_plain_ball_is_the_standard_sphere(string? sprite, string? material)
    {
        Assert.Equal(material, BallPicture.MaterialOf(sprite));
    }

    /// <summary>
    /// Disabled pulls the channels towards grey: in the second row the gap between red and green
    /// shrinks from 160 to 48, and opacity 96 becomes 48. Held lifts red from 200 to 217 and
    /// opacity from 96 to 232; a full 255 stays 255.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 255, 100, 100, 100, 128, 147, 255)]
    [InlineData(200, 40, 40, 96, 122, 74, 74, 48, 217, 232)]
    public void Disabled_greys_and_halves_the_opacity_and_held_lightens_and_doubles_it(byte r, byte g, byte b, byte a, byte dr, byte dg, byte db, byte da, byte hr, byte ha)
    {
        var colour = new UiColor(r, g, b, a);
        var disabled = UiLook.Disabled(colour);
        Assert.Equal(new UiColor(dr, dg, db, da), disabled);
        var held = UiLook.Held(colour);
        Assert.Equal(hr, held.R);
        Assert.Equal(ha, held.A);
        Assert.True(UiLook.Pressed(colour).R < colour.R);
    }

    /// <summary>
    /// Half the shorter side of 300×20 is 10, so radius 8 gives 0.8. For 300×10 the quotient 8 / 5
    /// is capped at 1, and a side of zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(300f, 20f, 8f, 0.8f)]
    [InlineData(300f, 10f, 8f, 1f)]
    [InlineData(40f, 300f, 8f, 0.4f)]
    [InlineData(0f, 20f, 8f, 0f)]
    public void Roundness_is_the_corner_radius_over_half_the_shorter_side(float width, float height, float radius, float expected)
    {
        Assert.Equal(expected, UiLook.Roundness(width, height, radius), 5);
    }
}
