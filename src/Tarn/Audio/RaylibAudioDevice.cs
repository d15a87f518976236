using System.Runtime.InteropServices;
using Raylib_cs;
using Tarn.Platform.Audio;

namespace Tarn.Audio;

/// <summary>
/// The sound card through Raylib. Only <see cref="DesktopAudio"/> calls it, and only after
/// <see cref="Open"/> said yes: without a device some of Raylib's sound calls crash.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    readonly List<Sound> sounds = new();
    readonly List<bool> aliases = new();
    readonly List<Music> loops = new();
    // A stream decodes straight from its file's bytes, so they stay put until the device closes.
    readonly Dictionary<SoundClip, (nint Bytes, int Length)> waveFiles = new();

    public bool Open()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public void Close()
    {
        foreach (var (bytes, _) in waveFiles.Values)
            NativeMemory.Free((void*)bytes);
        waveFiles.Clear();
        Raylib.CloseAudioDevice();
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public int LoadSound(SoundClip clip)
    {
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            // The device copies the samples into its own format.
            // SampleCount is the frame count; one channel makes them the same.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(sound) ? Add(sound, alias: false) : -1;
    }

    public int LoadAlias(int sound)
    {
        var alias = Raylib.LoadSoundAlias(sounds[sound]);
        return Raylib.IsSoundValid(alias) ? Add(alias, alias: true) : -1;
    }

    int Add(Sound sound, bool alias)
    {
        sounds.Add(sound);
        aliases.Add(alias);
        return sounds.Count - 1;
    }

    public void UnloadSound(int sound)
    {
        if (aliases[sound])
            Raylib.UnloadSoundAlias(sounds[sound]);
        else
            Raylib.UnloadSound(sounds[sound]);
        sounds[sound] = default;
    }

    public void PlaySound(int sound, float volume)
    {
        Raylib.SetSoundVolume(sounds[sound], volume);
        Raylib.PlaySound(sounds[sound]);
    }

    public void StopSound(int sound) => Raylib.StopSound(sounds[sound]);

    public bool IsSoundPlaying(int sound) => Raylib.IsSoundPlaying(sounds[sound]);

    public void SetSoundVolume(int sound, float volume) => Raylib.SetSoundVolume(sounds[sound], volume);

    public int LoadLoop(SoundClip clip)
    {
        if (!waveFiles.TryGetValue(clip, out var file))
        {
            var bytes = WaveFile.Pcm16(clip);
            var memory = NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(memory, bytes.Length));
            file = ((nint)memory, bytes.Length);
            waveFiles.Add(clip, file);
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)file.Bytes, file.Length);
        if (!Raylib.IsMusicValid(music))
            return -1;
        music.Looping = true;
        loops.Add(music);
        return loops.Count - 1;
    }

    public void UnloadLoop(int loop)
    {
        Raylib.UnloadMusicStream(loops[loop]);
        loops[loop] = default;
    }

    public void PlayLoop(int loop, float volume)
    {
        var music = loops[loop];
        // Stopping rewinds the stream, so a loop already playing starts over.
        Raylib.StopMusicStream(music);
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }

    public void StopLoop(int loop) => Raylib.StopMusicStream(loops[loop]);

    public void SetLoopVolume(int loop, float volume) => Raylib.SetMusicVolume(loops[loop], volume);

    public void UpdateLoop(int loop) => Raylib.UpdateMusicStream(loops[loop]);
}
