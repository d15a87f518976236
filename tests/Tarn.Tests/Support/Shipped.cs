using Tarn.Platform.Scenes;

namespace Tarn.Tests.Support;

/// <summary>The game's shipped assets, for tests that run the real prefabs.</summary>
public static class Shipped
{
    public static readonly string Assets = AssetPaths.Find();

    /// <summary>Adds every shipped prefab, and the animations they use, to a JSON scene source.</summary>
    public static void Prefabs(JsonSceneSource source)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "prefabs"), "*.json"))
            source.Prefab(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "animations"), "*.json"))
            source.Animation(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    /// <summary>A recorded game under tests/replays.</summary>
    public static string Replay(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "tests", "replays", name);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException(name);
    }
}
