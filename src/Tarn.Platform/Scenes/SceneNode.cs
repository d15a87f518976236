using System.Numerics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// One object of a scene as its files describe it, prefabs expanded and overrides applied;
/// then, once checked, what it will be built with; then the object built from it.
/// </summary>
internal sealed class SceneNode(SceneNode? parent, Origin origin, string label)
{
    public SceneNode? Parent { get; } = parent;

    /// <summary>Where the object is written (the instance, for a prefab's root).</summary>
    public Origin Origin { get; set; } = origin;

    public string? Name { get; set; }

    /// <summary>How the object is shown in paths until it has a name: its place in the file ("children[2]").</summary>
    public string Label { get; } = label;

    /// <summary>A prefab instance whose prefab could not be read: its own errors are reported, not their consequences.</summary>
    public bool Broken { get; set; }

    /// <summary>Object properties other than name, components and children, as written.</summary>
    public Dictionary<string, Setting> Properties { get; } = new(StringComparer.Ordinal);

    public List<ScriptEntry> Scripts { get; } = new();

    public List<SceneNode> Children { get; } = new();

    // ---- checked values ----

    public string Tag { get; set; } = GameObject.DefaultTag;

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public bool IsTemplate { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>How far the object's colliders reach from its origin, in its own units; where they are written.</summary>
    public float ColliderReach { get; set; }

    public (Origin Origin, string Label)? Collider { get; set; }

    /// <summary>Components other than the placement, in the order they are added.</summary>
    public List<ComponentPlan> Components { get; } = new();

    // ---- built ----

    public GameObject? Built { get; set; }

    public string Path => Parent is null ? Shown : Parent.Path + "/" + Shown;

    string Shown => Name is null ? Label : JsonValues.Cut(Name);

    public SceneNode? Child(string name)
    {
        foreach (var child in Children)
            if (child.Name == name)
                return child;
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names; the empty path is this node.</summary>
    public SceneNode? Find(string path)
    {
        if (path.Length == 0)
            return this;
        var current = this;
        foreach (var name in path.Split('/'))
        {
            current = current.Child(name);
            if (current is null)
                return null;
        }
        return current;
    }
}
