using System.Text;
using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Parses the game's hand-edited JSON files (scenes, prefabs, animations, config, materials):
/// comments and trailing commas allowed, a key written twice refused, and every string and key
/// checked to be text, so that no reader later meets one it cannot decode.
/// </summary>
public static class JsonText
{
    public static JsonDocumentOptions Options { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// The root of <paramref name="text"/>, or null with where the fault is ("line 3, position 7",
    /// or null when unknown) and what it is.
    /// </summary>
    public static JsonElement? TryParse(string text, out string? where, out string problem)
    {
        where = null;
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (text.Contains("\\u", StringComparison.Ordinal) && FirstBadEscape(text) is { } bad)
                return LoneSurrogate(bad, out where, out problem);
            return document.RootElement.Clone();
        }
        catch (InvalidOperationException)
        {
            // Met while comparing keys for duplicates.
            return LoneSurrogate(FirstBadEscape(text), out where, out problem);
        }
        catch (JsonException error)
        {
            where = error.LineNumber is long line ? $"line {line + 1}, position {error.BytePositionInLine + 1}" : null;
            string message = error.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                message = message[..cut];
            problem = "invalid JSON: " + message;
            return null;
        }
    }

    static JsonElement? LoneSurrogate(string? at, out string? where, out string problem)
    {
        where = at;
        problem = "invalid JSON: a string holds a lone surrogate escape (\\ud800 … \\udfff without its pair)";
        return null;
    }

    /// <summary>Where the first string or key that escapes half a surrogate pair starts.</summary>
    static string? FirstBadEscape(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped)
                continue;
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                return Where(bytes, (int)reader.TokenStartIndex);
            }
        }
        return null;
    }

    static string Where(byte[] bytes, int offset)
    {
        int line = 1, start = 0;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                start = i + 1;
            }
        }
        return $"line {line}, position {offset - start + 1}";
    }
}
