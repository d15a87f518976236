/*
 * Runs the program with whole command lines and checks the exit code together with what it prints.
 * The table pairs arguments with a code and a piece of the error text, and the guard that turns a
 * stray exception into 70 is called directly with one that the test throws.
 */
using Tarn.Tests.Support;

namespace Tarn.Tests.Faults;

/// <summary>
/// Every outcome of tarn has its own exit code — 0 success, 1 invalid assets, 2 bad arguments
/// or input, 70 internal error — as the program itself returns them, and <c>--help</c> lists them.
/// </summary>
public class ExitCodeTests
{
    static string AllErrors => AllErrorsSceneTests.Fixture();

    /// <summary>
    /// An empty error text means that nothing at all may be printed as an error. The same broken
    /// assets give 1 under validate, whose job is to find them, but 2 under run, where they are
    /// unusable input.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["validate"], 0, "" },
        { ["validate", "--assets", AllErrors], 1, "level1.json: UnknownClass: components[Pauze]: unknown script class \"Pauze\"" },
        { ["validate", "--assets", "/nonexistent/assets"], 2, "tarn validate: /nonexistent/assets: there is no assets folder here" },
        { ["validate", "--bogus"], 2, "tarn: Unrecognized command or argument '--bogus'." },
        { ["run", "--scene", "1"], 2, "tarn: Option '--frames' is required." },
        { ["run", "--scene", "1", "--frames", "x"], 2, "tarn: Cannot parse argument 'x'" },
        { ["run", "--scene", "1", "--frames", "1", "--dt", "3.5e38"], 2, "tarn run: --dt takes 0.001 to 0.1 seconds a frame" },
        { ["run", "--scene", "1", "--frames", "1", "--assets", AllErrors], 2, "level1.json: UnknownClass:" },
        { ["nonsense"], 2, "tarn: Unrecognized command or argument 'nonsense'." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_outcome_has_its_own_exit_code(string[] arguments, int code, string error)
    {
        var (exit, output, errors) = Tarn(arguments);

        // Compared by hand instead of with Equal so that a failure prints the program's error text
        // beside the code.
        Assert.True(code == exit, $"exit {exit}: {errors}");
        if (error.Length == 0)
            Assert.Equal("", errors);
        else
            Assert.Contains(error, errors);
        // Only validate appears with code 0 in the table, so its success message can be expected
        // here. A case for another command that succeeds would need its own check.
        if (code == 0)
            Assert.Contains("are valid", output);
    }

    [Fact]
    public void Help_lists_the_exit_codes()
    {
        var (exit, output, _) = Tarn(["--help"]);

        Assert.Equal(0, exit);
        Assert.Contains("Exit codes: 0 success", output);
        Assert.Contains("70 internal error", output);
    }

    [Fact]
    public void Whatever_escapes_a_command_is_an_internal_error_said_as_such()
    {
        var errors = new StringWriter();

        int code = ExitCodes.Guard(() => throw new InvalidOperationException("the loader lost its place"), errors);

        Assert.Equal(70, code);
        Assert.StartsWith("tarn: internal error: System.InvalidOperationException: the loader lost its place", errors.ToString());
        // A command that returns normally keeps its own code: 1 comes back as 1, not as 0 or 70.
        Assert.Equal(1, ExitCodes.Guard(() => 1, errors));
    }

    /// <summary>
    /// Each run gets a path with a new GUID, so no run meets files left by another.
    /// </summary>
    static HeadlessRun Tarn(string[] arguments) =>
        HeadlessRun.Program(arguments, Path.Combine(Path.GetTempPath(), "tarn-exit-codes-" + Guid.NewGuid().ToString("N")));
}
