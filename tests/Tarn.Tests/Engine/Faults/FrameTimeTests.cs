/*
 * Runs a one-object scene for 30 frames with a given frame time and checks the code, the output
 * and the errors. Times outside 0.001 to 0.1 must give code 2 and no output at all, while both
 * bounds themselves must run through to the summary line.
 */
using System.Text;
using Tarn.Headless;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Faults;

/// <summary><c>--dt</c> takes 0.001 to 0.1 seconds: anything else is a bad argument, refused before a frame is run, never a crash at the summary.</summary>
[Collection("ClassFields")]
public class FrameTimeTests
{
    /// <summary>
    /// NaN needs its own case because each comparison with it is false, so a check for too small or
    /// too large would let it pass. 3.5e38 fits a double but is beyond the largest float.
    /// </summary>
    [Theory]
    [InlineData(3.5e38, "3.5E+38")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(0.0, "0")]
    [InlineData(-0.016, "-0.016")]
    [InlineData(0.00099, "0.00099")]
    [InlineData(0.1001, "0.1001")]
    public void A_frame_time_out_of_range_is_refused(double dt, string shown)
    {
        var (code, output, errors) = Run(dt);

        Assert.Equal(2, code);
        // Empty output shows that the refusal came before the first frame was written.
        Assert.Equal("", output);
        Assert.Equal($"tarn run: --dt takes 0.001 to 0.1 seconds a frame, found {shown}\n", errors);
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.1)]
    public void A_frame_time_on_the_bounds_runs_to_the_summary(double dt)
    {
        var (code, output, errors) = Run(dt);

        Assert.Equal("", errors);
        Assert.Equal(0, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Thirty lines for the frames and one for the summary, which comes last.
        Assert.Equal(31, lines.Length);
        Assert.StartsWith("{\"summary\":{\"frames\":30,", lines[^1]);
    }

    static (int Code, string Output, string Errors) Run(double dt)
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", "{'objects': [{'name': 'A', 'collider': {'type': 'sphere'}, 'body': {}}]}");
        var output = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 30, Dt = dt }, new GameSetup { AssetsDir = assets.Path, DataDir = Path.Combine(assets.Path, "data") }, output, errors);
        // Carriage returns are removed so that the exact comparison with a line feed holds on
        // Windows too.
        return (code, Encoding.UTF8.GetString(output.ToArray()), errors.ToString().Replace("\r", ""));
    }
}
