using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Reads a scene file's objects into a tree of <see cref="SceneNode"/>s: prefab instances are
/// expanded, instance properties, components, children and overrides are laid over the
/// prefab's, and every unknown or misplaced property is reported. Values are checked later.
/// </summary>
internal sealed class SceneReader(ScenePlan plan, Func<string, string?> readPrefab)
{
    enum Mode
    {
        Object,
        Instance,
        Override,
    }

    /// <summary>Properties held as written until they are checked (engine parts are listed in <see cref="EngineParts"/>).</summary>
    internal static readonly string[] PlainProperties = ["tag", "layer", "active", "position", "rotation", "scale", "template"];

    // A prefab file read in this load, or null when it was broken (its errors are already reported).
    readonly Dictionary<string, JsonElement?> prefabs = new(StringComparer.Ordinal);
    readonly List<string> expanding = new();

    public static string PrefabFile(string name) => $"prefabs/{name}.json";

    /// <summary>Parses a whole file; malformed JSON is reported with its line and position.</summary>
    public static JsonElement? Parse(string file, string text, ScenePlan plan)
    {
        var root = JsonText.TryParse(text, out string? where, out string problem);
        if (root is null)
            plan.FileError(file, where, problem);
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

    /// <summary>A prefab on its own, as the single root of an instance that changes nothing.</summary>
    public void ReadPrefabAlone(string name)
    {
        var node = new SceneNode(null, new Origin(plan.File, name, null), name);
        Expand(node, name, node.Origin);
        if (node.Broken)
            return;
        plan.Roots.Add(node);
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

    /// <summary>Fills <paramref name="node"/> with the prefab's tree; its references with "@./" are relative to this node.</summary>
    void Expand(SceneNode node, string name, Origin site)
    {
        int loop = expanding.IndexOf(name);
        if (loop >= 0)
        {
            plan.Error(site, "prefab", "prefab cycle: " + string.Join(" → ", expanding.Skip(loop).Append(name)), node);
            node.Broken = true;
            return;
        }
        if (Prefab(name, site, node) is not JsonElement root)
        {
            node.Broken = true;
            return;
        }
        expanding.Add(name);
        Fill(node, root, new Origin(PrefabFile(name), "", node), "object");
        expanding.RemoveAt(expanding.Count - 1);
    }

    JsonElement? Prefab(string name, Origin site, SceneNode node)
    {
        if (!IsPrefabName(name))
        {
            plan.Error(site, "prefab", $"\"{name}\" is not a prefab name (letters, digits, '-', '_' and '.')", node);
            return null;
        }
        if (prefabs.TryGetValue(name, out var known))
            return known;
        string file = PrefabFile(name);
        string? text;
        try
        {
            text = readPrefab(name);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            plan.FileError(file, null, "cannot be read: " + error.Message);
            prefabs[name] = null;
            return null;
        }
        if (text is null)
        {
            // Not remembered: every instance of a missing prefab is reported where it is written.
            plan.Error(site, "prefab", $"unknown prefab \"{name}\" (there is no {file})", node);
            return null;
        }
        JsonElement? root = null;
        if (Parse(file, text, plan) is JsonElement parsed)
        {
            if (parsed.ValueKind != JsonValueKind.Object)
            {
                plan.FileError(file, null, $"expected {{\"object\": {{...}}}}, found {JsonValues.Describe(parsed)}");
            }
            else
            {
                foreach (var property in parsed.EnumerateObject())
                    if (property.Name != "object")
                        plan.FileError(file, property.Name, "unknown property (a prefab file holds only \"object\")");
                if (!parsed.TryGetProperty("object", out var tree))
                    plan.FileError(file, null, "a prefab file holds one object: {\"object\": {...}}");
                else if (tree.ValueKind != JsonValueKind.Object)
                    plan.FileError(file, "object", JsonValues.Expected("an object", tree).Message);
                else
                    root = tree;
            }
        }
        prefabs[name] = root;
        return root;
    }

    void Apply(SceneNode node, JsonElement element, Origin origin, Mode mode)
    {
        JsonElement? overrides = null;
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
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
                    if (PlainProperties.Contains(property.Name) || EngineParts.Has(property.Name))
                        SetProperty(node, property.Name, value, origin);
                    else
                        plan.Error(origin, property.Name, "unknown property", node);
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

    /// <summary>
    /// The n-th entry of a class merges into the n-th script of that class already on the
    /// object (fields one by one); entries beyond those are added after them.
    /// </summary>
    void MergeScripts(SceneNode node, JsonElement value, Origin origin)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            plan.Error(origin, "components", JsonValues.Expected("an array", value).Message, node);
            return;
        }
        int existing = node.Scripts.Count;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            string label = $"components[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                plan.Error(origin, label, JsonValues.Expected("an object", item).Message, node);
                continue;
            }
            if (!item.TryGetProperty("class", out var classValue) || classValue.ValueKind != JsonValueKind.String)
            {
                plan.Error(origin, label + ".class", "a component needs its script's class name", node);
                continue;
            }
            string className = classValue.GetString()!;
            int occurrence = seen.GetValueOrDefault(className);
            seen[className] = occurrence + 1;
            var entry = NthOfClass(node.Scripts, existing, className, occurrence);
            if (entry is null)
            {
                entry = new ScriptEntry(className, origin);
                node.Scripts.Add(entry);
            }
            foreach (var property in item.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "class":
                        break;
                    case "enabled":
                        entry.Enabled = property.Value.ValueKind == JsonValueKind.Null ? null : new Setting(property.Value, origin);
                        break;
                    case "fields":
                        if (property.Value.ValueKind != JsonValueKind.Object)
                        {
                            plan.Error(origin, $"components[{className}].fields", JsonValues.Expected("an object", property.Value).Message, node);
                            break;
                        }
                        foreach (var field in property.Value.EnumerateObject())
                            entry.SetField(field.Name, field.Value, origin);
                        break;
                    default:
                        plan.Error(origin, $"components[{className}].{property.Name}", "unknown property", node);
                        break;
                }
            }
        }
    }

    static ScriptEntry? NthOfClass(List<ScriptEntry> scripts, int count, string className, int n)
    {
        for (int i = 0; i < count; i++)
            if (scripts[i].ClassName == className && n-- == 0)
                return scripts[i];
        return null;
    }

    void ApplyOverrides(SceneNode instance, JsonElement overrides, Origin origin)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            plan.Error(origin, "overrides", JsonValues.Expected("an object", overrides).Message, instance);
            return;
        }
        foreach (var property in overrides.EnumerateObject())
        {
            string field = $"overrides[\"{property.Name}\"]";
            var target = instance.Find(property.Name);
            if (target is null)
                plan.Error(origin, field, $"no object \"{property.Name}\" in this prefab instance", instance);
            else if (property.Value.ValueKind != JsonValueKind.Object)
                plan.Error(origin, field, JsonValues.Expected("an object", property.Value).Message, instance);
            else
                Apply(target, property.Value, origin with { Path = Join(origin.Path, property.Name) }, Mode.Override);
        }
    }

    static string Join(string parent, string name)
    {
        name = JsonValues.Cut(name);
        return parent.Length == 0 ? name : name.Length == 0 ? parent : parent + "/" + name;
    }

    static bool IsPrefabName(string name)
    {
        if (name.Length == 0 || name[0] == '.')
            return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                return false;
        return true;
    }
}
