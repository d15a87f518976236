using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Reads a scene file's objects into a tree of <see cref="SceneNode"/>s: prefab instances are
/// expanded, instance properties, components, children and overrides are laid over the
/// prefab's, and every unknown or misplaced property is reported. Values are checked later.
/// </summary>
internal sealed partial class SceneReader(ScenePlan plan, Func<string, string?> readPrefab)
{
    enum Mode
    {
        Object,
        Instance,
        Override,
    }

    /// <summary>Properties held as written until they are checked (engine parts are listed in <see cref="EngineParts"/>).</summary>
    internal static readonly string[] PlainProperties = ["tag", "layer", "active", "position", "rotation", "scale", "template"];

    // A prefab file read in this load; its tree is null when it was broken (its errors are already reported).
    readonly Dictionary<string, PrefabTree> prefabs = new(StringComparer.Ordinal);
    readonly List<string> expanding = new();

    // A class around the tree: a dictionary of bare elements would be compiled afresh while the first scene loads.
    sealed record PrefabTree(JsonElement? Root);

    public static string PrefabFile(string name) => $"prefabs/{name}.json";

    /// <summary>Parses a whole file; malformed JSON is reported with its line and position (<c>level1.json:12:7: invalid JSON: …</c>).</summary>
    public static JsonElement? Parse(string file, string text, ScenePlan plan)
    {
        var root = JsonText.TryParse(text, out string? where, out string problem);
        if (root is null)
            plan.FileError(where is null ? file : $"{file}:{where}", null, problem);
        return root;
    }

    /// <summary>A scene file: <c>{"objects": [...]}</c>.</summary>
    public void ReadScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            plan.FileError(plan.File, null, $"expected an object with \"objects\", found {JsonValues.Describe(root)}");
            return;
        }
        if (!root.TryGetProperty("objects", out _))
            plan.FileError(plan.File, null, "a scene file holds its objects: {\"objects\": [...]}");
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "objects")
            {
                plan.FileError(plan.File, property.Name, "unknown property (a scene file holds only \"objects\")");
                continue;
            }
            if (property.Value.ValueKind != JsonValueKind.Array)
            {
                plan.FileError(plan.File, "objects", JsonValues.Expected("an array", property.Value).Message);
                continue;
            }
            int index = 0;
            foreach (var item in property.Value.EnumerateArray())
            {
                var node = ReadObject(item, null, new Origin(plan.File, "", null), $"objects[{index++}]");
                if (node is not null)
                    plan.Roots.Add(node);
            }
        }
    }

    /// <param name="parent">Where the object is written: the file, its parent's path and the instance it is inside.</param>
    SceneNode? ReadObject(JsonElement element, SceneNode? parentNode, Origin parent, string label)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            plan.Error(parent, label, JsonValues.Expected("an object", element).Message, parentNode);
            return null;
        }
        var node = new SceneNode(parentNode, parent, label);
        Fill(node, element, parent, label);
        return node;
    }

    void Fill(SceneNode node, JsonElement element, Origin parent, string label)
    {
        string? ownName = element.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;
        var scope = parent.Scope;
        var mode = Mode.Object;
        if (element.TryGetProperty("prefab", out var prefab))
        {
            mode = Mode.Instance;
            var site = parent with { Path = Join(parent.Path, ownName ?? label) };
            if (prefab.ValueKind == JsonValueKind.String)
                Expand(node, prefab.GetString()!, site);
            else
            {
                plan.Error(site, "prefab", JsonValues.Expected("a prefab name", prefab).Message, node);
                node.Broken = true;
            }
            // What the instance itself says is relative to the instance.
            scope = node;
        }
        node.Origin = new Origin(parent.File, Join(parent.Path, ownName ?? node.Name ?? label), scope);
        Apply(node, element, node.Origin, mode);
    }

    void Apply(SceneNode node, JsonElement element, Origin origin, Mode mode)
    {
        JsonElement? overrides = null;
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            // Read once: each read of a key's name makes a new string.
            string name = property.Name;
            switch (name)
            {
                case "prefab":
                    if (mode == Mode.Override)
                        plan.Error(origin, "prefab", "an override cannot make an object a prefab instance", node);
                    break;
                case "name":
                    if (mode == Mode.Override)
                        plan.Error(origin, "name", "an override cannot rename an object (name the instance, or change the prefab)", node);
                    else if (value.ValueKind == JsonValueKind.String)
                        node.Name = value.GetString();
                    else
                        plan.Error(origin, "name", JsonValues.Expected("a string", value).Message, node);
                    break;
                case "overrides":
                    if (mode == Mode.Instance)
                        overrides = value;
                    else
                        plan.Error(origin, "overrides", "only a prefab instance has overrides", node);
                    break;
                case "components":
                    MergeScripts(node, value, origin);
                    break;
                case "children":
                    AddChildren(node, value, origin);
                    break;
                default:
                    if (PlainProperties.Contains(name) || EngineParts.Has(name))
                        SetProperty(node, name, value, origin);
                    else
                        plan.Error(origin, name, "unknown property", node);
                    break;
            }
        }
        if (overrides is JsonElement given && !node.Broken)
            ApplyOverrides(node, given, origin);
    }

    /// <summary>Null puts a property back to its default; an object merges key by key over the one it overrides.</summary>
    static void SetProperty(SceneNode node, string name, JsonElement value, Origin origin)
    {
        if (value.ValueKind == JsonValueKind.Null)
            node.Properties.Remove(name);
        else if (!node.Properties.TryGetValue(name, out var existing) || !existing.TryMerge(value, origin))
            node.Properties[name] = new Setting(value, origin);
    }

    void AddChildren(SceneNode node, JsonElement value, Origin origin)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            plan.Error(origin, "children", JsonValues.Expected("an array", value).Message, node);
            return;
        }
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var child = ReadObject(item, node, origin, $"children[{index++}]");
            if (child is not null)
                node.Children.Add(child);
        }
    }

    static string Join(string parent, string name)
    {
        name = JsonValues.Cut(name);
        return parent.Length == 0 ? name : name.Length == 0 ? parent : parent + "/" + name;
    }

}
