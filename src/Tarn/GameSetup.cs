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

    /// <summary>Builds the engine. Bad options (an unknown language code, a bad ads mode) throw ArgumentException or FormatException.</summary>
    public Engine CreateEngine()
    {
        // A fresh run starts from the class-wide values the game began with.
        ClassFields.Record(GameScripts);
        ClassFields.ResetAll();
        var log = Log ?? new DebugLog(Console.Error);
        var assets = AssetsDir ?? AssetPaths.Find();
        var settings = new StoredSettings(DataDir ?? StoredSettings.DefaultDataDir(), log);
        Game.Core.StoredProgress.Load(settings);
        return new Engine(new EngineOptions
        {
            Scenes = new SceneFileSource(assets, Scripts()),
            Settings = settings,
            Log = log,
            Seed = Seed,
            Language = new LanguageService(Language),
            Ads = new SimulatedAdvertising(AdvertisingMode.Parse(Ads)),
            Config = GameConfig.Load(assets),
            Urls = OpenLinks ? new Desktop.DesktopUrlOpener(log) : null,
        });
    }
}
