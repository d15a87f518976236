/*
 * Shows that recorded input is enough to repeat a game. A first game takes scripted controls, a
 * click, a joystick drag and a slider move while an InputRecorder is attached. The recorder's text
 * is parsed into events, and a second game on the same scene receives nothing else: an
 * InputFileSource feeds it, with UiLines.Apply as the handler for UI events. Matching click counts
 * and slider values prove the replay.
 */
using Tarn.Headless;
using Tarn.Platform.Input;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Headless;

/// <summary>
/// Counts the button's clicks. The scene names both the class and Count as text, so renaming either
/// here means changing the scene too.
/// </summary>
public sealed class RecordedClicks : Behaviour
{
    public int Clicks;

    public void Count() => Clicks++;
}

[Collection("ClassFields")]
public class RecorderTests
{
    const string Scene = """
    { "objects": [
      { "name": "Hud", "canvas": {}, "children": [
        { "name": "Go", "rect": { "size": [200, 80] }, "image": {},
          "button": { "onClick": [ { "target": "@Counter:RecordedClicks", "method": "Count" } ] } },
        { "name": "Volume", "rect": { "anchor": [0.5, 0.9], "size": [300, 30] }, "slider": { "min": 0, "max": 1, "value": 1 } },
        { "name": "Stick", "rect": { "anchor": [0.2, 0.5], "size": [200, 200] }, "image": {}, "joystick": {} } ] },
      { "name": "Counter", "components": [ { "class": "RecordedClicks" } ] }
    ] }
    """;

    [Fact]
    public void A_recording_writes_controls_clicks_and_slides_as_lines_that_replay_the_same_game()
    {
        string text;
        using (var game = new JsonGame(Scene))
        {
            // Attached before the first frame, so the scripted input of that frame is recorded
            // too.
            var recorder = new InputRecorder(game.Engine);
            ScriptedInput.On(game.Engine)
                .Then(c => { c.SetAxis("Vertical", 1f); c.Press("Jump"); c.PressKey(Key.Escape); c.PressKey(Key.H); c.ReleaseKey(Key.H); });
            game.Frame();
            game.Engine.Ui.Click(game.Get<UiButton>("Hud/Go"));
            // A drag on the on-screen joystick, as a mouse would make it.
            var stick = UiLayout.RectOf(game.Find("Hud/Stick"));
            var centre = new System.Numerics.Vector2(stick.X + stick.Width / 2, stick.Y + stick.Height / 2);
            // 80 of the stick's radius of 100 is well past the 0.5 checked below, where the drag
            // must appear as a Horizontal axis value.
            game.Engine.Ui.PointerDown(1, centre);
            game.Engine.Ui.PointerMove(1, centre + new System.Numerics.Vector2(80, 0));
            game.Engine.Ui.Slide(game.Get<UiSlider>("Hud/Volume"), 0.25f);
            game.Frames(2);
            Assert.Equal(1, game.Get<RecordedClicks>("Counter").Clicks);
            text = recorder.Text;
        }

        var events = InputFile.Parse(text, "recorded.input");
        Assert.Contains(events, e => e.Kind == InputEventKind.Axis && e.Target == "Horizontal" && e.Value > 0.5f);
        Assert.Contains(events, e => e.Kind == InputEventKind.Axis && e.Target == "Vertical" && e.Value == 1f);
        Assert.Contains(events, e => e.Kind == InputEventKind.ButtonDown && e.Target == "Jump");
        Assert.Contains(events, e => e.Kind == InputEventKind.KeyDown && e.Target == "Escape");
        // A tap inside one frame is kept as a press and a release.
        Assert.Equal(new[] { InputEventKind.KeyDown, InputEventKind.KeyUp }, events.Where(e => e.Target == "H").Select(e => e.Kind));

        // The new game starts with no clicks and the slider at 1, so the values checked at the end
        // can only come from the events.
        using var replay = new JsonGame(Scene);
        replay.Engine.Controls.Sources.Add(new InputFileSource(events, e => UiLines.Apply(replay.Engine, e)));
        // The recording covers three frames, 1 + 2, and the replay runs one more.
        replay.Frames(4);
        Assert.Equal(1, replay.Get<RecordedClicks>("Counter").Clicks);
        Assert.Equal(0.25f, replay.Get<UiSlider>("Hud/Volume").Value, 3);
    }
}
