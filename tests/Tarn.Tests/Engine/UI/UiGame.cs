using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.UI;

/// <summary>An engine on a UI scene written as JSON (the tests' scripts only), with pointer helpers.</summary>
public sealed class UiGame : IDisposable
{
    readonly SceneHost host;

    public UiGame(string sceneJson, string? secondScene = null)
    {
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, sceneJson);
        if (secondScene is not null)
            source.Scene(2, secondScene);
        host = new SceneHost(source);
        host.Engine.LoadNow(1);
    }

    public Engine Engine => host.Engine;

    public GameObject Find(string path) => host.Find(path);

    public T Get<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public void Frame() => Engine.Frame(1.0 / 60.0);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>A press and release at one point, both taking effect in the next frame's input phase.</summary>
    public void Tap(Vector2 at, int pointer = 0)
    {
        Engine.Ui.PointerDown(pointer, at);
        Engine.Ui.PointerUp(pointer, at);
    }

    public void Dispose() => host.Dispose();
}
