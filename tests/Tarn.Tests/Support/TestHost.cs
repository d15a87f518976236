using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;

namespace Tarn.Tests.Support;

/// <summary>
/// The test engine (<see cref="TestEngine"/>) over a scene source, with a throwaway data folder,
/// and what every test fixture does with it: find objects, get their components, run frames.
/// The fixtures (<see cref="TestGame"/>, <see cref="JsonGame"/>, the scene and UI hosts) differ
/// only in where their scenes come from.
/// </summary>
public class TestHost : IDisposable
{
    readonly string dataDir;

    public TestHost(ISceneSource scenes, double dt = 1.0 / 60.0, string folder = "tarn-test-",
        SimulatedAdvertising? ads = null, ulong seed = 1, LanguageService? language = null)
    {
        dataDir = Directory.CreateTempSubdirectory(folder).FullName;
        Dt = dt;
        Log = new DebugLog();
        Engine = TestEngine.Create(scenes, dataDir, Log, ads: ads, seed: seed, language: language);
    }

    public Engine Engine { get; }

    public DebugLog Log { get; }

    /// <summary>The frame time of <see cref="Frame"/>.</summary>
    public double Dt { get; set; }

    public Scene Scene => Engine.Scene;

    public GameObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public void Frame() => Engine.Frame(Dt);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Frame(Dt);
    }

    public virtual void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
