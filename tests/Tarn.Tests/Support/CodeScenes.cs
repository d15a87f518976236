using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;

namespace Tarn.Tests.Support;

/// <summary>A scene source whose scenes are built by test code.</summary>
public sealed class CodeScenes : ISceneSource
{
    readonly Dictionary<int, Action<Scene>> builders = new();

    public CodeScenes Add(int buildIndex, Action<Scene> build)
    {
        builders[buildIndex] = build;
        return this;
    }

    public int Count => 9;

    public Scene Build(Engine engine, int buildIndex)
    {
        if (!builders.TryGetValue(buildIndex, out var build))
            throw new SceneLoadException($"no scene {buildIndex}");
        var scene = new Scene(engine, buildIndex, "scene" + buildIndex);
        scene.BeginConstruction();
        build(scene);
        return scene;
    }
}

/// <summary>An engine on a code-built scene with headless services and a throwaway data folder.</summary>
public sealed class TestGame : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarn-test-").FullName;

    public TestGame(Action<Scene> build, double dt = 1.0 / 60.0)
    {
        Dt = dt;
        Log = new DebugLog();
        Engine = TestEngine.Create(new CodeScenes().Add(1, build), dataDir, Log);
        Engine.LoadNow(1);
    }

    public Engine Engine { get; }

    public DebugLog Log { get; }

    public double Dt { get; set; }

    public Scene Scene => Engine.Scene;

    public GameObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public void Frame() => Engine.Frame(Dt);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Frame(Dt);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
