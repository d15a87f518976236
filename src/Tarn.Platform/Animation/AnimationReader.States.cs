/*
 * Fills in one state's clip, trigger transitions and end transition, turning the names written in
 * the JSON into indices. State names are looked up in a table shared with the rest of the reader,
 * which must hold the names before ReadState runs, or a reference to a later state is reported as
 * unknown. Trigger names are numbered here as they first turn up.
 */
using System.Text.Json;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>A controller asset's states and the transitions between them.</summary>
internal sealed partial class AnimationReader
{
    void ReadState(AnimationState state, JsonElement value, string label)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(label, JsonValues.Expected("an object", value).Message);
            return;
        }
        string? end = null;
        foreach (var property in value.EnumerateObject())
        {
            switch (property.Name)
            {
                case "clip": state.Clip = ReadClip(property.Value, label + ".clip"); break;
                case "triggers": state.Transitions = Transitions(property.Value, label + ".triggers"); break;
                case "end": end = Text(property.Value, label + ".end"); break;
                default: Error($"{label}.{property.Name}", "unknown property (a state holds \"clip\", \"triggers\" and \"end\")"); break;
            }
        }
        // Resolved only after the loop, since "end" may be written before "clip" and the checks
        // below need the clip already read.
        if (end is null)
            return;
        // A clip that is present but faulty leaves state.Clip null; it passes both clip checks, so
        // its own errors are not followed by a misleading one about the end.
        if (!states.TryGetValue(end, out int target))
            Error(label + ".end", $"unknown state \"{end}\"");
        else if (!value.TryGetProperty("clip", out _))
            Error(label + ".end", "a state without a clip never ends");
        else if (state.Clip is { Loop: true })
            Error(label + ".end", "a looping clip never ends");
        else
            state.End = target;
    }

    /// <summary>An object of trigger name → state name, in the order written.</summary>
    AnimationTransition[] Transitions(JsonElement value, string label)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(label, JsonValues.Expected("an object of trigger → state", value).Message);
            return [];
        }
        var list = new List<AnimationTransition>();
        foreach (var property in value.EnumerateObject())
        {
            string where = $"{label}.{property.Name}";
            if (property.Name.Length == 0)
            {
                Error(label, "a trigger needs a name");
                continue;
            }
            if (Text(property.Value, where) is not { } to)
                continue;
            if (!states.TryGetValue(to, out int target))
            {
                Error(where, $"unknown state \"{to}\"");
                continue;
            }
            // Count is read before the entry is added, so new names get 0, 1, 2 and so on, while a
            // name already known keeps its number across states. A trigger whose target is unknown
            // never gets this far and takes no number.
            if (!triggers.TryGetValue(property.Name, out int trigger))
                triggers[property.Name] = trigger = triggers.Count;
            list.Add(new AnimationTransition(trigger, target));
        }
        return list.ToArray();
    }
}
