/*
 * Steps the engine a set number of times and reports each step as a line of JSON. Run first
 * prepares the engine, scene, input events and watches, and returns 2 if one of them is refused,
 * before the output is opened. It then alternates engine.Frame with WriteFrame and finishes with
 * WriteSummary. Both write into one LineBuffer, so lines reach the stream only when that buffer is
 * flushed, which Run does before it returns a result.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarn.Platform;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;

namespace Tarn.Headless;

/// <summary>
/// Runs a scene with no window and no audio for a fixed number of frames of fixed length and
/// prints one JSON line per frame, then a summary. The same arguments print the same bytes.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(RunOptions options, GameSetup setup, Stream standardOutput, TextWriter errors)
    {
        if (options.Frames < 0)
        {
            errors.WriteLine("tarn run: --frames must be 0 or more.");
            return 2;
        }
        if (RunOptions.DtProblem(options.Dt) is { } dt)
        {
            errors.WriteLine("tarn run: " + dt);
            return 2;
        }

        // The run keeps its own log instead of setup.Log, because the summary reads WarningCount
        // from it.
        var log = new DebugLog(new WarningsOnly(errors));
        Engine engine;
        IReadOnlyList<InputEvent> events;
        List<Watch> watches;
        try
        {
            // The copy leaves OpenLinks at false, so a headless run records links and does not
            // start the desktop's opener.
            engine = new GameSetup
            {
                AssetsDir = setup.AssetsDir,
                DataDir = setup.DataDir,
                Language = setup.Language,
                Ads = setup.Ads,
                Seed = setup.Seed,
                Log = log,
            }.CreateEngine();
            engine.LoadNow(options.Scene);
            events = options.InputPath is null ? Array.Empty<InputEvent>() : InputFile.Load(options.InputPath);
            var scripts = GameSetup.Scripts();
            watches = new List<Watch>();
            // Watches are parsed after LoadNow, so Watch.Parse gets an engine that already has its
            // scene.
            foreach (var text in options.Watches)
                watches.Add(Watch.Parse(text, engine, scripts));
        }
        catch (SceneLoadException error)
        {
            foreach (var line in error.Errors)
                errors.WriteLine(line);
            return 2;
        }
        catch (Exception error) when (error is InputFileException or WatchException or ArgumentException or FormatException or DirectoryNotFoundException)
        {
            errors.WriteLine("tarn run: " + error.Message);
            return 2;
        }

        engine.Controls.Sources.Add(new InputFileSource(events, e => UiLines.Apply(engine, e)));

        // FileMode.Create empties an existing file, so this waits until the arguments have been
        // accepted. Only a file opened here is disposed; standardOutput stays open for the caller.
        using var stream = options.OutPath is null ? null : new FileStream(options.OutPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        var buffer = new LineBuffer(stream ?? standardOutput);
        int frame = 0;
        bool quit = false;
        try
        {
            for (; frame < options.Frames; frame++)
            {
                engine.Frame(options.Dt);
                WriteFrame(buffer, frame, engine, watches);
                if (engine.Application.QuitRequested)
                {
                    quit = true;
                    // The break skips the loop's own increment, so the quitting frame is counted
                    // here: quitting in frame 4 gives "frames": 5.
                    frame++;
                    break;
                }
            }
        }
        catch (InputFileException error)
        {
            // An event can also be refused while the frames run. The lines of the frames completed
            // so far are still written out, but no summary follows.
            buffer.Flush();
            errors.WriteLine("tarn run: " + (options.InputPath is null ? "" : Path.GetFileName(options.InputPath) + ":") + error.Message);
            return 2;
        }
        WriteSummary(buffer, frame, engine, quit, log);
        buffer.Flush();
        return 0;
    }

    // Watched texts are Russian as often as not: written as they are, not as \u escapes.
    static readonly JsonWriterOptions FrameJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static void WriteFrame(LineBuffer buffer, int frame, Engine engine, List<Watch> watches)
    {
        var json = buffer.FrameWriter;
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        foreach (var watch in watches)
        {
            json.WritePropertyName(watch.Text);
            JsonLines.WriteValue(json, watch.Read(engine));
        }
        json.WriteEndObject();
        // One writer for the whole run: flushed into the buffer and made ready for the next line.
        json.Flush();
        // Without the reset, the writer would reject a second top-level object.
        json.Reset();
        buffer.EndLine();
    }

    static void WriteSummary(LineBuffer buffer, int frames, Engine engine, bool quit, DebugLog log)
    {
        // Leaving this block disposes the writer, which pushes its JSON into the buffer; the
        // newline must come after that.
        using (var json = new Utf8JsonWriter(buffer.Writer))
        {
            json.WriteStartObject();
            json.WriteStartObject("summary");
            json.WriteNumber("frames", frames);
            json.WriteNumber("scene", engine.Scenes.Active);
            json.WriteNumber("time", engine.Time.Time);
            json.WriteBoolean("quit", quit);
            json.WriteNumber("scriptErrors", engine.ScriptErrors);
            json.WriteNumber("warnings", log.WarningCount);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.EndLine();
    }

    /// <summary>JSON lines gathered in one reusable buffer and handed to the stream in large writes.</summary>
    sealed class LineBuffer(Stream stream)
    {
        public readonly ArrayBufferWriter<byte> Writer = new(1 << 16);

        Utf8JsonWriter? frameWriter;

        public Utf8JsonWriter FrameWriter => frameWriter ??= new Utf8JsonWriter(Writer, FrameJson);

        public void EndLine()
        {
            Writer.Write("\n"u8);
            // Flushes past 32,768 bytes, half the initial 65,536, which leaves room for the next
            // line before the buffer has to grow.
            if (Writer.WrittenCount > 1 << 15)
                Flush();
        }

        /// <summary>
        /// Call this only between lines, once the JSON writer has been flushed: resetting the count
        /// reuses the same memory from its start.
        /// </summary>
        public void Flush()
        {
            stream.Write(Writer.WrittenSpan);
            stream.Flush();
            Writer.ResetWrittenCount();
        }
    }

    /// <summary>Passes only warnings on: scripts' info lines would drown the run's output.</summary>
    sealed class WarningsOnly(TextWriter inner) : TextWriter
    {
        public override Encoding Encoding => inner.Encoding;

        /// <summary>
        /// Only this overload forwards text. The prefix must match exactly, case included; other
        /// lines are dropped.
        /// </summary>
        public override void WriteLine(string? value)
        {
            if (value is not null && value.StartsWith("warning: ", StringComparison.Ordinal))
                inner.WriteLine(value);
        }
    }
}
