namespace Tarn.Platform.Objects;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a placement and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    internal readonly List<Component> components = new();

    /// <summary>Counts changes to the component list, for what is worked out from it and kept (whether it hears contacts).</summary>
    internal int ComponentChanges;

    // Whether a script here hears contacts, as of ComponentChanges == contactsCheckedAt.
    internal int ContactsCheckedAt = -1;
    internal bool ContactsHeard;

    // The UI canvas and image on this object, as of ComponentChanges == UiPartsCheckedAt: the
    // control gate asks for them up a widget's chain at every read of a control.
    internal int UiPartsCheckedAt = -1;
    internal Component? CanvasHere;
    internal Component? ImageHere;

    bool activeSelf = true;
    internal bool activeInHierarchy;
    int layer;

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that owns the object; null only for objects built outside any scene.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Held as a template: never live, only cloned.</summary>
    public bool IsTemplate { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        Scene?.RefreshActivity(this);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>The path of names from the scene root, as scene files and watches write it.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null ? Name : parent.GameObject.Path + "/" + Name;
        }
    }

    public T? GetComponent<T>() where T : Component
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !match.IsDestroyed)
                return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
                return components[i];
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : Component
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !match.IsDestroyed)
                into.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : Component
    {
        if (includeInactive || activeInHierarchy || Scene is null)
        {
            var own = GetComponent<T>();
            if (own is not null)
                return own;
        }
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : Component
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        component.GameObject = this;
        components.Add(component);
        ComponentChanges++;
        Scene?.ComponentAdded(component);
        return component;
    }

    public override string ToString() => Name;
}
