using Tarn.Platform.Animation;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// The game's scenes from the assets folder: <c>scenes/menu.json</c> (build index 0) and
/// <c>scenes/level1.json</c> … <c>scenes/level8.json</c>, with prefabs from <c>prefabs/</c>.
/// Files are read afresh on every load; controller assets (<c>animations/</c>) once, when first used.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    public const int LevelCount = 8;

    readonly SceneLoader loader;

    public SceneFileSource(string assetsDir, ScriptRegistry scripts)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetsDir);
        ArgumentNullException.ThrowIfNull(scripts);
        AssetsDir = Path.GetFullPath(assetsDir);
        Animations = new AnimationLibrary(ReadAnimation, scripts);
        loader = new SceneLoader(scripts, ReadPrefab, Animations);
    }

    public string AssetsDir { get; }

    /// <summary>The controller assets of <c>animations/</c>.</summary>
    public AnimationLibrary Animations { get; }

    public int Count => LevelCount + 1;

    /// <summary>The scene file of a build index: menu.json for 0, levelN.json for N.</summary>
    public static string FileName(int buildIndex) => buildIndex == 0 ? "menu.json" : $"level{buildIndex}.json";

    public Scene Build(Engine engine, int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Count)
            throw new SceneLoadException($"There is no scene with build index {buildIndex} (0 to {Count - 1}).");
        string file = FileName(buildIndex);
        string path = Path.Combine(AssetsDir, "scenes", file);
        string text;
        try
        {
            text = Services.PlainFile.ReadAllText(path);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SceneLoadException($"{file}: there is no such scene file ({path})");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{file}: cannot be read: {error.Message}");
        }
        return loader.Load(engine, buildIndex, file, text);
    }

    internal string? ReadPrefab(string name)
    {
        string path = Path.Combine(AssetsDir, SceneReader.PrefabFile(name));
        return Path.Exists(path) ? Services.PlainFile.ReadAllText(path) : null;
    }

    string? ReadAnimation(string name)
    {
        string path = Path.Combine(AssetsDir, AnimationLibrary.FileName(name));
        return Path.Exists(path) ? Services.PlainFile.ReadAllText(path) : null;
    }
}
