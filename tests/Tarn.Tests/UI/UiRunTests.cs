/*
 * Runs the headless runner in-process on a small UI scene and checks its exit code, its JSON lines
 * and its error text. Each test instance writes the scene into its own assets folder; Run then
 * writes the input lines to a file, starts HeadlessRunner and hands back what it printed. One test
 * follows a whole run frame by frame, and the others check that a bad input line or watch ends
 * with code 2.
 */
using System.Text;
using Tarn.Headless;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.UI;

/// <summary><c>tarn run</c> with click and slide lines and UI watches, on a small scene with the game's pause script.</summary>
[Collection("ClassFields")]
public class UiRunTests : IDisposable
{
    /// <summary>
    /// Resume passes true to ResumeButton and Menu passes false, so the watched isPause tells which
    /// of the two was clicked. Menu starts inactive, and each widget kind appears at least once so
    /// that every watch suffix has a target.
    /// </summary>
    const string Scene = """
    { "objects": [
      { "name": "Pause", "components": [ { "class": "pause", "fields": { "menu": "@Canvas/Menu", "buttons": "@Canvas/Quit" } } ] },
      { "name": "Canvas", "canvas": {}, "children": [
        { "name": "Label", "rect": { "anchor": [0, 0], "pivot": [0, 0], "size": [300, 40] }, "text": { "text": "энергия  3" } },
        { "name": "Gauge", "rect": { "anchor": [0, 0], "pivot": [0, 0], "position": [0, 50], "size": [300, 20] },
          "image": { "type": "filled", "fill": 0.75 } },
        { "name": "Volume", "rect": { "position": [0, 200], "size": [400, 40] }, "slider": { "value": 1 } },
        { "name": "Resume", "rect": { "size": [200, 80] }, "image": {},
          "button": { "onClick": [ { "target": "@Pause:pause", "method": "ResumeButton", "argument": true } ] } },
        { "name": "Menu", "active": false, "rect": { "position": [0, -200], "size": [200, 80] }, "image": {},
          "button": { "onClick": [ { "target": "@Pause:pause", "method": "ResumeButton", "argument": false } ] } },
        { "name": "Quit", "rect": { "anchor": [1, 0], "pivot": [1, 0], "size": [100, 60] }, "image": {},
          "button": { "onClick": [ { "target": "@Pause:pause", "method": "QuitButton" } ] } }
      ] }
    ] }
    """;

    /// <summary>
    /// The scene number given in Run is 1, which is why the file is called level1.json.
    /// </summary>
    readonly SceneAssetsFolder assets = new SceneAssetsFolder().Write("scenes/level1.json", Scene);
    readonly string dataDir = Directory.CreateTempSubdirectory("tarn-ui-run-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so both folders serve a single run and go
    /// with it.
    /// </summary>
    public void Dispose()
    {
        assets.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    (int Code, string[] Lines, string Errors) Run(int frames, string[] watches, string input)
    {
        string inputPath = Path.Combine(dataDir, "input.txt");
        File.WriteAllText(inputPath, input);
        // Standard output is taken as bytes and decoded as UTF-8 below, which the Cyrillic label
        // text depends on.
        var stdout = new MemoryStream();
        var stderr = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions { Scene = 1, Frames = frames, Watches = watches, InputPath = inputPath },
            new GameSetup { AssetsDir = assets.Path, DataDir = Path.Combine(dataDir, "data") },
            stdout, stderr);
        // Empty entries are removed so that the newline at the end of the output does not count as
        // a line.
        return (code, Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    [Fact]
    public void Clicks_and_slides_from_an_input_file_go_through_the_ui_and_its_widgets_can_be_watched()
    {
        string[] watches = ["Canvas/Label.text", "Canvas/Gauge.fill", "Canvas/Volume.value", "Canvas/Resume.interactable", "Pause.pause.isPause"];
        var (code, lines, errors) = Run(20, watches, """
            1 slide Canvas/Volume 0.25
            3 click Canvas/Resume
            5 click Canvas/Menu     # hidden: nothing happens
            6 slide Canvas/Volume 7
            9 click Canvas/Quit
            """);

        // The error text is checked before the exit code, so a failed run shows its reason and not
        // just a number.
        Assert.Equal("", errors);
        Assert.Equal(0, code);
        // Only the slider value and the pause flag change during the run; the other watches must
        // print the same in every frame.
        string Line(int frame, string value, bool paused) =>
            $"{{\"frame\":{frame},\"Canvas/Label.text\":\"энергия  3\",\"Canvas/Gauge.fill\":0.75,\"Canvas/Volume.value\":{value},\"Canvas/Resume.interactable\":true,\"Pause.pause.isPause\":{(paused ? "true" : "false")}}}";
        Assert.Equal(Line(0, "1", false), lines[0]);
        Assert.Equal(Line(1, "0.25", false), lines[1]);
        Assert.Equal(Line(2, "0.25", false), lines[2]);
        Assert.Equal(Line(3, "0.25", true), lines[3]);
        // A click that reached the hidden Menu would have passed false, so the flag still being
        // true shows that it did not.
        Assert.Equal(Line(5, "0.25", true), lines[5]);
        // The slide asked for 7, and the slider stops at its upper end, 1.
        Assert.Equal(Line(6, "1", true), lines[6]);
        // The quit button ends the run after the frame of its click.
        Assert.Equal(11, lines.Length);
        // Twenty frames were asked for, but the quit click comes in frame 9, so frames 0 to 9 give
        // ten lines and the summary makes eleven.
        Assert.StartsWith("{\"summary\":{\"frames\":10,\"scene\":1,", lines[^1]);
        Assert.Contains("\"quit\":true", lines[^1]);
    }

    [Theory]
    [InlineData("2 click Canvas/Label\n", "1: there is no UI widget at 'Canvas/Label' to click: the object has no button")]
    [InlineData("\n4 slide Canvas/Resume 0.5\n", "2: there is no UI widget at 'Canvas/Resume' to slide: the object has no slider")]
    [InlineData("0 click Canvas/Nothing\n", "1: there is no UI widget at 'Canvas/Nothing' to click: scene 1 has no such object")]
    public void A_line_naming_no_widget_is_an_error_naming_the_line(string input, string why)
    {
        var (code, _, errors) = Run(10, [], input);

        Assert.Equal(2, code);
        Assert.Contains("input.txt:" + why, errors);
    }

    /// <summary>
    /// The suffix picks the widget type that is looked for, and each row names an object that
    /// exists but carries a different widget.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Resume.text", "'Canvas/Resume' has no UI text (UiText)")]
    [InlineData("Canvas/Label.fill", "'Canvas/Label' has no UI image (UiImage)")]
    [InlineData("Canvas/Gauge.value", "'Canvas/Gauge' has no UI slider (UiSlider)")]
    [InlineData("Canvas/Volume.interactable", "'Canvas/Volume' has no UI button (UiButton)")]
    public void A_ui_watch_on_an_object_without_that_widget_is_an_error(string watch, string why)
    {
        var (code, lines, errors) = Run(3, [watch], "");

        Assert.Equal(2, code);
        // No frame line is printed, so the watches are checked before the first frame is written.
        Assert.Empty(lines);
        Assert.Contains($"watch '{watch}': {why}", errors);
    }
}
