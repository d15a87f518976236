namespace Tarn.Platform.Audio;

/// <summary>
/// What the engine asks of whatever makes the sound: the desktop plays it, a headless run
/// only records it. Volumes are 0…1; what is heard is a source's volume × the global volume.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/> from its beginning; a source already sounding starts over.</summary>
    void Play(SoundSource source, SoundClip clip, float volume, bool loop);

    void Stop(SoundSource source);

    /// <summary>A sounding source's volume changed.</summary>
    void SetVolume(SoundSource source, float volume);

    void SetGlobalVolume(float volume);
}
