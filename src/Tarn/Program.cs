/*
 * Runs the command line inside ExitCodes.Guard, whose result becomes the exit code.
 */
namespace Tarn;

static class Program
{
    static int Main(string[] args) => ExitCodes.Guard(() => CommandLine.Run(args), Console.Error);
}
