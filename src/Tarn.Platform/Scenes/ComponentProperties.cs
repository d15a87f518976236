using System.Collections;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// The one description of an engine component's settings: each property's scene key, check and
/// default, and its getter and setter. The scene loader reads a part's keys, in the table's
/// order, into a component on no object (so the defaults are the component's own) and gives
/// the built component those values; a clone copies the same properties. Used while scenes are
/// read and objects cloned, never in a frame.
/// </summary>
internal abstract class ComponentProperties
{
    /// <summary>Copies every property into <paramref name="to"/>, a new component of the same class.</summary>
    internal abstract void Copy(Component from, Component to);
}

/// <inheritdoc cref="ComponentProperties"/>
internal sealed class ComponentProperties<TComponent>(string noun, IEnumerable<IComponentProperty<TComponent>>? first = null)
    : ComponentProperties, IEnumerable<IComponentProperty<TComponent>>
    where TComponent : Component, new()
{
    readonly List<IComponentProperty<TComponent>> properties = first is null ? new() : new(first);

    /// <summary>What the part is, as an unknown key's error names it ("a camera").</summary>
    public string Noun => noun;

    public void Add(IComponentProperty<TComponent> property) => properties.Add(property);

    public void Add<T>(string key, Func<TComponent, T> get, Action<TComponent, T> set, ReadKey<TComponent, T> read) =>
        properties.Add(new ComponentProperty<TComponent, T>(key, get, set, read));

    /// <summary>Reads, checks, and plans a part whose checks are all in its keys.</summary>
    public void Build(PartReader part)
    {
        if (Read(part) is { } read)
            Finish(part, read);
    }

    /// <summary>The part's keys read; null, with the error, when the part is not an object.</summary>
    public TComponent? Read(PartReader part) => part.IsObject() ? ReadKeys(part) : null;

    /// <summary>Every key of the table read, in order, into a new component.</summary>
    public TComponent ReadKeys(PartReader part)
    {
        var read = new TComponent();
        foreach (var property in properties)
            property.Read(part, read);
        return read;
    }

    /// <summary>Reports every key no property asked for, then plans the component as read.</summary>
    public ComponentPlan Finish(PartReader part, TComponent read, Action<TComponent>? more = null)
    {
        part.Finish(noun);
        return Plan(part, read, more);
    }

    /// <summary>Plans the component: once built, it takes the values read, then <paramref name="more"/>.</summary>
    public ComponentPlan Plan(PartReader part, TComponent read, Action<TComponent>? more = null) =>
        part.Add(typeof(TComponent), null, built =>
        {
            Copy(read, (TComponent)built);
            more?.Invoke((TComponent)built);
        });

    internal override void Copy(Component from, Component to) => Copy((TComponent)from, (TComponent)to);

    public void Copy(TComponent from, TComponent to)
    {
        foreach (var property in properties)
            property.Copy(from, to);
        if (from is SwitchableComponent switchable)
            ((SwitchableComponent)(Component)to).SetEnabledSilently(switchable.Enabled);
    }

    public IEnumerator<IComponentProperty<TComponent>> GetEnumerator() => properties.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
