using System.Text;
using System.Text.Json;
using Tarn.Headless;

namespace Tarn.Tests.Support;

/// <summary>
/// <c>tarn run</c> in this process, as the command line runs it: the exit code, what it printed
/// and what it wrote to standard error. The one way tests run a scene headless.
/// </summary>
public sealed record HeadlessRun(int Code, string Output, string Errors)
{
    public static HeadlessRun Of(RunOptions options, GameSetup setup)
    {
        var output = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(options, setup, output, errors);
        return new HeadlessRun(code, Encoding.UTF8.GetString(output.ToArray()), errors.ToString().Replace("\r", ""));
    }

    /// <summary>As <see cref="Of(RunOptions, GameSetup)"/>, with the input file's text written to <c>input.txt</c> in <paramref name="folder"/> first.</summary>
    public static HeadlessRun Of(RunOptions options, GameSetup setup, string input, string folder)
    {
        string path = Path.Combine(folder, "input.txt");
        File.WriteAllText(path, input);
        return Of(new RunOptions { Scene = options.Scene, Frames = options.Frames, Dt = options.Dt, Watches = options.Watches, OutPath = options.OutPath, InputPath = path }, setup);
    }

    /// <summary>This run, once it is seen to have exited 0 (what it wrote to standard error is the failure's message).</summary>
    public HeadlessRun Succeeded()
    {
        Assert.True(Code == 0, $"exit {Code}: {Errors}");
        return this;
    }

    /// <summary>The printed lines: one a frame, then the summary.</summary>
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Each printed line read as JSON.</summary>
    public List<JsonElement> Json => Lines.Select(Parse).ToList();

    /// <summary>The frames' lines read as JSON, without the summary.</summary>
    public List<JsonElement> Frames => Lines.SkipLast(1).Select(Parse).ToList();

    /// <summary>The last line's <c>summary</c>.</summary>
    public JsonElement Summary => Parse(Lines[^1]).GetProperty("summary");

    static JsonElement Parse(string line)
    {
        using var document = JsonDocument.Parse(line);
        return document.RootElement.Clone();
    }
}
