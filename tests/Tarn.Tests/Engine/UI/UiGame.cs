using System.Numerics;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.UI;

/// <summary>An engine on a UI scene written as JSON (the tests' scripts only), with pointer helpers.</summary>
public sealed class UiGame : TestHost
{
    public UiGame(string sceneJson, string? secondScene = null)
        : base(Source(sceneJson, secondScene), folder: "tarn-scenes-")
    {
        try
        {
            Engine.LoadNow(1);
        }
        catch
        {
            // A scene that does not load leaves no host to dispose: its data folder goes here.
            Dispose();
            throw;
        }
    }

    static JsonSceneSource Source(string sceneJson, string? secondScene)
    {
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, sceneJson);
        if (secondScene is not null)
            source.Scene(2, secondScene);
        return source;
    }

    /// <summary>A press and release at one point, both taking effect in the next frame's input phase.</summary>
    public void Tap(Vector2 at, int pointer = 0)
    {
        Engine.Ui.PointerDown(pointer, at);
        Engine.Ui.PointerUp(pointer, at);
    }
}
