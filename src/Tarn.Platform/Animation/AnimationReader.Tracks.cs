/*
 * Reads one track of a clip: the object path, the property it keys and the list of [time, value]
 * keys. ReadTrack first gathers the raw members, then settles the kind of property, because that
 * decides how the key values are parsed and which array stores them. For a "Class.field" property,
 * FieldType checks the name against the script classes when these are known. Faults are reported
 * under the label of the place they occur, and most of them make the result null; ReadClip then
 * skips the track and reads the next.
 */
using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>One track of a clip: what it keys on which object, and its keys in time order.</summary>
internal sealed partial class AnimationReader
{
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
                // A bad path is reported without giving up the track, so faults in its property
                // and keys still come out in the same pass.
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
        // Null keys here mean the member is absent. A written "keys": null is still a JsonElement,
        // so it passes this line and is reported by the array check below.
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
                // The test for a missing dot must come first, as slicing with −1 would throw.
                // "Ball.speed" splits into class "Ball" and field "speed"; ".speed" leaves an
                // empty class name for IsIdentifier to judge.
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

        // Just one of the five value arrays is created, and its entry i belongs to times[i]. With
        // no script classes known, a first key [0, true] makes flags and [0, 3] makes numbers;
        // later keys must then fit that choice.
        var times = new float[count];
        var vectors = kind is TrackProperty.Position or TrackProperty.Scale ? new Vector3[count] : null;
        var rotations = kind == TrackProperty.Rotation ? new Quaternion[count] : null;
        var flags = kind == TrackProperty.Active || fieldType == typeof(bool) ? new bool[count] : null;
        var names = kind == TrackProperty.Material ? new string[count] : null;
        // Doubles, because they hold every int exactly; a float would already round 16777217 to
        // 16777216.
        var numbers = kind == TrackProperty.Field && fieldType != typeof(bool) ? new double[count] : null;
        bool ok = true;
        // Lower than any time, so a first key at 0 passes the "not after the key before it" test.
        float previous = float.NegativeInfinity;
        int index = 0;
        foreach (var key in keyValues.EnumerateArray())
        {
            string where = $"{label}.keys[{index}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
            {
                Error(where, $"expected a key [time, value], found {(key.ValueKind == JsonValueKind.Array ? $"an array of {key.GetArrayLength()}" : JsonValues.Describe(key))}");
                ok = false;
                // The index moves on here too, or the labels of later keys would be off by one.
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
                // The maximum keeps a late key from lowering the bar. With times 0, 2, 1, 1.5 the
                // 1 is reported and previous stays 2, so 1.5 is reported as well.
                previous = Math.Max(previous, time);
            }
            else
            {
                ok = false;
            }
            // A bad value is caught per key, so the loop goes on and reports the faults of later
            // keys too.
            try
            {
                var v = key[1];
                switch (kind)
                {
                    case TrackProperty.Position or TrackProperty.Scale: vectors![index] = JsonValues.Vector3(v); break;
                    // The file gives three numbers, turned into a quaternion once here, so the
                    // finished track holds no angles.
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
        // A single faulty key drops the whole track, since its slot in the arrays may hold only a
        // default value.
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
        // With no classes to check against, the name is accepted on its form alone, and the null
        // type tells ReadTrack to look at the first key.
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
        // These three types match the branches in ReadTrack that parse a field's value: bool, int,
        // and float for the rest. A type added here alone would be parsed as a float.
        if (field.FieldType != typeof(bool) && field.FieldType != typeof(int) && field.FieldType != typeof(float))
        {
            Error(where, $"{className}.{fieldName} is a {field.FieldType.Name}; a track keys only bool, int and float fields");
            return false;
        }
        type = field.FieldType;
        return true;
    }
}
