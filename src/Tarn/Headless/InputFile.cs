using System.Globalization;
using Tarn.Platform.Input;
using Tarn.Platform.Services;

namespace Tarn.Headless;

/// <summary>
/// The input files of headless runs and recordings: one event a line, <c>FRAME CONTROL VALUE</c>,
/// <c>FRAME click PATH</c> or <c>FRAME slide PATH VALUE</c>; <c>#</c> starts a comment.
/// </summary>
public static class InputFile
{
    /// <summary>The most an input file may hold: 64 MB, hours of recorded play.</summary>
    public const long LongestFile = 64L << 20;

    /// <summary>The longest line: far beyond any event.</summary>
    public const int LongestLine = 4096;

    /// <summary>Reads the file line by line, so a huge file is refused at the line where it passes a limit, not read whole.</summary>
    public static IReadOnlyList<InputEvent> Load(string path) => Load(path, LongestFile);

    /// <summary>As <see cref="Load(string)"/>, with a smaller limit (for tests).</summary>
    public static IReadOnlyList<InputEvent> Load(string path, long longestFile)
    {
        string name = Path.GetFileName(path);
        var events = new List<InputEvent>();
        try
        {
            // A FIFO or a device would block the read or never end: only a plain file is read.
            if (PlainFile.NotPlain(path) is { } kind)
                throw new InputFileException($"{path}: cannot be read: it is {kind}, not a plain file");
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), System.Text.Encoding.UTF8);
            var line = new System.Text.StringBuilder();
            long read = 0;
            for (int number = 1; ReadLine(reader, line, ref read); number++)
            {
                if (line.Length > LongestLine)
                    throw new InputFileException($"{name}:{number}: the line is longer than the {LongestLine} characters a line may hold");
                if (read > longestFile)
                    throw new InputFileException($"{name}:{number}: the file passes the {Size(longestFile)} an input file may hold");
                Add(events, line.ToString(), name, number);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException($"{path}: cannot be read: {error.Message}");
        }
        return Sorted(events);
    }

    static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    /// <summary>The next line into <paramref name="line"/>, stopping one character past the longest a line may be; false at the end.</summary>
    static bool ReadLine(StreamReader reader, System.Text.StringBuilder line, ref long read)
    {
        line.Clear();
        int c = reader.Read();
        if (c < 0)
            return false;
        while (c >= 0 && c != '\n')
        {
            read++;
            line.Append((char)c);
            if (line.Length > LongestLine)
                return true;
            c = reader.Read();
        }
        read++;
        return true;
    }

    public static IReadOnlyList<InputEvent> Parse(string text, string name)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            Add(events, lines[i], name, i + 1);
        return Sorted(events);
    }

    static void Add(List<InputEvent> events, string line, string name, int number)
    {
        int hash = line.IndexOf('#');
        if (hash >= 0)
            line = line[..hash];
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > 0)
            events.Add(ParseLine(parts, name, number));
    }

    // Stable: events of one frame keep the file's order.
    static InputEvent[] Sorted(List<InputEvent> events) => events.OrderBy(e => e.Frame).ToArray();

    static InputEvent ParseLine(string[] parts, string name, int line)
    {
        InputFileException Fail(string why) => new($"{name}:{line}: {why}");

        if (parts.Length < 2)
            throw Fail("expected 'FRAME CONTROL VALUE', 'FRAME click PATH' or 'FRAME slide PATH VALUE'");
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw Fail($"'{parts[0]}' is not a frame number (0 or more)");
        string control = parts[1];

        if (control == "click")
        {
            if (parts.Length != 3)
                throw Fail("a click names one UI button path: 'FRAME click PATH'");
            return new InputEvent(frame, InputEventKind.Click, parts[2], 0f, line);
        }
        if (control == "slide")
        {
            if (parts.Length != 4)
                throw Fail("a slide names a UI slider path and a value: 'FRAME slide PATH VALUE'");
            return new InputEvent(frame, InputEventKind.Slide, parts[2], Number(parts[3], Fail), line);
        }
        if (parts.Length != 3)
            throw Fail("expected 'FRAME CONTROL VALUE'");
        string value = parts[2];

        if (control.StartsWith("key:", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<Key>(control[4..], ignoreCase: false, out var key) || !Enum.IsDefined(key))
                throw Fail($"unknown key '{control[4..]}' (keys: {string.Join(", ", Enum.GetNames<Key>())})");
            return new InputEvent(frame, UpOrDown(value, Fail) ? InputEventKind.KeyDown : InputEventKind.KeyUp, control[4..], 0f, line);
        }
        if (ControlNames.IsAxis(control))
            return new InputEvent(frame, InputEventKind.Axis, control, Number(value, Fail), line);
        if (ControlNames.IsButton(control))
            return new InputEvent(frame, UpOrDown(value, Fail) ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, control, 0f, line);
        throw Fail($"unknown control '{control}' (axes: {string.Join(", ", ControlNames.Axes)}; buttons: {string.Join(", ", ControlNames.Buttons)}; keys: key:{string.Join(", key:", Enum.GetNames<Key>())})");
    }

    static bool UpOrDown(string value, Func<string, InputFileException> fail) => value switch
    {
        "down" => true,
        "up" => false,
        _ => throw fail($"a button or key takes 'down' or 'up', not '{value}'"),
    };

    static float Number(string value, Func<string, InputFileException> fail)
    {
        // NaN and infinities are accepted here and made safe by the controls (NaN reads 0, ±∞ clamps).
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number))
            return number;
        switch (value.ToLowerInvariant())
        {
            case "inf" or "+inf" or "infinity" or "+infinity": return float.PositiveInfinity;
            case "-inf" or "-infinity": return float.NegativeInfinity;
        }
        throw fail($"'{value}' is not a number");
    }
}

/// <summary>An input file that cannot be used; the message names the file and the line.</summary>
public sealed class InputFileException(string message) : Exception(message);
