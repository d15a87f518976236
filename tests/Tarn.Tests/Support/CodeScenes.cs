using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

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
public sealed class TestGame : TestHost
{
    public TestGame(Action<Scene> build, double dt = 1.0 / 60.0)
        : base(new CodeScenes().Add(1, build), dt)
    {
        Engine.LoadNow(1);
    }
}
