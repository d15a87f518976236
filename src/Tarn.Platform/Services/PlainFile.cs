using System.Runtime.InteropServices;
using System.Text;

namespace Tarn.Platform.Services;

/// <summary>
/// Reads the files the game is given (assets, settings, input files) only when they are plain
/// files of a sensible size: a FIFO would block the read forever and a device never ends, so
/// anything else is refused before it is opened, and a file over the limit before it is read.
/// Refusals are <see cref="IOException"/>s, so callers handle them with every other read failure.
/// </summary>
public static class PlainFile
{
    /// <summary>The most the game reads from one asset or settings file: 16 MB, a hundred times the largest it ships.</summary>
    public const long DefaultLimit = 16 << 20;

    /// <summary>The file's text (UTF-8, a byte-order mark dropped).</summary>
    public static string ReadAllText(string path, long limit = DefaultLimit)
    {
        // Decoded in one go: a scene of thousands of objects is most of a megabyte, and a reader's
        // small chunks cost more than the decoding itself.
        byte[] bytes = ReadAllBytes(path, limit);
        if (HasWideMark(bytes))
        {
            // A UTF-16 or UTF-32 mark: read as it says, as a stream reader detects it.
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    static bool HasWideMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]);

    public static byte[] ReadAllBytes(string path, long limit = DefaultLimit)
    {
        using var stream = Open(path, limit);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Opens the file for reading after checking that it is a plain file of at most <paramref name="limit"/> bytes.</summary>
    public static FileStream Open(string path, long limit = DefaultLimit)
    {
        if (NotPlain(path) is { } kind)
            throw new NotPlainFileException($"{path} is {kind}, not a plain file");
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > limit)
        {
            long length = stream.Length;
            stream.Dispose();
            throw new NotPlainFileException($"{path} holds {length} bytes, more than the {limit} it may");
        }
        return stream;
    }

    /// <summary>What the path is when it is something other than a plain file; null for a plain file, or when it cannot be told.</summary>
    public static string? NotPlain(string path)
    {
        if (Directory.Exists(path))
            return "a folder";
        if (!OperatingSystem.IsLinux())
            return null;
        var buffer = new byte[256];
        try
        {
            // statx has one layout on every Linux architecture; the mode's type bits sit at byte 28.
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
                return null;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "something else",
        };
    }

    const int AtCurrentFolder = -100;
    const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

/// <summary>A path that is not a plain file, or one too large to read.</summary>
public sealed class NotPlainFileException(string message) : IOException(message);
