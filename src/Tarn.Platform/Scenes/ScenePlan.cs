using Tarn.Platform.Animation;

namespace Tarn.Platform.Scenes;

/// <summary>A scene or prefab read and checked: the objects to build and every error found on the way.</summary>
internal sealed class ScenePlan(string file, bool standalonePrefab)
{
    public string File { get; } = file;

    /// <summary>A prefab checked on its own: references from the scene root cannot be checked.</summary>
    public bool StandalonePrefab { get; } = standalonePrefab;

    /// <summary>Root objects and templates, in file order.</summary>
    public List<SceneNode> Roots { get; } = new();

    public List<SceneError> Errors { get; } = new();

    public List<ReferencePlan> References { get; } = new();

    /// <summary>Where <c>"anim:NAME"</c> and animators find their assets.</summary>
    public required AnimationLibrary Animations { get; init; }

    /// <summary>Checks that need every reference resolved first (the methods a button binds on its targets).</summary>
    public List<Action> AfterReferences { get; } = new();

    // The first error of each kind, so that a fault in a prefab used a thousand times is one error, not a thousand.
    readonly Dictionary<string, SceneError> seen = new(StringComparer.Ordinal);

    public void Error(Origin origin, string? field, string message, SceneNode? at = null) =>
        Add(new SceneError(origin.File, origin.Path, field, message, origin.File != File && at is not null ? $"{File}: {at.Path}" : null));

    public void FileError(string file, string? where, string message) => Add(new SceneError(file, where, null, message));

    /// <summary>Adds an error unless the same one, met in another instance, is already there.</summary>
    public void Add(SceneError error)
    {
        if (seen.TryGetValue(error.Core, out var first))
        {
            if (error.Instance is not null && first.Instance is not null && error.Instance != first.Instance)
                first.MoreInstances++;
            return;
        }
        seen.Add(error.Core, error);
        Errors.Add(error);
    }
}
