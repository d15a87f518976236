using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;

namespace Tarn.Game.Records;

/// <summary>
/// The best run of a level, one placement (position and rotation) of the sphere per physics
/// tick, as kept in <c>ghosts/levelN.bin</c> beside the settings. Little-endian: the mark
/// "TGST", the version, the level, the run's milliseconds, the tick count, seven floats a tick,
/// then a CRC-32 of everything before it.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;

    /// <summary>Twenty minutes of ticks: a longer run keeps its first twenty minutes.</summary>
    public const int MaxTicks = 60_000;

    const int HeaderBytes = 20;
    const int TickBytes = 28;
    static ReadOnlySpan<byte> Mark => "TGST"u8;

    /// <summary>The folder in the data folder that holds the ghosts.</summary>
    public const string Folder = "ghosts";

    public static string PathFor(int level) => Folder + "/level" + level.ToString(CultureInfo.InvariantCulture) + ".bin";

    public static byte[] Write(int level, int milliseconds, ReadOnlySpan<float> placements)
    {
        int ticks = placements.Length / 7;
        var bytes = new byte[HeaderBytes + ticks * TickBytes + 4];
        Mark.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), level);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), milliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), ticks);
        for (int i = 0; i < ticks * 7; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(HeaderBytes + i * 4), placements[i]);
        int end = bytes.Length - 4;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(end), Crc32(bytes.AsSpan(0, end)));
        return bytes;
    }

    /// <summary>The placements of a ghost file of <paramref name="level"/>, or null with the reason it cannot be used.</summary>
    public static float[] Read(byte[] bytes, int level, out string problem)
    {
        var span = bytes.AsSpan();
        if (span.Length < HeaderBytes + 4 || !span[..4].SequenceEqual(Mark))
            return Fail("is not a ghost file", out problem);
        int version = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        if (version != Version)
            return Fail($"is of version {version}, not {Version}", out problem);
        int ticks = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
        if (ticks is < 1 or > MaxTicks || span.Length != HeaderBytes + ticks * TickBytes + 4)
            return Fail("is truncated or of the wrong length", out problem);
        int end = span.Length - 4;
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[end..]) != Crc32(span[..end]))
            return Fail("has a wrong checksum", out problem);
        int fileLevel = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        if (fileLevel != level)
            return Fail($"holds level {fileLevel}", out problem);
        var placements = new float[ticks * 7];
        for (int i = 0; i < placements.Length; i++)
        {
            placements[i] = BinaryPrimitives.ReadSingleLittleEndian(span[(HeaderBytes + i * 4)..]);
            if (!float.IsFinite(placements[i]))
                return Fail("holds a placement that is not a number", out problem);
        }
        problem = "";
        return placements;
    }

    /// <summary>Tick <paramref name="tick"/>'s placement from a placement list.</summary>
    public static (Vector3 Position, Quaternion Rotation) At(float[] placements, int tick)
    {
        int i = tick * 7;
        return (new Vector3(placements[i], placements[i + 1], placements[i + 2]),
            Quaternion.Normalize(new Quaternion(placements[i + 3], placements[i + 4], placements[i + 5], placements[i + 6])));
    }

    static float[] Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
