namespace Tarn.Platform.Rendering;

/// <summary>
/// The scene's live mesh renderers and particle effects, kept as they go live and stop being
/// live. <see cref="Version"/> changes whenever the set changes or a renderer's shape, size or
/// material does: the window's cached draw list is rebuilt only then, and follows moves by the
/// placements' own change marks.
/// </summary>
public sealed class DrawRegistry
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<ParticleEffect> effects = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<ParticleEffect> Effects => effects;

    public int Version { get; private set; }

    internal void Changed() => Version++;

    internal void Add(MeshRenderer renderer)
    {
        renderer.DrawIndex = renderers.Count;
        renderers.Add(renderer);
        Version++;
    }

    /// <summary>Swaps the last one into the gap, so leaving costs the same however many there are.</summary>
    internal void Remove(MeshRenderer renderer)
    {
        int at = renderer.DrawIndex;
        if (at < 0 || at >= renderers.Count || !ReferenceEquals(renderers[at], renderer))
            return;
        var last = renderers[^1];
        renderers[at] = last;
        last.DrawIndex = at;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.DrawIndex = -1;
        Version++;
    }

    internal void Add(ParticleEffect effect)
    {
        if (!effects.Contains(effect))
            effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);
}
