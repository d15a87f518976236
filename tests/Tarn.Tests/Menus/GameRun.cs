using System.Reflection;
using Tarn.Headless;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Menus;

/// <summary>
/// The game on its shipped scenes (or on scenes a test writes) with a data folder that outlives
/// one start, so a test can quit and start the game again as a player would. Each start begins
/// from the class-wide values the game starts with, as a new run of the program does.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    readonly string dataDir = Directory.CreateTempSubdirectory("tarn-menus-").FullName;

    public Engine Engine { get; private set; } = null!;

    public DebugLog Log { get; private set; } = null!;

    public RecordingUrlOpener Urls { get; private set; } = null!;

    public SimulatedAdvertising Ads { get; private set; } = null!;

    /// <summary>Starts the game at a scene; a second call is a restart.</summary>
    public GameRun Start(int buildIndex, string lang = "en", AdvertisingMode? ads = null, ISceneSource? scenes = null, GameConfig? config = null)
    {
        ClassFields.Record(Assembly.Load("Tarn.Game"));
        ClassFields.ResetAll();
        Log = new DebugLog();
        Urls = new RecordingUrlOpener(Log);
        Ads = new SimulatedAdvertising(ads ?? AdvertisingMode.Never);
        Engine = TestEngine.Create(scenes ?? new SceneFileSource(Shipped.Assets, JsonGame.Scripts), dataDir, Log,
            ads: Ads, language: new LanguageService(lang), urls: Urls, config: config ?? GameConfig.Load(Shipped.Assets));
        Engine.LoadNow(buildIndex);
        return this;
    }

    /// <summary>Feeds a shipped recording (<c>tests/replays</c>) to the running scene from its next frame, as <c>tarn run --input</c> does.</summary>
    public void Replay(string recording) =>
        Engine.Controls.Sources.Add(new InputFileSource(InputFile.Load(Shipped.Replay(recording)), e => UiLines.Apply(Engine, e)));

    /// <summary>Writes the stored settings file before a start, as an earlier run would have left it.</summary>
    public GameRun Stored(string json)
    {
        File.WriteAllText(Path.Combine(dataDir, StoredSettings.FileName), json);
        return this;
    }

    public StoredSettings Settings => Engine.Settings;

    /// <summary>The data folder, there before the first start.</summary>
    public string DataDir => dataDir;

    public int Scene => Engine.Scenes.Active;

    public GameObject? Find(string path) => Engine.Scene.Find(path);

    public GameObject Object(string path) => Find(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public bool Active(string path) => Object(path).ActiveInHierarchy;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Frame(Dt);
    }

    /// <summary>A press and release at the button, as a pointer would make them; its methods run in the next frame.</summary>
    public void Click(string path)
    {
        Engine.Ui.Click(Get<UiButton>(path));
        Frames(1);
    }

    public void Slide(string path, float value)
    {
        Engine.Ui.Slide(Get<UiSlider>(path), value);
        Frames(1);
    }

    public void Dispose()
    {
        ClassFields.ResetAll();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
