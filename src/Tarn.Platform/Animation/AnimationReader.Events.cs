/*
 * Turns one JSON object into an AnimationEvent, or into null once a fault has been reported.
 * ReadClip calls it per item of the clip's event list, passing the clip's length as the upper
 * limit for the time, and sorts the results afterwards. Reading goes on after a fault, so one pass
 * can report several.
 */
using System.Text.Json;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>One event of a clip: the method it calls, when, and its argument.</summary>
internal sealed partial class AnimationReader
{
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
                    // Both ends are allowed: 0 and the length itself pass. A null time, left by a
                    // value that is no number, fails both comparisons and so gets no second
                    // message about its range.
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
                    // The number is widened to double because AnimationEvent's constructor matches
                    // a boxed double; a boxed float would match none of its cases. There 2 becomes
                    // a Whole argument and 2.5 a Number.
                    argument = property.Value.ValueKind switch
                    {
                        JsonValueKind.Number => Number(property.Value, where) is float number ? (double)number : null,
                        JsonValueKind.String => property.Value.GetString(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => null,
                    };
                    // Leaving the argument out is fine, but writing it as null, an array or an
                    // object is an error.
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
        // Tests presence, not the value read, so a time that is there but malformed is not also
        // reported as missing.
        if (!value.TryGetProperty("time", out _))
            Error(label, "an event needs its time");
        if (!value.TryGetProperty("method", out _))
            Error(label, "an event needs the method it calls");
        return ok && time is float at && method is not null ? new AnimationEvent(at, method, argument, label) : null;
    }
}
