namespace Tarn.Platform.Scenes;

/// <summary>
/// A quick look at well-formed JSON for a key written twice in one object, in place of the
/// parser's own check, which costs a large scene file more than its parse: true only when every
/// object's keys are plain (no escapes) and differ byte for byte. Anything it cannot be sure of
/// (an escaped key, an object of very many keys, two keys alike) is false, and the parser's
/// check then decides and reports as ever.
/// </summary>
internal static class JsonKeySurvey
{
    /// <summary>More keys than this in one object is left to the parser: comparing each with all before it grows as the square.</summary>
    const int MostKeys = 64;

    /// <param name="bytes">Text the parser has read without fault (comments and trailing commas allowed).</param>
    public static bool NoKeyTwice(ReadOnlySpan<byte> bytes)
    {
        // Keys of the objects open now, innermost last, by where they start and their length;
        // each open object or array is the index of its first key, or −1 for an array.
        var keyStarts = new List<int>();
        var keyLengths = new List<int>();
        var open = new List<int>();
        bool atKey = false;
        int i = 0;
        // A byte at a time: in a scene file the marks this looks for come every few bytes, too
        // close together for a vector search to pay.
        while (i < bytes.Length)
        {
            switch (bytes[i])
            {
                case (byte)'{':
                    open.Add(keyStarts.Count);
                    atKey = true;
                    i++;
                    break;
                case (byte)'[':
                    open.Add(-1);
                    atKey = false;
                    i++;
                    break;
                case (byte)'}' or (byte)']':
                    int first = open[^1];
                    open.RemoveAt(open.Count - 1);
                    if (first >= 0)
                    {
                        keyStarts.RemoveRange(first, keyStarts.Count - first);
                        keyLengths.RemoveRange(first, keyLengths.Count - first);
                    }
                    atKey = false;
                    i++;
                    break;
                case (byte)',':
                    atKey = open.Count > 0 && open[^1] >= 0;
                    i++;
                    break;
                case (byte)'"':
                    int start = i + 1;
                    int end = StringEnd(bytes, start, out bool escaped);
                    if (atKey)
                    {
                        if (escaped)
                            return false;
                        int from = open[^1];
                        if (keyStarts.Count - from >= MostKeys)
                            return false;
                        var key = bytes[start..end];
                        for (int k = from; k < keyStarts.Count; k++)
                            if (key.SequenceEqual(bytes.Slice(keyStarts[k], keyLengths[k])))
                                return false;
                        keyStarts.Add(start);
                        keyLengths.Add(end - start);
                        atKey = false;
                    }
                    i = end + 1;
                    break;
                case (byte)'/':
                    i = CommentEnd(bytes, i);
                    break;
                default:
                    i++;
                    break;
            }
        }
        return true;
    }

    /// <summary>Where the string whose text starts at <paramref name="start"/> ends (its closing quote).</summary>
    static int StringEnd(ReadOnlySpan<byte> bytes, int start, out bool escaped)
    {
        escaped = false;
        int at = start;
        while (bytes[at] != (byte)'"')
        {
            if (bytes[at] == (byte)'\\')
            {
                escaped = true;
                at++;
            }
            at++;
        }
        return at;
    }

    /// <summary>Just past the comment that starts at <paramref name="slash"/>.</summary>
    static int CommentEnd(ReadOnlySpan<byte> bytes, int slash)
    {
        if (bytes[slash + 1] == (byte)'/')
        {
            int line = bytes[slash..].IndexOfAny((byte)'\n', (byte)'\r');
            return line < 0 ? bytes.Length : slash + line + 1;
        }
        int close = bytes[(slash + 2)..].IndexOf("*/"u8);
        return slash + 2 + close + 2;
    }
}
