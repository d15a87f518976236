using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>Where an engine's scenes come from: the scene files, or a test's own builder.</summary>
public interface ISceneSource
{
    /// <summary>How many scenes there are (build indices 0 … Count − 1).</summary>
    int Count { get; }

    /// <summary>Builds the scene of a build index, not yet live. Throws <see cref="SceneLoadException"/>.</summary>
    Scene Build(Engine engine, int buildIndex);
}

/// <summary>A scene could not be built; the message names the file, the object path and the field.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message, IReadOnlyList<string>? errors = null) : base(message)
    {
        Errors = errors ?? new[] { message };
    }

    public IReadOnlyList<string> Errors { get; }
}
