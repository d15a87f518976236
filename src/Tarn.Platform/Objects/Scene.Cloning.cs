using System.Numerics;

namespace Tarn.Platform.Objects;

/// <summary>Copies of a tree (a template, usually) made live at a place: references inside the tree lead to the copies.</summary>
public sealed partial class Scene
{
    /// <summary>Copies a tree (usually a template) into the live scene at a position and rotation.</summary>
    public GameObject Clone(GameObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var map = new ReferenceMap();
        BeginConstruction();
        GameObject copy;
        try
        {
            copy = CopyTree(original, parent, map);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            CopyComponents(original, map);
        }
        finally
        {
            constructionDepth--;
        }
        if (!Constructing)
            RefreshActivity(copy);
        return copy;
    }

    GameObject CopyTree(GameObject original, Transform? parent, ReferenceMap map)
    {
        var copy = new GameObject(original.Name, this) { Tag = original.Tag, Layer = original.Layer };
        copy.SetActiveSilently(original.ActiveSelf);
        if (parent is null)
            roots.Add(copy);
        else
            copy.Transform.SetParentRaw(parent);
        var t = original.Transform;
        copy.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        foreach (var component in original.components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var added = (Component)Activator.CreateInstance(component.GetType())!;
            // Settings first, while the copy is on no object, so its setters tell no system of the scene.
            component.Properties?.Copy(component, added);
            added.GameObject = copy;
            copy.components.Add(added);
            copy.ComponentChanges++;
            map.Add(component, added);
        }
        foreach (var child in original.Transform.children)
            CopyTree(child.GameObject, copy.Transform, map);
        return copy;
    }

    void CopyComponents(GameObject original, ReferenceMap map)
    {
        foreach (var component in original.components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var copy = map.Map(component)!;
            component.CopyTo(copy, map);
            ComponentAdded(copy);
        }
        foreach (var child in original.Transform.children)
            CopyComponents(child.GameObject, map);
    }
}
