/*
 * Turns single JSON values into text, numbers and flags for the rest of the reader, and checks how
 * names and paths are formed. A value of the wrong kind gives null and an entry through Error
 * rather than an exception, so reading goes on and later mistakes are reported too.
 */
using System.Text.Json;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>The values every part of an asset is written with, each checked where it is read.</summary>
internal sealed partial class AnimationReader
{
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

    static bool IsPath(string path) => AssetNames.IsObjectPath(path);

    /// <summary>
    /// The first character must be a letter or underscore, and later ones may be digits too: "_a1"
    /// passes, "1a" and "" do not. Unicode letters count.
    /// </summary>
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
