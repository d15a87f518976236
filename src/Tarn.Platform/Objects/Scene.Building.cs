namespace Tarn.Platform.Objects;

/// <summary>How a scene's objects come to be: created live or held as templates, assembled without lifecycle calls, found by path.</summary>
public sealed partial class Scene
{
    /// <summary>Creates an object; it goes live at once unless the scene is being built.</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var obj = new GameObject(name, this);
        obj.SetActiveSilently(active);
        if (parent is null)
            roots.Add(obj);
        else
            obj.Transform.SetParentRaw(parent);
        if (!Constructing)
            RefreshActivity(obj);
        return obj;
    }

    internal GameObject CreateTemplate(string name)
    {
        var obj = new GameObject(name, this) { IsTemplate = true };
        templates.Add(obj);
        return obj;
    }

    /// <summary>Holds back lifecycle calls while a tree is assembled; the outermost end makes it live.</summary>
    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction(GameObject? subtree = null)
    {
        if (--constructionDepth > 0)
            return;
        if (subtree is not null)
        {
            RefreshActivity(subtree);
            return;
        }
        for (int i = 0; i < roots.Count; i++)
            RefreshActivity(roots[i]);
    }

    internal void AddRoot(GameObject obj)
    {
        if (obj.IsTemplate)
        {
            if (!templates.Contains(obj))
                templates.Add(obj);
        }
        else if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj)
    {
        roots.Remove(obj);
        templates.Remove(obj);
    }

    /// <summary>Finds an object by a path of names from the scene root (templates included).</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        return FindUnder(roots, first, path, slash) ?? FindUnder(templates, first, path, slash);
    }

    static GameObject? FindUnder(List<GameObject> list, ReadOnlySpan<char> first, string path, int slash)
    {
        foreach (var root in list)
        {
            if (root.IsDestroyed || !first.SequenceEqual(root.Name))
                continue;
            if (slash < 0)
                return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
                return found.GameObject;
        }
        return null;
    }
}
