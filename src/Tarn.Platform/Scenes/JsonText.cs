using System.Text;
using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Parses the game's hand-edited JSON files (scenes, prefabs, animations, config, materials):
/// comments and trailing commas allowed, a key written twice refused, and every string and key
/// checked to be text of a sensible length, so that no reader later meets one it cannot decode
/// or one that would be copied into every error and every instance.
/// </summary>
public static class JsonText
{
    /// <summary>The longest string or key, in UTF-8 bytes: far beyond any name or text, far below what would exhaust memory.</summary>
    public const int LongestString = 16_384;

    public static JsonDocumentOptions Options { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    // Keys written twice are looked for by a quick survey of the bytes, and by the parser's own
    // check (Options) only where the survey cannot be sure.
    static readonly JsonDocumentOptions SurveyedKeys = Options with { AllowDuplicateProperties = true };

    /// <summary>
    /// The root of <paramref name="text"/>, or null with where the fault is (<c>"3:7"</c>, line
    /// and position, or null when unknown) and what it is.
    /// </summary>
    public static JsonElement? TryParse(string text, out string? where, out string problem)
    {
        where = null;
        problem = "";
        // Transcoded once, for the parse and the check of its strings.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        JsonDocument? document = null;
        try
        {
            document = JsonDocument.Parse(bytes, SurveyedKeys);
            if (!JsonKeySurvey.NoKeyTwice(bytes))
                JsonDocument.Parse(bytes, Options).Dispose();
            if (!EveryStringIsPlain(bytes) && FirstBadString(bytes, out problem) is { } bad)
            {
                where = bad;
                return null;
            }
            // Handed out rather than cloned: the root keeps its document, and a copy of a large
            // scene costs more than the buffer the document keeps from its pool.
            var root = document.RootElement;
            document = null;
            return root;
        }
        catch (InvalidOperationException)
        {
            // Met while comparing keys for duplicates.
            where = FirstBadString(bytes, out problem);
            return null;
        }
        catch (JsonException error)
        {
            where = error.LineNumber is long line ? $"{line + 1}:{error.BytePositionInLine + 1}" : null;
            string message = error.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                message = message[..cut];
            problem = "invalid JSON: " + message;
            return null;
        }
        finally
        {
            document?.Dispose();
        }
    }

    /// <summary>
    /// Where the first string or key starts that is too long to be a name or a text, or that
    /// escapes half a surrogate pair; null when every one is sound.
    /// </summary>
    static string? FirstBadString(byte[] bytes, out string problem)
    {
        problem = "";
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
                continue;
            if (reader.ValueSpan.Length > LongestString)
            {
                problem = $"a string of {reader.ValueSpan.Length} bytes: strings and keys are at most {LongestString} bytes";
                return Where(bytes, (int)reader.TokenStartIndex);
            }
            if (!reader.ValueIsEscaped)
                continue;
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                problem = "invalid JSON: a string holds a lone surrogate escape (\\ud800 … \\udfff without its pair)";
                return Where(bytes, (int)reader.TokenStartIndex);
            }
        }
        return null;
    }

    /// <summary>
    /// True when no string or key can be too long or escape half a surrogate pair, found by a
    /// quick look at the bytes rather than a second parse: no escaped quote and no \u escape (so
    /// each string's bytes lie between two neighbouring quote marks), and no two quote marks
    /// further apart than the longest string. Anything else is left to the full check.
    /// </summary>
    static bool EveryStringIsPlain(ReadOnlySpan<byte> bytes)
    {
        int lastQuote = -1;
        // A byte at a time: quote marks come every few bytes, too close for a vector search to pay.
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b == (byte)'"')
            {
                if (i - lastQuote - 1 > LongestString)
                    return false;
                lastQuote = i;
            }
            else if (b == (byte)'\\')
            {
                if (i + 1 >= bytes.Length || bytes[i + 1] is (byte)'"' or (byte)'u')
                    return false;
                i++;
            }
        }
        return bytes.Length - lastQuote - 1 <= LongestString;
    }

    /// <summary>An error line in the one format of bad input: <c>file:line:position: message</c>, or <c>file: message</c>.</summary>
    public static string Line(string file, string? where, string message) => where is null ? $"{file}: {message}" : $"{file}:{where}: {message}";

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
        return $"{line}:{offset - start + 1}";
    }
}
