using System.CommandLine;

namespace Tarn;

/// <summary>The tarn command line: play (the default), run, validate, screenshot.</summary>
static class CommandLine
{
    public static int Run(string[] args)
    {
        var root = new RootCommand("Tarn: roll the sphere over the lava.");
        return root.Parse(args).Invoke();
    }
}
