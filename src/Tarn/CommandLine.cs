using System.CommandLine;
using Tarn.Headless;
using Tarn.Platform.Scenes;

namespace Tarn;

/// <summary>
/// The tarn command line. With no command it opens the game at the menu; <c>play</c>, <c>run</c>,
/// <c>validate</c> and <c>screenshot</c> are described by <c>tarn --help</c>.
/// </summary>
static class CommandLine
{
    public static int Run(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the stored settings (default: $XDG_DATA_HOME/tarn or ~/.local/share/tarn)." };
        var lang = new Option<string?>("--lang") { Description = "Two-letter language code used in place of the system language (ru, en, ...)." };
        var ads = new Option<string>("--ads") { Description = "Simulated adverts: ready, never or after:SECONDS.", DefaultValueFactory = _ => "after:3" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1UL };
        var assets = new Option<string?>("--assets") { Description = "The assets folder (default: found beside the program or above the working folder)." };

        GameSetup Setup(ParseResult r) => new()
        {
            DataDir = r.GetValue(dataDir),
            Language = r.GetValue(lang),
            Ads = r.GetValue(ads)!,
            Seed = r.GetValue(seed),
            AssetsDir = r.GetValue(assets),
        };

        var root = new RootCommand("Tarn: roll the sphere over the lava. With no command, the game opens at the menu.");
        foreach (var o in new Option[] { dataDir, lang, ads, seed, assets })
        {
            o.Recursive = true;
            root.Options.Add(o);
        }

        // tarn run
        var scene = new Option<int>("--scene") { Description = "Build index of the scene (0 is the menu, 1-8 the levels).", Required = true };
        var frames = new Option<int>("--frames") { Description = "How many frames to run.", Required = true };
        var dt = new Option<double>("--dt") { Description = "Seconds per frame.", DefaultValueFactory = _ => 0.016667 };
        var input = new Option<string?>("--input") { Description = "Input file: one 'FRAME CONTROL VALUE' event a line." };
        var watch = new Option<string[]>("--watch") { Description = "A value printed every frame (OBJECT.MEMBER, static:Class.field, scene, time.scale, time.time, settings:KEY).", AllowMultipleArgumentsPerToken = false };
        var output = new Option<string?>("--out") { Description = "Write the JSON lines to this file instead of standard output." };
        var run = new Command("run", "Run a scene headless for a number of fixed-length frames and print watched values as JSON lines.");
        foreach (var o in new Option[] { scene, frames, dt, input, watch, output })
            run.Options.Add(o);
        run.SetAction(r => HeadlessRunner.Run(new RunOptions
        {
            Scene = r.GetValue(scene),
            Frames = r.GetValue(frames),
            Dt = r.GetValue(dt),
            InputPath = r.GetValue(input),
            Watches = r.GetValue(watch) ?? Array.Empty<string>(),
            OutPath = r.GetValue(output),
        }, Setup(r), Console.OpenStandardOutput(), Console.Error));
        root.Subcommands.Add(run);

        // tarn validate
        var validate = new Command("validate", "Check every scene and prefab; exit non-zero on any error.");
        validate.SetAction(r => Validate(r.GetValue(assets)));
        root.Subcommands.Add(validate);

        return root.Parse(args).Invoke();
    }

    static int Validate(string? assetsDir)
    {
        string dir;
        try
        {
            dir = assetsDir ?? AssetPaths.Find();
        }
        catch (DirectoryNotFoundException error)
        {
            Console.Error.WriteLine(error.Message);
            return 2;
        }
        var errors = AssetValidator.ValidateAll(dir, GameSetup.Scripts());
        foreach (var line in errors)
            Console.Error.WriteLine(line);
        Console.WriteLine(errors.Count == 0 ? $"All scenes and prefabs in {dir} are valid." : $"{errors.Count} error(s).");
        return errors.Count == 0 ? 0 : 1;
    }
}
