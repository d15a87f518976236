/*
 * Turns one watched value into one JSON value on the caller's writer, choosing the shape from the
 * value's runtime type. WriteValue is the entry point and calls itself for the items of a
 * sequence, while the helpers deal with object paths, vectors and non-finite numbers. No property
 * names are written, so the writer must already stand where a value is allowed.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;

namespace Tarn.Headless;

/// <summary>Writes watched values as JSON: vectors as three numbers, rotations as Euler angles, objects as paths.</summary>
static class JsonLines
{
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // The order of the cases matters: a string is also an IEnumerable, so it must be matched
        // before that case or it would come out as an array of characters.
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: Number(json, f); break;
            case double d: Number(json, d); break;
            case string s: json.WriteStringValue(s); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case Vector3 v: Vector(json, v); break;
            case Vector2 v:
                json.WriteStartArray();
                Number(json, v.X);
                Number(json, v.Y);
                json.WriteEndArray();
                break;
            case Quaternion q: Vector(json, Euler.FromRotation(q)); break;
            case GameObject o: WriteObject(json, o); break;
            // A destroyed component becomes null before its GameObject is asked for. A live one is
            // written as its object's path, so the output does not tell which component it was.
            case Component c: WriteObject(json, c.IsDestroyed ? null : c.GameObject); break;
            // Items go back through WriteValue, so sequences nest and each item keeps its own
            // rule: the floats 1 and NaN give [1,"NaN"].
            case IEnumerable items:
                json.WriteStartArray();
                foreach (var item in items)
                    WriteValue(json, item);
                json.WriteEndArray();
                break;
            // Number types without a case above, such as byte or decimal, end here and become JSON
            // strings.
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    static void WriteObject(Utf8JsonWriter json, GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            json.WriteNullValue();
        else
            json.WriteStringValue(obj.Path);
    }

    static void Vector(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray();
        Number(json, v.X);
        Number(json, v.Y);
        Number(json, v.Z);
        json.WriteEndArray();
    }

    // JSON has no NaN or infinity; they are written as text so a fault is seen, not hidden.
    static void Number(Utf8JsonWriter json, float f)
    {
        if (float.IsFinite(f))
            json.WriteNumberValue(f);
        else
            json.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the float overload because widening changes the digits: 0.1f passed as a
    /// double would be written as 0.10000000149011612.
    /// </summary>
    static void Number(Utf8JsonWriter json, double d)
    {
        if (double.IsFinite(d))
            json.WriteNumberValue(d);
        else
            json.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
