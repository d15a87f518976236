using Tarn.Platform.Animation;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Scenes and prefabs given as JSON text rather than files (tests, tools). Read and checked
/// exactly as the scene files are; errors name the scene by its usual file name.
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    readonly Dictionary<int, string> scenes = new();
    readonly Dictionary<string, string> prefabs = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> animations = new(StringComparer.Ordinal);
    readonly SceneLoader loader;

    public JsonSceneSource(ScriptRegistry scripts, int count = SceneFileSource.LevelCount + 1)
    {
        ArgumentNullException.ThrowIfNull(scripts);
        Count = count;
        Animations = new AnimationLibrary(name => animations.GetValueOrDefault(name), scripts);
        loader = new SceneLoader(scripts, name => prefabs.GetValueOrDefault(name), Animations);
    }

    public int Count { get; }

    /// <summary>The controller assets given with <see cref="Animation"/>.</summary>
    public AnimationLibrary Animations { get; }

    public JsonSceneSource Scene(int buildIndex, string json)
    {
        scenes[buildIndex] = json;
        return this;
    }

    /// <summary>A prefab, as the file <c>prefabs/NAME.json</c> would hold it.</summary>
    public JsonSceneSource Prefab(string name, string json)
    {
        prefabs[name] = json;
        return this;
    }

    /// <summary>A controller asset, as the file <c>animations/NAME.json</c> would hold it.</summary>
    public JsonSceneSource Animation(string name, string json)
    {
        animations[name] = json;
        Animations.Forget(name);
        return this;
    }

    public Scene Build(Engine engine, int buildIndex) =>
        loader.Load(engine, buildIndex, SceneFileSource.FileName(buildIndex), Text(buildIndex));

    /// <summary>Every error the scene of this build index has, without building it.</summary>
    public IReadOnlyList<string> Validate(int buildIndex) =>
        loader.PlanScene(SceneFileSource.FileName(buildIndex), Text(buildIndex)).Errors.Select(e => e.ToString()).ToList();

    string Text(int buildIndex) =>
        scenes.TryGetValue(buildIndex, out var json) ? json : throw new SceneLoadException($"There is no scene with build index {buildIndex}.");
}
