/*
 * Runs the pause script in a small JSON scene and compares its state, frame by frame, with
 * expected strings. Each test hands Run a table of actions keyed by frame index; Run applies the
 * action, steps the game one frame and records a line with the pause flag, time scale and which of
 * the two objects are active. Taps reach the script as input sources added to the engine's
 * controls, while the resume test queues a UI event instead. Because the lines are compared in
 * order, a change that moves an effect by a single frame fails a test.
 */
using Tarn.Game.Core;
using Tarn.Platform.Input;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>
/// UpdateEnableBool is set through the class itself, so its value is shared by every game in the
/// process; xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection("ClassFields")]
public class PauseTests
{
    const string Scene = """
    {
      "objects": [
        { "name": "Menu", "active": false },
        { "name": "Buttons" },
        { "name": "Pause", "components": [ { "class": "pause", "fields": { "menu": "@Menu", "buttons": "@Buttons" } } ] },
        { "name": "Dispatcher", "components": [ { "class": "CoreDriver", "fields": { "Pause": "@Pause:pause" } } ] }
      ]
    }
    """;

    /// <summary>Runs frames, applying an action before some of them, and records what each frame ended with.</summary>
    static List<string> Run(JsonGame game, int frames, Dictionary<int, Action<JsonGame>> before)
    {
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // The action runs before the step, so an action keyed 1 can first show in seen[1], the
            // second line.
            if (before.TryGetValue(f, out var act))
                act(game);
            game.Frame();
            var p = game.Get<pause>("Pause");
            seen.Add($"{(p.isPause ? "P" : "R")} ts{game.Engine.Time.TimeScale} menu{(game.Find("Menu").ActiveSelf ? 1 : 0)} buttons{(game.Find("Buttons").ActiveSelf ? 1 : 0)}");
        }
        return seen;
    }

    static Action<JsonGame> Tap(string button) => g => g.Engine.Controls.Sources.Add(new OneFrame(c => c.Press(button), c => c.Release(button)));

    static Action<JsonGame> TapEscape() => g => g.Engine.Controls.Sources.Add(new OneFrame(c => c.PressKey(Key.Escape), c => c.ReleaseKey(Key.Escape)));

    /// <summary>Presses and releases within one frame (both edges are seen that frame).</summary>
    sealed class OneFrame(Action<Controls> down, Action<Controls> up) : IInputSource
    {
        bool done;

        public void Feed(Controls controls, int frame)
        {
            // The source stays in the controls' list after its tap, so without this flag a later
            // Feed would press the button again.
            if (done)
                return;
            down(controls);
            up(controls);
            done = true;
        }
    }

    [Fact]
    public void The_pause_button_pauses_at_once_and_the_time_scale_follows_a_frame_later()
    {
        using var game = new JsonGame(Scene);
        var seen = Run(game, 4, new() { [1] = Tap("PauseButton") });
        Assert.Equal(new[]
        {
            "R ts1 menu0 buttons1",
            "P ts1 menu1 buttons0",
            "P ts0 menu1 buttons0",
            "P ts0 menu1 buttons0",
        }, seen);
    }

    [Fact]
    public void Escape_only_pauses_and_the_pause_button_toggles_back()
    {
        using var game = new JsonGame(Scene);
        // The tap at 4 gives R with ts0 in that frame, and ts1 only in frame 5: resuming lags by a
        // frame just as pausing does.
        var seen = Run(game, 6, new() { [1] = TapEscape(), [3] = TapEscape(), [4] = Tap("PauseButton") });
        Assert.Equal(new[]
        {
            "R ts1 menu0 buttons1",
            "P ts1 menu1 buttons0",
            "P ts0 menu1 buttons0",
            "P ts0 menu1 buttons0", // escape while paused keeps it paused
            "R ts0 menu0 buttons1",
            "R ts1 menu0 buttons1",
        }, seen);
    }

    [Fact]
    public void Resume_from_the_menu_shows_in_the_next_frame_and_runs_a_frame_after()
    {
        using var game = new JsonGame(Scene);
        var seen = Run(game, 6, new()
        {
            [1] = Tap("PauseButton"),
            [3] = g => g.Engine.UiEvents.Add(() => g.Get<pause>("Pause").ResumeButton(false)),
        });
        Assert.Equal(new[]
        {
            "R ts1 menu0 buttons1",
            "P ts1 menu1 buttons0",
            "P ts0 menu1 buttons0",
            "R ts0 menu1 buttons0", // the button's effect comes after this frame's step
            "R ts0 menu0 buttons1",
            "R ts1 menu0 buttons1",
        }, seen);
    }

    [Fact]
    public void With_nullActive_cleared_the_running_presentation_is_left_as_others_set_it()
    {
        using var game = new JsonGame(Scene);
        game.Frame();
        var p = game.Get<pause>("Pause");
        p.nullActive = false;
        // Half speed, with the menu shown and the buttons hidden, differs from the usual running
        // state (ts1 menu0 buttons1), so any overwrite by the script would show.
        p.timePause = 0.5f;
        game.Find("Buttons").SetActive(false);
        game.Find("Menu").SetActive(true);
        var seen = Run(game, 2, new());
        Assert.Equal(new[] { "R ts0.5 menu1 buttons0", "R ts0.5 menu1 buttons0" }, seen);
        Assert.Equal(0.5f, p.timePause);
    }

    [Fact]
    public void Once_the_class_wide_switch_is_off_nothing_pauses_and_the_time_scale_is_left_alone()
    {
        using var game = new JsonGame(Scene);
        game.Frame();
        pause.UpdateEnableBool = false;
        // 0.25 is neither the paused 0 nor the running 1, so a write of either would be noticed.
        game.Engine.Time.TimeScale = 0.25f;
        var seen = Run(game, 3, new() { [0] = Tap("PauseButton"), [1] = TapEscape() });
        Assert.All(seen, s => Assert.Equal("R ts0.25 menu0 buttons1", s));
    }
}
