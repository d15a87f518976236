/*
 * Feeds bad values to the engine at three depths: straight into Controls, through input files, and
 * through a whole headless run. The tests of input text go through Run, which plays scene 1 in
 * this process and hands back the exit code, output and errors as text. Equivalence is proved by
 * playing twice and comparing the two outputs, so both runs must get the same frame count and
 * watches. Refusals are proved by exit code 2 together with the message.
 */
using Tarn.Headless;
using Tarn.Platform.Input;
using Tarn.Tests.Support;

namespace Tarn.Tests.Faults;

/// <summary>
/// Bad input: axis values that are NaN, infinite or out of range are clamped wherever they
/// come from; input files with bad lines are refused with the line named; and a headless run
/// needs neither a display nor a sound device.
/// </summary>
[Collection("ClassFields")]
public class InputFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a folder of its own for
    /// input, data and the child process's files.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tarn-input-faults-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// 1.0000001f is the next float above 1, the smallest overshoot there is. float.Epsilon is the
    /// smallest positive float, so it shows that values in range pass through without being rounded
    /// to zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    [InlineData(float.MaxValue, 1f)]
    [InlineData(float.MinValue, -1f)]
    [InlineData(1.0000001f, 1f)]
    [InlineData(-3.5f, -1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.Epsilon, float.Epsilon)]
    public void Every_axis_reads_its_value_clamped_to_minus_one_to_one_and_NaN_as_zero(float given, float read)
    {
        var controls = new Controls();
        foreach (var axis in ControlNames.Axes)
            controls.SetAxis(axis, given);

        // The comparison is exact, with no tolerance.
        foreach (var axis in ControlNames.Axes)
            Assert.Equal(read, controls.GetAxis(axis));
    }

    /// <summary>The first course played with odd axis values gives, byte for byte, the run with the values they clamp to.</summary>
    [Theory]
    [InlineData("0 Vertical 50\n30 Horizontal -inf\n90 Horizontal nan\n", "0 Vertical 1\n30 Horizontal -1\n90 Horizontal 0\n")]
    [InlineData("0 Vertical 1e30\n0 Horizontal2 -1e30\n60 Vertical -infinity\n", "0 Vertical 1\n0 Horizontal2 -1\n60 Vertical -1\n")]
    [InlineData("0 Vertical NaN\n10 Vertical 1.5\n", "10 Vertical 1\n")]
    public void Odd_axis_values_in_an_input_file_play_as_the_values_they_clamp_to(string odd, string plain)
    {
        // Position and rotation are printed for the frames played, so a differing axis value shows
        // up as differing text.
        var watches = new[] { "Sphere.position", "Sphere.rotation", "MainCamera.position" };

        // 240 frames leave room after the last event, at frame 90, for its effect to show. In the
        // third case the plain text has no line for frame 0, because NaN there reads as 0, the
        // same as an untouched axis.
        var (oddCode, oddOutput, oddErrors) = Run(240, watches, odd);
        var (plainCode, plainOutput, _) = Run(240, watches, plain);

        Assert.True(oddCode == 0, oddErrors);
        Assert.Equal(0, plainCode);
        Assert.Equal(plainOutput, oddOutput);
        // Two runs could agree and both be wrong, so equality alone would not rule out NaN
        // reaching the positions.
        Assert.DoesNotContain("NaN", oddOutput);
    }

    [Theory]
    [InlineData("99999999999 Jump down\n", 1, "'99999999999' is not a frame number")]
    [InlineData("1.5 Jump down\n", 1, "'1.5' is not a frame number")]
    [InlineData("0 Vertical 1\n0 Jump down now\n", 2, "expected 'FRAME CONTROL VALUE'")]
    [InlineData("0 key:Escape 1\n", 1, "takes 'down' or 'up', not '1'")]
    [InlineData("0 Vertical down\n", 1, "'down' is not a number")]
    [InlineData("0 Jump\n", 1, "expected 'FRAME CONTROL VALUE'")]
    [InlineData("0 slide Hud/PauseMenu/ViewDistance far\n", 1, "'far' is not a number")]
    [InlineData("0 slide Hud/PauseMenu/ViewDistance\n", 1, "a slide names a UI slider path and a value")]
    [InlineData("0 click Sphere\n", 1, "the object has no button")]
    [InlineData("0 slide Sphere 1\n", 1, "the object has no slider")]
    [InlineData("0 vertical 1\n", 1, "unknown control 'vertical'")]
    [InlineData("0 Vertical 1\r\n\r\n3 Jump up\r\n5 Jump sideways\r\n", 4, "not 'sideways'")]
    public void A_bad_input_line_stops_the_run_and_names_its_line(string input, int line, string why)
    {
        var (code, _, errors) = Run(10, [], input);

        Assert.Equal(2, code);
        // Place and reason are checked apart, so the wording between them may change.
        Assert.Contains($"input.txt:{line}: ", errors);
        Assert.Contains(why, errors);
    }

    [Fact]
    public void An_input_file_that_is_not_there_is_an_error_naming_it()
    {
        string missing = Path.Combine(dir, "missing.input");
        // The path is given in the options here, since Run takes the input's text and not a path.
        var run = HeadlessRun.Of(new RunOptions { Scene = 1, Frames = 10, InputPath = missing }, new GameSetup { DataDir = Path.Combine(dir, "data") });

        Assert.Equal(2, run.Code);
        Assert.Contains(missing, run.Errors);
        Assert.Contains("cannot be read", run.Errors);
        // Nothing is printed before the refusal, so a reader of the output never sees half a run.
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// `tarn run` in a process with no display and no way to reach a sound device prints the
    /// same bytes as the run in this one: the headless path touches neither.
    /// </summary>
    [Fact]
    public void A_headless_run_needs_no_display_and_no_sound_device()
    {
        string input = Path.Combine(dir, "input.txt");
        File.WriteAllText(input, "0 Vertical 1\n40 Jump down\n41 Jump up\n");
        string[] arguments = ["run", "--scene", "1", "--frames", "300", "--input", input, "--watch", "Sphere.position", "--watch", "time.time"];

        // Every way to a sound device leads nowhere.
        string alsa = Path.Combine(dir, "alsa.conf");
        File.WriteAllText(alsa, "this is not an ALSA configuration\n");
        var (childCode, childOutput, childErrorText) = HeadlessRun.Program(arguments, Path.Combine(dir, "child-data"), start =>
        {
            start.WorkingDirectory = dir;
            // A child process inherits this one's environment, so the display variables have to be
            // taken out explicitly.
            foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XAUTHORITY", "XDG_RUNTIME_DIR" })
                start.Environment.Remove(name);
            start.Environment["ALSA_CONFIG_PATH"] = alsa;
            start.Environment["AUDIODEV"] = Path.Combine(dir, "no-such-device");
            start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-such-socket");
        });

        // Scene, frame count, watches and their order must match the arguments given to the child,
        // or the outputs differ for reasons unrelated to display or sound.
        var (code, output, _) = Run(300, ["Sphere.position", "time.time"], File.ReadAllText(input));

        Assert.True(childCode == 0, childErrorText);
        Assert.Equal(0, code);
        Assert.Equal(output, childOutput);
        Assert.Equal("", childErrorText);
        Assert.Contains("\"warnings\":0", childOutput);
    }

    (int code, string output, string errors) Run(int frames, string[] watches, string input)
    {
        var run = HeadlessRun.Of(new RunOptions { Scene = 1, Frames = frames, Watches = watches }, new GameSetup { DataDir = Path.Combine(dir, "data") }, input, dir);
        return (run.Code, run.Output, run.Errors);
    }
}
