namespace Tarn;

/// <summary>What tarn's exit status says, one outcome a code, listed in <c>tarn --help</c> and the README.</summary>
public static class ExitCodes
{
    /// <summary>The command did what it was asked (validate: every asset is sound).</summary>
    public const int Success = 0;

    /// <summary>validate: the assets hold errors, each printed as a line; play and screenshot: the window could not be opened, or the recording or picture not written.</summary>
    public const int Invalid = 1;

    /// <summary>Bad arguments or input: an unknown option, a value out of range, a scene, settings or input file that cannot be used.</summary>
    public const int BadArguments = 2;

    /// <summary>A fault of tarn itself (the error and where it happened are printed); worth reporting.</summary>
    public const int InternalError = 70;

    public const string Help = "Exit codes: 0 success (validate: all assets valid); 1 invalid assets (validate), or no window (play, screenshot); "
        + "2 bad arguments or input (an unknown option, a value out of range, a scene or input file that cannot be used); 70 internal error.";

    /// <summary>Runs a command; whatever escapes it is an internal error, said as such, never a code of its own outcomes.</summary>
    public static int Guard(Func<int> command, TextWriter errors)
    {
        try
        {
            return command();
        }
        catch (Exception error)
        {
            errors.WriteLine($"tarn: internal error: {error}");
            return InternalError;
        }
    }
}
