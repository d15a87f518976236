using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Reads one key of a part for a property: the value to give it, or <paramref name="fallback"/>
/// (what the component holds by default) when the key is left out or its value is refused.
/// <paramref name="read"/> holds the keys read before this one, for checks that compare them.
/// </summary>
internal delegate T ReadKey<in TComponent, T>(PartReader part, string key, T fallback, TComponent read);

/// <summary>One property of an engine component: how a scene file gives it and how a clone copies it.</summary>
internal interface IComponentProperty<in TComponent>
{
    /// <summary>The property's key in the scene file.</summary>
    string Key { get; }

    /// <summary>Reads the key into a component that is on no object yet.</summary>
    void Read(PartReader part, TComponent into);

    void Copy(TComponent from, TComponent to);
}

/// <summary>A property read and written through its getter and setter.</summary>
internal sealed class ComponentProperty<TComponent, T>(string key, Func<TComponent, T> get, Action<TComponent, T> set, ReadKey<TComponent, T> read)
    : IComponentProperty<TComponent>
{
    public string Key => key;

    public void Read(PartReader part, TComponent into) => set(into, read(part, key, get(into), into));

    public void Copy(TComponent from, TComponent to) => set(to, get(from));
}

/// <summary>The <c>enabled</c> key of a component that can be switched off.</summary>
internal sealed class EnabledProperty : IComponentProperty<SwitchableComponent>
{
    public static readonly EnabledProperty Instance = new();

    public string Key => "enabled";

    public void Read(PartReader part, SwitchableComponent into) => into.SetEnabledSilently(part.Bool(Key, into.Enabled));

    // Every switchable component's table copies the flag, whether or not its scene key is read.
    public void Copy(SwitchableComponent from, SwitchableComponent to) { }
}
