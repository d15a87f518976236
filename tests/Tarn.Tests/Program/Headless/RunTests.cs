/*
 * Runs the headless game with a frame count, watches and an optional input script, then checks its
 * exit code, its JSON lines and its error text. Bad input lines and bad watches must end with code
 * 2, while good runs must end with 0 and repeat exactly. The runs of one test share a temporary
 * data directory, which Dispose deletes. The last test needs no game: it feeds an InputFileSource
 * straight into Controls and samples it frame by frame.
 */
using Tarn.Headless;
using Tarn.Platform.Input;
using Tarn.Tests.Support;

namespace Tarn.Tests.Headless;

public class RunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    HeadlessRun Run(int frames, string[] watches, string? input = null)
    {
        var options = new RunOptions { Scene = 1, Frames = frames, Watches = watches };
        var setup = new GameSetup { DataDir = Path.Combine(dir, "data") };
        // A null input runs without any script, which differs from an empty one. Errors refer to
        // the script as input.txt.
        return input is null ? HeadlessRun.Of(options, setup) : HeadlessRun.Of(options, setup, input, dir);
    }

    [Fact]
    public void The_same_arguments_print_the_same_bytes_and_the_sphere_rolls()
    {
        var watches = new[] { "Sphere.position", "Sphere.rotation", "time.time", "scene", "settings:Nothing" };
        // Both runs use the same data directory, so equal output also requires that nothing the
        // first run leaves there changes the second.
        var first = Run(240, watches, "0 Vertical 1\n10 Jump down\n11 Jump up\n");
        var second = Run(240, watches, "0 Vertical 1\n10 Jump down\n11 Jump up\n");
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Output, second.Output);

        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 240 frame lines and one summary. Frames count from 0, so lines[239] is the last frame
        // and lines[^1] the summary.
        Assert.Equal(241, lines.Length);
        Assert.StartsWith("{\"frame\":0,\"Sphere.position\":[0,0.5,0],", lines[0]);
        Assert.Contains("\"scene\":1,\"settings:Nothing\":null}", lines[0]);
        Assert.StartsWith("{\"summary\":{\"frames\":240,\"scene\":1,", lines[^1]);
        // Pushed forward, down the ramp: further along Z and lower.
        using var line = System.Text.Json.JsonDocument.Parse(lines[239]);
        var position = line.RootElement.GetProperty("Sphere.position");
        Assert.True(position[1].GetSingle() < -1f && position[2].GetSingle() > 10f, position.ToString());
    }

    [Theory]
    [InlineData("0 Vertical\n", 1, "expected 'FRAME CONTROL VALUE'")]
    [InlineData("# fine\n0 Vertical 1\nx Jump down\n", 3, "not a frame number")]
    [InlineData("0 Vertical fast\n", 1, "'fast' is not a number")]
    [InlineData("0 Jump pressed\n", 1, "takes 'down' or 'up'")]
    [InlineData("0 Fire down\n", 1, "unknown control 'Fire'")]
    [InlineData("0 key:Q down\n", 1, "unknown key 'Q'")]
    [InlineData("-1 Jump down\n", 1, "not a frame number")]
    [InlineData("\n\n0 click\n", 3, "a click names one UI button path")]
    [InlineData("2 click Hud/Nothing\n", 1, "no UI widget at 'Hud/Nothing'")]
    public void A_bad_input_line_is_refused_with_its_line_named(string input, int line, string why)
    {
        var (code, _, errors) = Run(10, Array.Empty<string>(), input);
        Assert.Equal(2, code);
        Assert.Contains($"input.txt:{line}: ", errors);
        Assert.Contains(why, errors);
    }

    /// <summary>
    /// The rows fail at different parts of a watch: object, member, component class, field, script
    /// class, setting name and the missing dot.
    /// </summary>
    [Theory]
    [InlineData("Nobody.position", "no object 'Nobody'")]
    [InlineData("Sphere.speed", "'speed' is not position, rotation")]
    [InlineData("Sphere.Nothing.speed", "there is no component class 'Nothing'")]
    [InlineData("Sphere.PhysicsBody.Nope", "PhysicsBody has no field 'Nope'")]
    [InlineData("static:Nobody.field", "no script class 'Nobody'")]
    [InlineData("settings:", "names no setting")]
    [InlineData("Sphere", "expected OBJECT.MEMBER")]
    public void A_watch_that_names_nothing_is_an_error(string watch, string why)
    {
        var (code, output, errors) = Run(10, new[] { watch });
        Assert.Equal(2, code);
        // The output must be empty, so a bad watch has to be found before any frame line is
        // printed.
        Assert.Equal("", output);
        Assert.Contains($"watch '{watch}'", errors);
        Assert.Contains(why, errors);
    }

    [Fact]
    public void Engine_component_properties_can_be_watched()
    {
        // The values keep their JSON types: a number, strings and a boolean. Three frames are
        // numbered 0 to 2, so the line checked is the last frame's.
        var (code, output, _) = Run(3, new[] { "Sphere.PhysicsBody.Drag", "Sphere.tag", "Course/Ledge.parent", "Sphere.active" });
        Assert.Equal(0, code);
        Assert.Contains("{\"frame\":2,\"Sphere.PhysicsBody.Drag\":0.5,\"Sphere.tag\":\"Player\",\"Course/Ledge.parent\":\"Course\",\"Sphere.active\":true}", output);
    }

    [Fact]
    public void Input_events_apply_before_the_steps_of_their_frame()
    {
        var controls = new Controls();
        // Values that are not finite must not reach the game as they are: nan becomes 0, taking
        // Horizontal back from 0.5 in frame 4, and -inf becomes −1, the end of the axis.
        var events = InputFile.Parse("2 Jump down\n2 Horizontal 0.5\n3 Jump up\n4 Horizontal nan\n5 Vertical -inf\n", "t");
        controls.Sources.Add(new InputFileSource(events, _ => { }));
        var seen = new List<string>();
        // One Sample a frame: GetButtonDown and GetButtonUp are true for one sample only, in
        // frames 2 and 3, while an axis keeps its value until the next event, so 0.5 still stands
        // in frame 3.
        for (int frame = 0; frame < 6; frame++)
        {
            controls.Sample(frame);
            seen.Add($"{controls.GetButtonDown("Jump")}/{controls.GetButton("Jump")}/{controls.GetButtonUp("Jump")}/{controls.GetAxis("Horizontal")}/{controls.GetAxis("Vertical")}");
        }
        Assert.Equal(new[]
        {
            "False/False/False/0/0",
            "False/False/False/0/0",
            "True/True/False/0.5/0",
            "False/False/True/0.5/0",
            "False/False/False/0/0",
            "False/False/False/0/-1",
        }, seen);
    }
}
