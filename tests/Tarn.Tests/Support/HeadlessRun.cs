using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tarn.Headless;

namespace Tarn.Tests.Support;

/// <summary>
/// <c>tarn run</c> in this process, as the command line runs it: the exit code, what it printed
/// and what it wrote to standard error. The one way tests run a scene headless, and (with
/// <see cref="Program"/>) the one way they start the program in a process of its own.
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

    /// <summary>
    /// The built program itself in a child process, with <c>--data-dir</c> added: for what only
    /// a process of its own shows (its exit code, its environment). <paramref name="prepare"/>
    /// may change the working folder or the environment before it starts.
    /// </summary>
    public static HeadlessRun Program(IEnumerable<string> arguments, string dataDir, Action<ProcessStartInfo>? prepare = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tarn.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        prepare?.Invoke(start);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "tarn did not end");
        return new HeadlessRun(process.ExitCode, output, errors.Result.Replace("\r", ""));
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
