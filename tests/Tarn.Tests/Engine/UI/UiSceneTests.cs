/*
 * Builds small scenes from JSON text and checks what becomes of their UI widgets and button
 * bindings. Two tests load a scene into a running UiGame, read components back by object path,
 * click a button and run one frame; the call lists kept by the UiProbe scripts then show which
 * bound methods ran, and on which object. The third test runs no game: it passes each row of
 * Errors through a JsonSceneSource and compares the single fault that Validate reports. Those rows
 * are written with single quotes, which that test turns into double quotes before the JSON is
 * read.
 */
using System.Numerics;
using Tarn.Platform.Scenes;
using Tarn.Platform.UI;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.UI;

/// <summary>Widgets in scene files: every property, references to them, and bound methods checked when the scene is read.</summary>
public class UiSceneTests
{
    const string Scene = """
    { "objects": [
      { "name": "Hud", "canvas": { "enabled": false }, "children": [
        { "name": "Gauge", "rect": { "anchor": [0, 0], "pivot": [0, 0], "position": [20, 30], "size": [300, 24] },
          "image": { "color": "#ff880080", "sprite": "bar", "type": "filled", "fill": 0.4, "acceptsTouches": false } },
        { "name": "Life", "text": { "text": "25", "fontSize": 32, "color": "#102030", "align": "right", "enabled": false } },
        { "name": "Far", "slider": { "min": 0, "max": 30, "value": 0.5, "interactable": false, "fillColor": "#00ff00" } },
        { "name": "Resume", "button": { "interactable": false, "onClick": [
            { "target": "@Game:UiProbe", "method": "Flag", "argument": false },
            { "target": "@Game", "method": "Overloaded" },
            { "target": "@Game", "method": "Overloaded", "argument": 2 }
          ] } },
        { "name": "Stick", "rect": { "anchor": [0, 1], "pivot": [0, 1] }, "joystick": { "horizontal": "HorizontalCannon", "vertical": "VerticalCannon" } },
        { "name": "Left", "rect": { "anchor": [1, 1], "pivot": [1, 1] }, "controlButton": { "control": "Horizontal2", "value": -1 } }
      ] },
      { "name": "Game", "components": [ { "class": "UiProbe", "fields": {
          "label": "@Hud/Life:UiText", "gauge": "@Hud/Gauge", "slider": "@Hud/Far:UiSlider", "panel": "@Hud" } } ] }
    ] }
    """;

    [Fact]
    public void Every_widget_property_is_set_and_scripts_reach_the_widgets()
    {
        using var game = new UiGame(Scene);

        Assert.False(game.Get<UiCanvas>("Hud").Enabled);
        var rect = game.Get<UiRect>("Hud/Gauge");
        Assert.Equal((Vector2.Zero, Vector2.Zero, new Vector2(20, 30), new Vector2(300, 24)), (rect.Anchor, rect.Pivot, rect.Position, rect.Size));
        var gauge = game.Get<UiImage>("Hud/Gauge");
        // The colour's hex pairs are red, green, blue and alpha: "#ff880080" gives ff = 255, 88 =
        // 136, 00 = 0 and 80 = 128.
        Assert.Equal((new UiColor(255, 136, 0, 128), "bar", UiImageType.Filled, 0.4f, false), (gauge.Color, gauge.Sprite, gauge.ImageType, gauge.FillAmount, gauge.AcceptsTouches));
        var life = game.Get<UiText>("Hud/Life");
        // "#102030" has no alpha pair and must equal a colour built from three parts, 16, 32 and
        // 48. The scene names no font, so the widget has to come out with the default one.
        Assert.Equal(("25", 32f, new UiColor(16, 32, 48), UiTextAlignment.Right, UiText.DefaultFont, false), (life.Text, life.FontSize, life.Color, life.Alignment, life.Font, life.Enabled));
        var far = game.Get<UiSlider>("Hud/Far");
        // The slider's "value" is in the units of its range, not a fraction of it: 0.5 within 0 to
        // 30 stays 0.5 and does not become 15.
        Assert.Equal((0f, 30f, 0.5f, false, new UiColor(0, 255, 0)), (far.MinValue, far.MaxValue, far.Value, far.Interactable, far.FillColor));
        var stick = game.Get<UiJoystick>("Hud/Stick");
        Assert.Equal(("HorizontalCannon", "VerticalCannon"), (stick.HorizontalAxis, stick.VerticalAxis));
        var left = game.Get<UiControlButton>("Hud/Left");
        // The scene gives only the control's name and the value -1; that the button drives an axis
        // has to follow from the name "Horizontal2".
        Assert.Equal(("Horizontal2", -1f, true), (left.Control, left.AxisValue, left.DrivesAxis));

        var probe = game.Get<UiProbe>("Game");
        var resume = game.Get<UiButton>("Hud/Resume");
        Assert.False(resume.Interactable);
        // Assert.All passes on an empty list, so it is the next assertion, with its three entries,
        // that proves the bindings are there at all.
        Assert.All(resume.OnClick, b => Assert.Same(probe, b.Target));
        // Each binding is flattened to its method name and the argument its kind selects, so a
        // binding without an argument reads "None" and cannot pass for one that gives 0 or false.
        Assert.Equal(["Flag False", "Overloaded None", "Overloaded 2"], resume.OnClick.Select(b =>
            $"{b.MethodName} {(b.ArgumentKind == UiArgumentKind.Int ? b.IntArgument : b.ArgumentKind == UiArgumentKind.Bool ? b.BoolArgument : "None")}"));
        Assert.Equal((life, gauge, far, game.Find("Hud")), (probe.label, probe.gauge, probe.slider, probe.panel));

        // Both the button and the canvas above it were loaded switched off, so they are turned on
        // before the click.
        resume.Interactable = true;
        game.Get<UiCanvas>("Hud").Enabled = true;
        // The calls are read only after a whole frame has run, so the test does not depend on the
        // click calling its methods at once.
        game.Engine.Ui.Click(resume);
        game.Frame();
        // The methods must run in the order the scene lists them, each one once and with its own
        // argument.
        Assert.Equal(["Flag:False", "Overloaded", "Overloaded:2"], probe.Calls);
    }

