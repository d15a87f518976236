using System.Text;
using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

/// <summary>
/// A file's text is what a UTF-8 stream reader that honours byte-order marks makes of it, byte
/// for byte: marks dropped or obeyed, broken sequences replaced, whatever the file's size.
/// </summary>
public class PlainFileTextTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-plain-text-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, byte[]> Files()
    {
        var cyrillic = Encoding.UTF8.GetBytes("{\"text\": \"Энергия\"}");
        // Two-byte letters across every chunk edge a reader might cut at, then a sequence cut short at the end.
        var long_ = Encoding.UTF8.GetBytes("x" + string.Concat(Enumerable.Repeat("ж", 40_000))).Concat(new byte[] { 0xD0 }).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "plain", "{\"a\": 1}"u8.ToArray() },
            { "utf8 mark", [0xEF, 0xBB, 0xBF, .. cyrillic] },
            { "utf8 mark alone", [0xEF, 0xBB, 0xBF] },
            { "no mark", cyrillic },
            { "broken bytes", [(byte)'{', 0x80, 0xC3, (byte)'"', 0xF0, 0x9F, 0x98, (byte)'}', 0xFF] },
            { "utf16 little-endian mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"a\": \"ё\"}")] },
            { "utf16 big-endian mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("{\"a\": 2}")] },
            { "long", long_ },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Text_is_what_a_stream_reader_reads(string name, byte[] bytes)
    {
        string path = Path.Combine(dir, name + ".json");
        File.WriteAllBytes(path, bytes);
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);

        Assert.Equal(reader.ReadToEnd(), PlainFile.ReadAllText(path));
    }
}
