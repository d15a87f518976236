namespace Tarn.Platform.Objects;

/// <summary>Maps the objects and components of a cloned tree to their copies.</summary>
internal sealed class ReferenceMap
{
    readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    public void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it lies inside the cloned tree, else the original.</summary>
    public T? Map<T>(T? original) where T : EngineObject
    {
        if (original is null)
            return null;
        return map.TryGetValue(original, out var copy) ? (T)copy : original;
    }

    public object? MapValue(object? value) => value is EngineObject obj ? Map(obj) : value;
}
