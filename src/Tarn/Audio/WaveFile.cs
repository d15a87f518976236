/*
 * Builds a complete WAV file in one array, a fixed 44-byte header and then the clip's samples,
 * which RaylibAudioDevice copies to native memory for its looped streams.
 */
using System.Buffers.Binary;
using Tarn.Platform.Audio;

namespace Tarn.Audio;

/// <summary>A clip as the bytes of a 16-bit mono PCM WAV file, for the device's stream decoder.</summary>
public static class WaveFile
{
    const int HeaderBytes = 44;

    public static byte[] Pcm16(SoundClip clip)
    {
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 3 samples make 6 data bytes, a 50-byte
        // file and a size of 42.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes a second: one channel of 2-byte samples, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], pcm[i]);
        return bytes;
    }
}
