using System.Reflection;
using Tarn.Platform;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;

namespace Tarn;

/// <summary>What every way of starting the game shares: where the data lives and how the engine is built.</summary>
public sealed class GameSetup
{
    public string? AssetsDir { get; init; }
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public string Ads { get; init; } = "after:3";
    public ulong Seed { get; init; } = 1;
    public ILog? Log { get; init; }

    /// <summary>Links the game opens go to the desktop's opener (the window); otherwise they are only recorded (headless runs).</summary>
    public bool OpenLinks { get; init; }

    static readonly Assembly GameScripts = Assembly.Load("Tarn.Game");

    public static ScriptRegistry Scripts() => ScriptRegistry.FromAssemblies(GameScripts);

    /// <summary>What a language asked for on the command line turns into, when the game has no texts in it.</summary>
    public string? LanguageNote(LanguageService language) =>
        Language is null || language.Code is "en" or "ru"
            ? null
            : $"the game has no texts in \"{language.Code}\"; it shows them in English";

    /// <summary>Builds the engine. Bad options (an unknown language code, a bad ads mode) throw ArgumentException or FormatException.</summary>
    public Engine CreateEngine()
    {
        // A fresh run starts from the class-wide values the game began with.
        ClassFields.Record(GameScripts);
        ClassFields.ResetAll();
        // The scripts' own debug lines stay in the log; a player's terminal sees warnings only.
        var log = Log ?? new DebugLog(Console.Error, echoInfo: false);
        var assets = AssetsDir ?? AssetPaths.Find();
        var settings = new StoredSettings(DataDir ?? StoredSettings.DefaultDataDir(), log);
        global::Tarn.Game.Core.StoredProgress.Load(settings);
        var language = new LanguageService(Language);
        if (LanguageNote(language) is { } note)
            log.Warn(note);
        return new Engine(new EngineOptions
        {
            Scenes = new SceneFileSource(assets, Scripts()),
            Settings = settings,
            Log = log,
            Seed = Seed,
            Language = language,
            Ads = new SimulatedAdvertising(AdvertisingMode.Parse(Ads)),
            Config = GameConfig.Load(assets),
            Urls = OpenLinks ? new Desktop.DesktopUrlOpener(log) : null,
        });
    }
}
