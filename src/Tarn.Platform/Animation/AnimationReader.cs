/*
 * Turns the JSON text of one controller into an AnimationAsset. Read parses the text and hands the
 * root to ReadRoot, which numbers the states, resolves the default, then reads each state and the
 * transitions from any state. Problems go to the caller's error list instead of stopping at the
 * first. The name tables fill up during a read, so each call to Read makes its own reader.
 */
using System.Text.Json;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>
/// Reads one controller asset and checks all of it: every error is reported with the key where
/// it is written (<c>states.show.clip.tracks[0].keys[2]</c>), and an asset with any error is not
/// made. With a script registry, field tracks are checked against the script classes too.
/// </summary>
internal sealed partial class AnimationReader
{
    const string Properties = "position, rotation, scale, active, material or ClassName.field";

    readonly string name;
    readonly string file;
    readonly ScriptRegistry? scripts;
    readonly List<SceneError> errors;
    /// <summary>
    /// State name to its position in the asset's state array, complete before any state's body is
    /// read. Names differ by case: "Idle" is not "idle".
    /// </summary>
    readonly Dictionary<string, int> states = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> triggers = new(StringComparer.Ordinal);

    AnimationReader(string name, ScriptRegistry? scripts, List<SceneError> errors)
    {
        this.name = name;
        file = AnimationLibrary.FileName(name);
        this.scripts = scripts;
        this.errors = errors;
    }

    /// <summary>The asset, or null with the reasons added to <paramref name="errors"/>.</summary>
    public static AnimationAsset? Read(string name, string text, ScriptRegistry? scripts, List<SceneError> errors)
    {
        var reader = new AnimationReader(name, scripts, errors);
        if (JsonText.TryParse(text, out string? where, out string problem) is not { } root)
        {
            errors.Add(new SceneError(where is null ? reader.file : $"{reader.file}:{where}", null, null, problem));
            return null;
        }
        // The caller's list may already hold errors from elsewhere, so success means that it has
        // not grown: 3 before and 3 after gives the asset, 4 after gives null.
        int before = errors.Count;
        var asset = reader.ReadRoot(root);
        return errors.Count == before ? asset : null;
    }

    void Error(string? where, string message) => errors.Add(new SceneError(file, null, where, message));

    AnimationAsset? ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error(null, $"expected an object with \"default\" and \"states\", found {JsonValues.Describe(root)}");
            return null;
        }
        JsonElement? stateValues = null, any = null;
        string? defaultName = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "default": defaultName = Text(property.Value, "default"); break;
                case "states": stateValues = property.Value; break;
                case "any": any = property.Value; break;
                default: Error(property.Name, "unknown property (an animation holds \"default\", \"states\" and \"any\")"); break;
            }
        }
        // Checked only after the loop, because the keys of the root may come in any order.
        if (stateValues is not { } given)
        {
            Error(null, "an animation holds its states: {\"default\": \"idle\", \"states\": {\"idle\": {}}}");
            return null;
        }
        if (given.ValueKind != JsonValueKind.Object)
        {
            Error("states", JsonValues.Expected("an object of states by name", given).Message);
            return null;
        }

        // Names first, so that a transition may lead to a state written after it.
        var list = new List<AnimationState>();
        foreach (var property in given.EnumerateObject())
        {
            if (property.Name.Length == 0)
                Error("states", "a state needs a name");
            states[property.Name] = list.Count;
            list.Add(new AnimationState(property.Name, list.Count));
        }
        if (list.Count == 0)
            Error("states", "an animation needs at least one state");

        int defaultIndex = -1;
        if (defaultName is not null)
        {
            if (states.TryGetValue(defaultName, out int found))
                defaultIndex = found;
            else
                Error("default", $"unknown state \"{defaultName}\"");
        }
        else if (!root.TryGetProperty("default", out _))
        {
            // Reported only when the key is absent; a default that is not a string also leaves the
            // name null, but Text has already reported it.
            Error("default", "an animation names its default state");
        }

        foreach (var property in given.EnumerateObject())
            ReadState(list[states[property.Name]], property.Value, "states." + property.Name);
        var anyState = any is { } value ? Transitions(value, "any") : [];

        // Each way to a negative index has reported its error. Returning only here lets mistakes
        // inside the states be reported in the same run.
        if (defaultIndex < 0)
            return null;
        // Inverts the trigger table, so that names[i] is the trigger with index i. This needs
        // indexes from 0 to Count - 1 without gaps, and must follow the reading of all
        // transitions, or triggers would be missing.
        var names = new string[triggers.Count];
        foreach (var (trigger, index) in triggers)
            names[index] = trigger;
        return new AnimationAsset(name, list.ToArray(), defaultIndex, anyState, names);
    }
}