    /// <summary>
    /// Cloning has to redirect a binding whose target lies inside the cloned tree and leave alone
    /// one whose target lies outside it. The Ok button has one binding of each sort.
    /// </summary>
    [Fact]
    public void A_cloned_button_calls_the_clone_of_a_target_inside_its_own_tree()
    {
        using var game = new UiGame("""
        { "objects": [
          { "name": "Canvas", "canvas": {} },
          { "name": "Outside", "components": [ { "class": "UiProbe" } ] },
          { "name": "Dialog", "template": true, "components": [ { "class": "UiProbe" } ], "children": [
            { "name": "Ok", "button": { "onClick": [ { "target": "@Dialog", "method": "Hit" }, { "target": "@Outside", "method": "Count", "argument": 1 } ] } }
          ] }
        ] }
        """);
        var template = game.Find("Dialog");
        // The copy is placed under Canvas, whereas the template stands at the root of the scene
        // without a canvas above it.
        var copy = game.Engine.Scene.Clone(template, Vector3.Zero, Quaternion.Identity, game.Find("Canvas").Transform);

        game.Engine.Ui.Click(copy.Transform.Find("Ok")!.GameObject.GetComponent<UiButton>()!);
        game.Frame();

        // Three probes tell the outcomes apart: the copy's must have the "Hit", the template's
        // must stay empty, and the outside one, which was not cloned, must have its "Count:1".
        Assert.Equal(["Hit"], copy.GetComponent<UiProbe>()!.Calls);
        Assert.Empty(template.GetComponent<UiProbe>()!.Calls);
        Assert.Equal(["Count:1"], game.Get<UiProbe>("Outside").Calls);
    }

    static string Button(string binding) =>
        "{'name': 'B', 'button': {'onClick': [" + binding + "]}}, {'name': 'P', 'components': [{'class': 'UiProbe'}]}";

