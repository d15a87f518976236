/*
 * Fills a node from a named prefab file. Expand refuses a name that is already open, gets the
 * file's "object" element from Prefab and hands it to Fill, which comes back to Expand for prefabs
 * nested inside. Two fields carry state between these calls: expanding is the stack of names now
 * open, and prefabs keeps the outcome of files already read. When no tree can be had, the node is
 * marked Broken, and Apply then leaves its overrides alone.
 */
using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>Prefab instances: each prefab file read once a load, its tree laid into the instance, loops refused.</summary>
internal sealed partial class SceneReader
{
    /// <summary>A prefab on its own, as the single root of an instance that changes nothing.</summary>
    public void ReadPrefabAlone(string name)
    {
        var node = new SceneNode(null, new Origin(plan.File, name, null), name);
        Expand(node, name, node.Origin);
        if (node.Broken)
            return;
        plan.Roots.Add(node);
    }

    /// <summary>Fills <paramref name="node"/> with the prefab's tree; its references with "@./" are relative to this node.</summary>
    void Expand(SceneNode node, string name, Origin site)
    {
        // With b, c and d open, in that order, a request for c gives loop = 1 and the message "c →
        // d → c".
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
        // The name must be on the stack while Fill runs, since nested instances are checked
        // against it. Nested calls take off their own names, so the last entry is this one again,
        // and the same prefab used twice side by side is no cycle.
        expanding.Add(name);
        // The empty path makes error paths start at the prefab's own root. When an instance is
        // being read, the outer Fill then sets the node's Origin anew and lays the instance's
        // properties on top.
        Fill(node, root, new Origin(PrefabFile(name), "", node), "object");
        expanding.RemoveAt(expanding.Count - 1);
    }

    JsonElement? Prefab(string name, Origin site, SceneNode node)
    {
        if (!IsPrefabName(name))
        {
            plan.Error(site, "prefab", $"\"{name}\" is not a prefab name ({AssetNames.FileNameRule})", node);
            return null;
        }
        // A remembered null means the file's errors are already in the plan, so the caller only
        // marks its node Broken.
        if (prefabs.TryGetValue(name, out var known))
            return known.Root;
        string file = PrefabFile(name);
        string? text;
        try
        {
            text = readPrefab(name);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            plan.FileError(file, null, "cannot be read: " + error.Message);
            prefabs[name] = new PrefabTree(null);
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
                // An extra property is an error but does not stop the "object" beside it from
                // being used.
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
        // A null root is stored too, so a malformed file is parsed and reported once a load.
        prefabs[name] = new PrefabTree(root);
        return root;
    }

    static bool IsPrefabName(string name) => AssetNames.IsFileName(name);
}
