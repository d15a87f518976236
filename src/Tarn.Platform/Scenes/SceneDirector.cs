namespace Tarn.Platform.Scenes;

/// <summary>Scene loading by build index. A load asked for during a frame happens at its end.</summary>
public sealed class SceneDirector
{
    int? pending;

    internal SceneDirector(int count) => Count = count;

    /// <summary>The build index of the scene being played (−1 before the first load).</summary>
    public int Active { get; internal set; } = -1;

    public int Count { get; }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There are {Count} scenes (0 to {Count - 1}).");
        pending = buildIndex;
    }

    public bool LoadPending => pending.HasValue;

    internal bool TakePending(out int buildIndex)
    {
        buildIndex = pending ?? -1;
        pending = null;
        return buildIndex >= 0;
    }
}