    /// <summary>
    /// Each row pairs the scene's objects with the start of the fault expected for them, without
    /// the "level1.json: " that the test puts in front. A row must hold exactly one mistake, since
    /// a second reported fault fails the test. Only the start is compared, so a row may stop before
    /// the message ends, as the "has no public method" rows can. An apostrophe cannot be used
    /// inside a row's JSON text, because it would be turned into a double quote.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        // bound methods: only a script's own public methods taking nothing, an int or a bool
        { Button("{'target': '@P', 'method': 'Nope'}"), "B: button.onClick[0].method: UiProbe has no public method \"Nope\"" },
        { Button("{'target': '@P', 'method': 'Secret'}"), "B: button.onClick[0].method: UiProbe has no public method \"Secret\"" },
        { Button("{'target': '@P', 'method': 'Inside'}"), "B: button.onClick[0].method: UiProbe has no public method \"Inside\"" },
        { Button("{'target': '@P', 'method': 'Shared'}"), "B: button.onClick[0].method: UiProbe has no public method \"Shared\"" },
        { Button("{'target': '@P', 'method': 'get_Size'}"), "B: button.onClick[0].method: UiProbe has no public method \"get_Size\"" },
        { Button("{'target': '@P', 'method': 'GetType'}"), "B: button.onClick[0].method: UiProbe has no public method \"GetType\"" },
        { Button("{'target': '@P', 'method': 'Destroy'}"), "B: button.onClick[0].method: UiProbe has no public method \"Destroy\"" },
        { Button("{'target': '@P', 'method': 'Count'}"), "B: button.onClick[0].method: UiProbe.Count takes an int, so the binding needs an \"argument\"" },
        { Button("{'target': '@P', 'method': 'Flag', 'argument': 3}"), "B: button.onClick[0].method: UiProbe.Flag takes a bool, so the binding cannot give it a whole number" },
        { Button("{'target': '@P', 'method': 'Hit', 'argument': true}"), "B: button.onClick[0].method: UiProbe.Hit takes no argument, so the binding cannot give it true or false" },
        { Button("{'target': '@P', 'method': 'Named', 'argument': 1}"), "B: button.onClick[0].method: UiProbe.Named takes (String), which a button cannot give" },
        { Button("{'target': '@P', 'method': 'Pair'}"), "B: button.onClick[0].method: UiProbe.Pair takes (Int32, Int32), which a button cannot give" },
        { Button("{'target': '@P', 'method': 'Count', 'argument': 1.5}"), "B: button.onClick[0].argument: expected a whole number, found 1.5" },
        { Button("{'target': '@P', 'method': 'Count', 'argument': '1'}"), "B: button.onClick[0].argument: expected a whole number, true or false, found a string" },
        // their targets
        { Button("{'target': '@Nope', 'method': 'Hit'}"), "B: button.onClick[0].target: no object at \"@Nope\"" },
        { Button("{'target': '@B', 'method': 'Hit'}"), "B: button.onClick[0].target: \"@B\": B has no Behaviour component" },
        { Button("{'target': '@P:UiButton', 'method': 'Hit'}"), "B: button.onClick[0].target: \"@P:UiButton\": P has no UiButton component" },
        { Button("{'target': 'P', 'method': 'Hit'}"), "B: button.onClick[0].target: expected a reference such as \"@Path/To/Object:ScriptClass\", found \"P\"" },
        { Button("{'method': 'Hit'}"), "B: button.onClick[0].target: a bound method needs a target" },
        { Button("{'target': '@P'}"), "B: button.onClick[0].method: a bound method needs the method's name" },
        { Button("{'target': '@P', 'method': 'Hit', 'arg': 1}"), "B: button.onClick[0].arg: unknown property for a bound method" },
        { "{'name': 'B', 'button': {'onClick': {}}}", "B: button.onClick: expected an array, found an object" },
        // widgets
        { "{'name': 'I', 'image': {'fill': 2}}", "I: image.fill: must be from 0 to 1, found 2" },
        { "{'name': 'I', 'image': {'color': 'red'}}", "I: image.color: expected a colour such as \"#ff8800\" or \"#ff880080\", found \"red\"" },
        { "{'name': 'I', 'image': {'type': 'tiled'}}", "I: image.type: unknown UiImageType \"tiled\" (one of Simple, Filled)" },
        { "{'name': 'I', 'image': {'alpha': 1}}", "I: image.alpha: unknown property for an image" },
        { "{'name': 'T', 'text': {'font': 'Comic'}}", "T: text.font: unknown font \"Comic\" (one of DejaVuSans)" },
        { "{'name': 'T', 'text': {'align': 'middle'}}", "T: text.align: unknown UiTextAlignment \"middle\" (one of Left, Center, Right)" },
        { "{'name': 'T', 'text': {'fontSize': 0}}", "T: text.fontSize: must be above 0, found 0" },
        { "{'name': 'S', 'slider': {'min': 2, 'max': 1}}", "S: slider.max: must not be below min (2), found 1" },
        { "{'name': 'S', 'slider': {'max': 10, 'value': 11}}", "S: slider.value: must be within min and max (0 to 10), found 11" },
        { "{'name': 'R', 'rect': {'size': [10, -1]}}", "R: rect.size: must not be below 0, found [10, -1]" },
        { "{'name': 'R', 'position': [1, 2, 0], 'rect': {'position': [1, 2]}}", "R: rect.position: give a UI object's offset here or in its \"position\", not both" },
        { "{'name': 'R', 'rect': {'anchor': [1]}}", "R: rect.anchor: expected an array of 2 numbers, found an array of 1" },
        { "{'name': 'C', 'canvas': true}", "C: canvas: expected an object, found a boolean" },
        { "{'name': 'J', 'joystick': {'horizontal': 'Sideways'}}", "J: joystick.horizontal: unknown axis \"Sideways\"" },
        { "{'name': 'K', 'controlButton': {'control': 'Fire'}}", "K: controlButton.control: unknown control \"Fire\"" },
        { "{'name': 'K', 'controlButton': {}}", "K: controlButton.control: a control button needs the virtual button or axis it drives" },
        { "{'name': 'K', 'controlButton': {'control': 'Horizontal2', 'value': 0}}", "K: controlButton.value: must be from -1 to 1 and not 0, found 0" },
        { "{'name': 'K', 'controlButton': {'control': 'Jump', 'value': 1}}", "K: controlButton.value: only an axis takes a value; \"Jump\" is a button" },
        { "{'name': 'K', 'slider': {}, 'button': {}}", "K: button: an object takes one of slider, button, joystick, controlButton; this one already has a slider" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_bad_widget_or_binding_is_refused_when_the_scene_is_read(string objects, string expected)
    {
        // JSON strings need double quotes, so the row's single quotes are swapped here. The
        // expected text is not touched and writes its double quotes escaped.
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, "{\"objects\": [" + objects.Replace('\'', '"') + "]}");

        // Assert.Single fails on no fault as well as on two or more, and returns the one fault,
        // whose beginning is then compared. The level number 1 given to the source appears as the
        // "level1.json" prefix.
        Assert.StartsWith("level1.json: " + expected, Assert.Single(source.Validate(1)));
    }
}
