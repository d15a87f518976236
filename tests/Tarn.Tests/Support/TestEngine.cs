using Tarn.Platform;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;

namespace Tarn.Tests.Support;

/// <summary>
/// The one way tests build an engine: headless services, stored settings in the test's own
/// folder, and a script's exception thrown to the test unless it counts them, as a run does.
/// Every option left out is what the engine takes by default.
/// </summary>
public static class TestEngine
{
    public static Engine Create(
        ISceneSource scenes,
        string dataDir,
        ILog log,
        bool throwScriptErrors = true,
        SimulatedAdvertising? ads = null,
        ulong seed = 1,
        LanguageService? language = null,
        IUrlOpener? urls = null,
        GameConfig? config = null)
    {
        var defaults = new EngineOptions { Scenes = scenes, Settings = null! };
        return new Engine(new EngineOptions
        {
            Scenes = scenes,
            Settings = new StoredSettings(dataDir, log),
            Log = log,
            ThrowScriptErrors = throwScriptErrors,
            Ads = ads ?? defaults.Ads,
            Seed = seed,
            Language = language ?? defaults.Language,
            Urls = urls,
            Config = config ?? defaults.Config,
        });
    }
}
