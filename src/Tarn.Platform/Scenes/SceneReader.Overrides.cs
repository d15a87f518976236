/*
 * Looks up each key of an instance's overrides as a path inside that instance and passes its value
 * to Apply in override mode, which reports prefab, name and overrides keys as errors.
 */
using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>A prefab instance's overrides: properties laid over the objects inside it, by their paths.</summary>
internal sealed partial class SceneReader
{
    /// <summary>
    /// Apply calls this after its loop over the instance's own properties, so children the instance
    /// adds are in the tree wherever "overrides" stands in the JSON.
    /// </summary>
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
            // A bad entry is reported and passed over; the remaining ones still apply.
            if (target is null)
                plan.Error(origin, field, $"no object \"{property.Name}\" in this prefab instance", instance);
            else if (property.Value.ValueKind != JsonValueKind.Object)
                plan.Error(origin, field, JsonValues.Expected("an object", property.Value).Message, instance);
            else
                Apply(target, property.Value, origin with { Path = Join(origin.Path, property.Name) }, Mode.Override);
        }
    }
}
