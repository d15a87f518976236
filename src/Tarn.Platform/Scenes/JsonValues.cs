using System.Numerics;
using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>Reads one scene value of a given kind, or throws <see cref="SceneValueException"/> saying what was wrong.</summary>
internal static class JsonValues
{
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// A name or value from a file as an error shows it: as it is when short, else its start
    /// and its length, so that a huge value does not make huge errors.
    /// </summary>
    public static string Cut(string text, int limit = 64)
    {
        if (text.Length <= limit)
            return text;
        int keep = limit * 3 / 4;
        if (char.IsHighSurrogate(text[keep - 1]))
            keep--;
        return $"{text[..keep]}… ({text.Length} characters)";
    }

    /// <summary>Every word of a message longer than a name can sensibly be is cut as <see cref="Cut"/> does.</summary>
    public static string Shorten(string text, int limit = 64)
    {
        if (text.Length <= limit)
            return text;
        var result = new System.Text.StringBuilder();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !IsBreak(text[i]))
                continue;
            if (i > start)
                result.Append(Cut(text[start..i], limit));
            if (i < text.Length)
                result.Append(text[i]);
            start = i + 1;
        }
        return result.ToString();
    }

    static bool IsBreak(char c) => c is ' ' or '/' or '.' or '"' or '\'' or '[' or ']' or ':' or ',' or '(' or ')' or '\n';

    public static SceneValueException Expected(string what, JsonElement found) => new($"expected {what}, found {Describe(found)}");

    public static double Double(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Expected("a number", value);
        // Overflowing literals such as 1e999 parse to infinity; a scene value must be an ordinary number.
        if (!value.TryGetDouble(out double number) || !double.IsFinite(number))
            throw new SceneValueException($"expected a finite number, found {value.GetRawText()}");
        return number;
    }

    public static float Float(JsonElement value)
    {
        float number = (float)Double(value);
        if (!float.IsFinite(number))
            throw new SceneValueException($"expected a finite number, found {value.GetRawText()} (too large for a float)");
        return number;
    }

    public static int Int(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int exact))
            return exact;
        double number = Double(value);
        if (Math.Floor(number) != number)
            throw new SceneValueException($"expected a whole number, found {value.GetRawText()}");
        if (number < int.MinValue || number > int.MaxValue)
            throw new SceneValueException($"{value.GetRawText()} is out of range for a whole number ({int.MinValue} to {int.MaxValue})");
        return (int)number;
    }

    public static bool Bool(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false", value),
    };

    public static string String(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Expected("a string", value);

    public static Vector2 Vector2(JsonElement value)
    {
        Span<float> parts = stackalloc float[2];
        Numbers(value, parts);
        return new Vector2(parts[0], parts[1]);
    }

    public static Vector3 Vector3(JsonElement value)
    {
        Span<float> parts = stackalloc float[3];
        Numbers(value, parts);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    static void Numbers(JsonElement value, Span<float> into)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Expected($"an array of {into.Length} numbers", value);
        int count = value.GetArrayLength();
        if (count != into.Length)
            throw new SceneValueException($"expected an array of {into.Length} numbers, found an array of {count}");
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                into[i++] = Float(item);
            }
            catch (SceneValueException error)
            {
                throw new SceneValueException($"[{i - 1}]: {error.Message}");
            }
        }
    }

    /// <summary>An enum member by its name, in any letter case; numbers and combinations are not names.</summary>
    public static object Enum(Type type, JsonElement value)
    {
        string name = String(value);
        var members = EnumMembers.Of(type);
        foreach (var (candidate, member) in members)
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase))
                return member;
        throw new SceneValueException($"unknown {type.Name} \"{name}\" (one of {string.Join(", ", members.Select(m => m.Name))})");
    }

    public static T Enum<T>(JsonElement value) where T : struct, Enum => (T)Enum(typeof(T), value);

    /// <summary>Each enum's names and values, looked up once: a scene of thousands of objects reads them thousands of times.</summary>
    static class EnumMembers
    {
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (string Name, object Value)[]> known = new();

        public static (string Name, object Value)[] Of(Type type) => known.GetOrAdd(type, static t =>
        {
            var names = System.Enum.GetNames(t);
            var members = new (string, object)[names.Length];
            for (int i = 0; i < names.Length; i++)
                members[i] = (names[i], System.Enum.Parse(t, names[i]));
            return members;
        });
    }
}
