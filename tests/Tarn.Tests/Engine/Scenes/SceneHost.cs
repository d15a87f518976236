using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenes;

/// <summary>An engine with headless services over a scene source, and a throwaway data folder.</summary>
public sealed class SceneHost(ISceneSource scenes) : TestHost(scenes, folder: "tarn-scenes-")
{
    /// <summary>The scripts of this test assembly.</summary>
    public static ScriptRegistry Scripts { get; } = ScriptRegistry.FromAssemblies(typeof(SceneHost).Assembly);

    /// <summary>The assets folder of the scene fixtures, copied beside the tests.</summary>
    public static string FixtureAssets => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scenes", "assets");
}
