/*
 * Merges a components list into node.Scripts, pairing entries with scripts by class name and order
 * of occurrence. Apply calls MergeScripts for a prefab's own list first, then for the instance's
 * and for overrides, so later values replace earlier ones. NthOfClass finds the script to change;
 * without one, a new ScriptEntry is added at the end. A faulty entry is reported and skipped, and
 * the rest are still read.
 */
using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>An object's components list: each entry merged into the script of its class already there, or added after them.</summary>
internal sealed partial class SceneReader
{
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
        // Limits matching to scripts present before this list. With one Door there and two Door
        // entries, the first merges into it and the second is added.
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
            // A class not met yet leaves occurrence at 0. Entries without a readable class never
            // get here, so they do not shift the pairing.
            seen.TryGetValue(className, out int occurrence);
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
                        // Null drops a value set by an earlier layer instead of being stored as a
                        // setting.
                        entry.Enabled = property.Value.ValueKind == JsonValueKind.Null ? null : new Setting(property.Value, origin);
                        break;
                    case "fields":
                        if (property.Value.ValueKind != JsonValueKind.Object)
                        {
                            plan.Error(origin, $"components[{className}].fields", JsonValues.Expected("an object", property.Value).Message, node);
                            break;
                        }
                        // Each field named here is replaced whole, even when its value is an
                        // object, and null is stored like other values; fields not named keep
                        // their setting.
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
        // n goes down only on a class match, because && skips the right side otherwise. For Door,
        // Lamp, Door and n = 1, the first Door lowers n to 0, Lamp leaves it, and the second Door
        // is returned.
        for (int i = 0; i < count; i++)
            if (scripts[i].ClassName == className && n-- == 0)
                return scripts[i];
        return null;
    }
}
