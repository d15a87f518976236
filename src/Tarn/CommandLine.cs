/*
 * Turns the program's arguments into one action and its exit code. Run declares the options and
 * commands, parses the arguments, and stops at any parse error before an action starts. Each
 * action reads its values from the parse result; those that need an engine bundle the shared
 * options into a GameSetup. Play and Screenshot build the engine through Start, which prints the
 * expected failures and gives back null, and then hand it to DesktopRunner. The run and validate
 * commands go straight to HeadlessRunner and ValidateCommand.
 */
using System.CommandLine;
using Tarn.Desktop;
using Tarn.Headless;
using Tarn.Platform;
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

        // Called inside the actions, so the values come from the parse that chose the command. Ads
        // cannot be null here because its option has a default. Links open only where a caller
        // asks for it: the two play paths do, while run and screenshot keep the default of false.
        GameSetup Setup(ParseResult r, bool openLinks = false) => new()
        {
            DataDir = r.GetValue(dataDir),
            Language = r.GetValue(lang),
            Ads = r.GetValue(ads)!,
            Seed = r.GetValue(seed),
            AssetsDir = r.GetValue(assets),
            OpenLinks = openLinks,
        };

        var root = new RootCommand("Tarn: roll the sphere over the lava. With no command, the game opens at the menu.\n" + ExitCodes.Help);
        foreach (var o in new Option[] { dataDir, lang, ads, seed, assets })
        {
            // Recursive lets a shared option stand after a command's name as well as before it, so
            // "tarn --seed 5 run" and "tarn run --seed 5" both parse.
            o.Recursive = true;
            root.Options.Add(o);
        }

        // tarn run
        var scene = new Option<int>("--scene") { Description = "Build index of the scene (0 is the menu, 1-8 the levels).", Required = true };
        var frames = new Option<int>("--frames") { Description = "How many frames to run.", Required = true };
        var dt = new Option<double>("--dt") { Description = "Seconds per frame, 0.001 to 0.1.", DefaultValueFactory = _ => RunOptions.DefaultDt };
        var input = new Option<string?>("--input") { Description = "Input file: one 'FRAME CONTROL VALUE' event a line." };
        // One value per --watch: two values need "--watch scene --watch time.time", since a second
        // bare word after the option is not taken as its value.
        var watch = new Option<string[]>("--watch") { Description = "A value printed every frame (OBJECT.MEMBER, static:Class.field, scene, time.scale, time.time, settings:KEY).", AllowMultipleArgumentsPerToken = false };
        var output = new Option<string?>("--out") { Description = "Write the JSON lines to this file instead of standard output." };
        var run = new Command("run", "Run a scene headless for a number of fixed-length frames and print watched values as JSON lines.");
        foreach (var o in new Option[] { scene, frames, dt, input, watch, output })
            run.Options.Add(o);
        // The runner gets standard output as a raw stream for its JSON lines and the error writer
        // separately, so messages do not mix with the data. With no --watch the list is empty, not
        // null.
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

        // tarn play, and the game itself when no command is given
        var level = new Option<int?>("--level") { Description = "Start this level (1-8) instead of the menu." };
        var record = new Option<string?>("--record") { Description = "Play at the fixed frame-time of 'tarn run' and write every control event to this input file." };
        var play = new Command("play", "Play in a window: the menu, or a level with --level N.");
        play.Options.Add(level);
        play.Options.Add(record);
        play.SetAction(r => Play(Setup(r, openLinks: true), r.GetValue(level), r.GetValue(record)));
        root.Subcommands.Add(play);
        // Level and record belong to the play command alone, so the bare program passes null for
        // both: it opens at the first scene Play picks and records nothing.
        root.SetAction(r => Play(Setup(r, openLinks: true), null, null));

        // tarn screenshot
        var shotScene = new Option<int>("--scene") { Description = "Build index of the scene.", Required = true };
        var shotFrames = new Option<int>("--frames") { Description = "Frames to run before the picture.", Required = true };
        var shotOut = new Option<string>("--out") { Description = "The PNG file to write.", Required = true };
        var shotInput = new Option<string?>("--input") { Description = "Input file driving the frames." };
        var shotDt = new Option<double>("--dt") { Description = "Seconds per frame, 0.001 to 0.1.", DefaultValueFactory = _ => RunOptions.DefaultDt };
        var screenshot = new Command("screenshot", "Render a real frame in a window after a number of frames and save it as PNG.");
        foreach (var o in new Option[] { shotScene, shotFrames, shotOut, shotInput, shotDt })
            screenshot.Options.Add(o);
        screenshot.SetAction(r => Screenshot(Setup(r), r.GetValue(shotScene), r.GetValue(shotFrames), r.GetValue(shotDt), r.GetValue(shotOut)!, r.GetValue(shotInput)));
        root.Subcommands.Add(screenshot);

        // tarn validate
        var validate = new Command("validate", "Check every scene, prefab, animation, config and materials file; exit 0 when all are valid, 1 on any error, 2 when there is no assets folder.");
        // Takes just the assets folder and builds no GameSetup or engine, so the other shared
        // options are accepted here but have no effect.
        validate.SetAction(r => ValidateCommand.Run(r.GetValue(assets), Console.Out, Console.Error));
        root.Subcommands.Add(validate);

        var parsed = root.Parse(args);
        // Errors are reported here, all of them, each with the program's prefix, and no action
        // runs after one. Invoke is reached only with arguments that parsed in full.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine("tarn: " + error.Message);
            Console.Error.WriteLine("See tarn --help.");
            return ExitCodes.BadArguments;
        }
        // Exceptions reach Main, which says they are internal errors (70), not a code of the command's own.
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>Builds the engine and loads the first scene, or says why it cannot.</summary>
    static Engine? Start(GameSetup setup, int scene)
    {
        // Both steps sit in one try because either may fail on what the user gave. A scene load
        // error carries a list of lines, printed as they are; the other expected kinds give one
        // prefixed message. Null tells the caller that the reason is already on the error stream,
        // so it only has to return a code. Exceptions of other kinds pass through to Main.
        try
        {
            var engine = setup.CreateEngine();
            engine.LoadNow(scene);
            return engine;
        }
        catch (SceneLoadException error)
        {
            foreach (var line in error.Errors)
                Console.Error.WriteLine(line);
        }
        catch (Exception error) when (error is ArgumentException or FormatException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("tarn: " + error.Message);
        }
        return null;
    }

    static int Play(GameSetup setup, int? level, string? recordPath)
    {
        // A missing level is null, which matches neither bound and passes. Level 0 is turned away,
        // although it is the menu's build index: the menu is reached by leaving the option out.
        if (level is < 1 or > SceneFileSource.LevelCount)
        {
            Console.Error.WriteLine($"tarn play: --level takes 1 to {SceneFileSource.LevelCount}.");
            return 2;
        }
        // The game opens at the menu (or, in an assets folder without one, at the first course).
        int first = level ?? (File.Exists(Path.Combine(setup.AssetsDir ?? AssetPaths.Find(), "scenes", SceneFileSource.FileName(0))) ? 0 : 1);
        // Checked before the window opens, since DesktopRunner needs an engine with its scene
        // already loaded.
        var engine = Start(setup, first);
        if (engine is null)
            return 2;
        if (recordPath is null)
            return DesktopRunner.Play(engine, new DesktopOptions { AssetsDir = setup.AssetsDir });

        // A recording plays at the fixed frame-time of headless runs, so that they replay it exactly.
        var recorder = new InputRecorder(engine);
        // The recorder is attached to the engine before the first played frame, and its text is
        // read only after the window run has returned, so the file holds the whole session.
        // FixedDt is the same default that "tarn run" uses when --dt is left out, which is why the
        // printed replay command names no frame time.
        int code = DesktopRunner.Play(engine, new DesktopOptions { AssetsDir = setup.AssetsDir, FixedDt = RunOptions.DefaultDt });
        try
        {
            // The file is written whatever code the run returned. A failed write returns 1 in
            // place of that code; a good one lets the code through. The frame count printed is
            // FrameCount + 1, so a count of 299 is replayed with --frames 300.
            File.WriteAllText(recordPath, recorder.Text);
            Console.WriteLine($"Recorded {engine.Time.FrameCount + 1} frames to {recordPath}; replay with: tarn run --scene {first} --frames {engine.Time.FrameCount + 1} --input {recordPath}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarn play: could not write {recordPath}: {error.Message}");
            return 1;
        }
        return code;
    }

    static int Screenshot(GameSetup setup, int scene, int frames, double dt, string outPath, string? inputPath)
    {
        // DtProblem gives null for a usable frame time and otherwise the message to print. Testing
        // it first avoids building an engine and loading a scene for a value that would be
        // refused.
        if (RunOptions.DtProblem(dt) is { } problem)
        {
            Console.Error.WriteLine("tarn screenshot: " + problem);
            return 2;
        }
        var engine = Start(setup, scene);
        if (engine is null)
            return 2;
        if (inputPath is not null)
        {
            try
            {
                // The source has to join the engine's controls before DesktopRunner runs the
                // frames, or the file would not drive them. The callback hands UiLines the events
                // that it applies to this engine. A file that cannot be used ends the command with
                // 2 before any window opens.
                engine.Controls.Sources.Add(new InputFileSource(InputFile.Load(inputPath), e => UiLines.Apply(engine, e)));
            }
            catch (InputFileException error)
            {
                Console.Error.WriteLine("tarn screenshot: " + error.Message);
                return 2;
            }
        }
        return DesktopRunner.Screenshot(engine, frames, dt, outPath, new DesktopOptions { AssetsDir = setup.AssetsDir });
    }
}
