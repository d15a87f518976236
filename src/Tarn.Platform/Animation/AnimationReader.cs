using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>
/// Reads one controller asset and checks all of it: every error is reported with the key where
/// it is written (<c>states.show.clip.tracks[0].keys[2]</c>), and an asset with any error is not
/// made. With a script registry, field tracks are checked against the script classes too.
/// </summary>
internal sealed class AnimationReader
{
    const string Properties = "position, rotation, scale, active, material or ClassName.field";

    readonly string name;
    readonly string file;
    readonly ScriptRegistry? scripts;
    readonly List<SceneError> errors;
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
            reader.Error(where, problem);
            return null;
        }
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
            Error("default", "an animation names its default state");
        }

        foreach (var property in given.EnumerateObject())
            ReadState(list[states[property.Name]], property.Value, "states." + property.Name);
        var anyState = any is { } value ? Transitions(value, "any") : [];

        if (defaultIndex < 0)
            return null;
        var names = new string[triggers.Count];
        foreach (var (trigger, index) in triggers)
            names[index] = trigger;
        return new AnimationAsset(name, list.ToArray(), defaultIndex, anyState, names);
    }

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
        if (end is null)
            return;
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
            if (!triggers.TryGetValue(property.Name, out int trigger))
                triggers[property.Name] = trigger = triggers.Count;
            list.Add(new AnimationTransition(trigger, target));
        }
        return list.ToArray();
    }

    AnimationClip? ReadClip(JsonElement value, string label)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(label, JsonValues.Expected("an object", value).Message);
            return null;
        }
        float length = 0f;
        bool loop = false;
        JsonElement? trackValues = null, eventValues = null;
        foreach (var property in value.EnumerateObject())
        {
            string where = $"{label}.{property.Name}";
            switch (property.Name)
            {
                case "length":
                    if (Number(property.Value, where) is float given)
                    {
                        if (given > 0f)
                            length = given;
                        else
                            Error(where, $"must be above 0, found {property.Value.GetRawText()}");
                    }
                    break;
                case "loop":
                    loop = Flag(property.Value, where) ?? false;
                    break;
                case "tracks": trackValues = property.Value; break;
                case "events": eventValues = property.Value; break;
                default: Error(where, "unknown property (a clip holds \"length\", \"loop\", \"tracks\" and \"events\")"); break;
            }
        }
        if (!value.TryGetProperty("length", out _))
            Error(label, "a clip needs a length in seconds");
        if (length <= 0f)
            return null;

        var tracks = new List<AnimationTrack>();
        int index = 0;
        foreach (var item in Items(trackValues, label + ".tracks"))
        {
            string where = $"{label}.tracks[{index++}]";
            if (ReadTrack(item, where, length) is not { } track)
                continue;
            foreach (var other in tracks)
                if (other.Path == track.Path && other.PropertyName == track.PropertyName)
                    Error(where, $"another track of this clip already keys {track.PropertyName} of \"{track.Path}\"");
            tracks.Add(track);
        }
        var events = new List<AnimationEvent>();
        index = 0;
        foreach (var item in Items(eventValues, label + ".events"))
            if (ReadEvent(item, $"{label}.events[{index++}]", length) is { } added)
                events.Add(added);
        // A stable sort: events at one time fire in the order written.
        return new AnimationClip(length, loop, tracks.ToArray(), events.OrderBy(e => e.Time).ToArray());
    }

    IEnumerable<JsonElement> Items(JsonElement? value, string label)
    {
        if (value is not { } given)
            return [];
        if (given.ValueKind == JsonValueKind.Array)
            return given.EnumerateArray();
        Error(label, JsonValues.Expected("an array", given).Message);
        return [];
    }

    AnimationTrack? ReadTrack(JsonElement value, string label, float length)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(label, JsonValues.Expected("an object", value).Message);
            return null;
        }
        string path = "";
        string? propertyName = null;
        JsonElement? keys = null;
        foreach (var property in value.EnumerateObject())
        {
            string where = $"{label}.{property.Name}";
            switch (property.Name)
            {
                case "path":
                    path = Text(property.Value, where) ?? "";
                    if (!IsPath(path))
                        Error(where, $"\"{path}\" is not a path of object names (\"\", \"Child\" or \"Child/Grandchild\")");
                    break;
                case "property": propertyName = Text(property.Value, where); break;
                case "keys": keys = property.Value; break;
                default: Error(where, "unknown property (a track holds \"path\", \"property\" and \"keys\")"); break;
            }
        }
        if (!value.TryGetProperty("property", out _))
            Error(label, $"a track needs the property it keys ({Properties})");
        if (!value.TryGetProperty("keys", out _))
            Error(label, "a track needs its keys: [[time, value], ...]");
        if (propertyName is null || keys is not { } keyValues)
            return null;

        string? className = null, fieldName = null;
        TrackProperty kind;
        switch (propertyName)
        {
            case "position": kind = TrackProperty.Position; break;
            case "rotation": kind = TrackProperty.Rotation; break;
            case "scale": kind = TrackProperty.Scale; break;
            case "active": kind = TrackProperty.Active; break;
            case "material": kind = TrackProperty.Material; break;
            default:
                int dot = propertyName.IndexOf('.');
                if (dot < 0 || !IsIdentifier(propertyName[..dot]) || !IsIdentifier(propertyName[(dot + 1)..]))
                {
                    Error(label + ".property", $"unknown property \"{propertyName}\" ({Properties})");
                    return null;
                }
                kind = TrackProperty.Field;
                className = propertyName[..dot];
                fieldName = propertyName[(dot + 1)..];
                break;
        }
        Type? fieldType = null;
        if (kind == TrackProperty.Field && !FieldType(className!, fieldName!, label + ".property", out fieldType))
            return null;

        if (keyValues.ValueKind != JsonValueKind.Array)
        {
            Error(label + ".keys", JsonValues.Expected("an array of [time, value] keys", keyValues).Message);
            return null;
        }
        int count = keyValues.GetArrayLength();
        if (count == 0)
        {
            Error(label + ".keys", "a track needs at least one key");
            return null;
        }
        // A field known only by name takes its kind from its first key.
        if (kind == TrackProperty.Field && fieldType is null)
            fieldType = keyValues[0].ValueKind == JsonValueKind.Array && keyValues[0].GetArrayLength() == 2 &&
                keyValues[0][1].ValueKind is JsonValueKind.True or JsonValueKind.False ? typeof(bool) : typeof(float);

        var times = new float[count];
        var vectors = kind is TrackProperty.Position or TrackProperty.Scale ? new Vector3[count] : null;
        var rotations = kind == TrackProperty.Rotation ? new Quaternion[count] : null;
        var flags = kind == TrackProperty.Active || fieldType == typeof(bool) ? new bool[count] : null;
        var names = kind == TrackProperty.Material ? new string[count] : null;
        var numbers = kind == TrackProperty.Field && fieldType != typeof(bool) ? new double[count] : null;
        bool ok = true;
        float previous = float.NegativeInfinity;
        int index = 0;
        foreach (var key in keyValues.EnumerateArray())
        {
            string where = $"{label}.keys[{index}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
            {
                Error(where, $"expected a key [time, value], found {(key.ValueKind == JsonValueKind.Array ? $"an array of {key.GetArrayLength()}" : JsonValues.Describe(key))}");
                ok = false;
                index++;
                continue;
            }
            if (Number(key[0], where + "[0]") is float time)
            {
                if (time < 0f || time > length)
                {
                    Error(where + "[0]", $"a key's time must be from 0 to the clip's length {Format(length)}, found {key[0].GetRawText()}");
                    ok = false;
                }
                else if (time <= previous)
                {
                    Error(where + "[0]", $"keys out of order: {key[0].GetRawText()} is not after the key before it ({Format(previous)})");
                    ok = false;
                }
                times[index] = time;
                previous = Math.Max(previous, time);
            }
            else
            {
                ok = false;
            }
            try
            {
                var v = key[1];
                switch (kind)
                {
                    case TrackProperty.Position or TrackProperty.Scale: vectors![index] = JsonValues.Vector3(v); break;
                    case TrackProperty.Rotation: rotations![index] = Euler.ToRotation(JsonValues.Vector3(v)); break;
                    case TrackProperty.Active: flags![index] = JsonValues.Bool(v); break;
                    case TrackProperty.Material:
                        names![index] = JsonValues.String(v);
                        if (names[index].Length == 0)
                            throw new SceneValueException("a material needs a name");
                        break;
                    default:
                        if (fieldType == typeof(bool))
                            flags![index] = JsonValues.Bool(v);
                        else if (fieldType == typeof(int))
                            numbers![index] = JsonValues.Int(v);
                        else
                            numbers![index] = JsonValues.Float(v);
                        break;
                }
            }
            catch (SceneValueException error)
            {
                Error(where + "[1]", error.Message);
                ok = false;
            }
            index++;
        }
        if (!ok)
            return null;
        return new AnimationTrack(path, kind, times, label)
        {
            ClassName = className,
            FieldName = fieldName,
            Vectors = vectors,
            Rotations = rotations,
            Flags = flags,
            Names = names,
            Numbers = numbers,
        };
    }

    /// <summary>
    /// False when the field cannot be keyed (reported). The type is null when the script classes
    /// are not known; the keys then say whether the field is a bool or a number.
    /// </summary>
    bool FieldType(string className, string fieldName, string where, out Type? type)
    {
        type = null;
        if (scripts is null)
            return true;
        var script = scripts.Find(className);
        if (script is null)
        {
            Error(where, scripts.Unknown(className));
            return false;
        }
        var field = ScriptFields.Find(script, fieldName);
        if (field is null)
        {
            Error(where, $"{className} has no field \"{fieldName}\"");
            return false;
        }
        if (field.FieldType != typeof(bool) && field.FieldType != typeof(int) && field.FieldType != typeof(float))
        {
            Error(where, $"{className}.{fieldName} is a {field.FieldType.Name}; a track keys only bool, int and float fields");
            return false;
        }
        type = field.FieldType;
        return true;
    }

    AnimationEvent? ReadEvent(JsonElement value, string label, float length)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(label, JsonValues.Expected("an object", value).Message);
            return null;
        }
        float? time = null;
        string? method = null;
        object? argument = null;
        bool ok = true;
        foreach (var property in value.EnumerateObject())
        {
            string where = $"{label}.{property.Name}";
            switch (property.Name)
            {
                case "time":
                    time = Number(property.Value, where);
                    if (time is < 0f || time > length)
                    {
                        Error(where, $"an event's time must be from 0 to the clip's length {Format(length)}, found {property.Value.GetRawText()}");
                        ok = false;
                    }
                    break;
                case "method":
                    method = Text(property.Value, where);
                    if (method is not null && !IsIdentifier(method))
                    {
                        Error(where, $"\"{method}\" is not a method name");
                        ok = false;
                    }
                    break;
                case "argument":
                    argument = property.Value.ValueKind switch
                    {
                        JsonValueKind.Number => Number(property.Value, where) is float number ? (double)number : null,
                        JsonValueKind.String => property.Value.GetString(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => null,
                    };
                    if (argument is null)
                    {
                        if (property.Value.ValueKind != JsonValueKind.Number)
                            Error(where, $"an argument is a number, a string, true or false, found {JsonValues.Describe(property.Value)}");
                        ok = false;
                    }
                    break;
                default:
                    Error(where, "unknown property (an event holds \"time\", \"method\" and \"argument\")");
                    break;
            }
        }
        if (!value.TryGetProperty("time", out _))
            Error(label, "an event needs its time");
        if (!value.TryGetProperty("method", out _))
            Error(label, "an event needs the method it calls");
        return ok && time is float at && method is not null ? new AnimationEvent(at, method, argument, label) : null;
    }

    string? Text(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString();
        Error(where, JsonValues.Expected("a string", value).Message);
        return null;
    }

    float? Number(JsonElement value, string where)
    {
        try
        {
            return JsonValues.Float(value);
        }
        catch (SceneValueException error)
        {
            Error(where, error.Message);
            return null;
        }
    }

    bool? Flag(JsonElement value, string where)
    {
        try
        {
            return JsonValues.Bool(value);
        }
        catch (SceneValueException error)
        {
            Error(where, error.Message);
            return null;
        }
    }

    static string Format(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    static bool IsPath(string path)
    {
        if (path.Length == 0)
            return true;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part.Contains(':'))
                return false;
        return true;
    }

    static bool IsIdentifier(string text)
    {
        if (text.Length == 0 || !(char.IsLetter(text[0]) || text[0] == '_'))
            return false;
        foreach (char c in text)
            if (!char.IsLetterOrDigit(c) && c != '_')
                return false;
        return true;
    }
}
