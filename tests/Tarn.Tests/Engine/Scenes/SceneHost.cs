using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenes;

/// <summary>An engine with headless services over a scene source, and a throwaway data folder.</summary>
public sealed class SceneHost : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarn-scenes-").FullName;

    public SceneHost(ISceneSource scenes)
    {
        Log = new DebugLog();
        Engine = TestEngine.Create(scenes, dataDir, Log);
    }

    /// <summary>The scripts of this test assembly.</summary>
    public static ScriptRegistry Scripts { get; } = ScriptRegistry.FromAssemblies(typeof(SceneHost).Assembly);

    /// <summary>The assets folder of the scene fixtures, copied beside the tests.</summary>
    public static string FixtureAssets => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scenes", "assets");

    public Engine Engine { get; }

    public DebugLog Log { get; }

    public Scene Scene => Engine.Scene;

    public GameObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
