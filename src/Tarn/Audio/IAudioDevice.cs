using Tarn.Platform.Audio;

namespace Tarn.Audio;

/// <summary>
/// The sound output as <see cref="DesktopAudio"/> drives it (faked in tests). Handles are the
/// device's own numbers. A one-shot sound plays once; a loop is a stream that repeats its clip
/// without a gap.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the output. False when there is none: then nothing else may be called.</summary>
    bool Open();

    void Close();

    void SetMasterVolume(float volume);

    /// <summary>A playable copy of the clip, or −1 when the device could not make one.</summary>
    int LoadSound(SoundClip clip);

    /// <summary>One more voice sharing the samples of a sound <see cref="LoadSound"/> made; −1 when refused.</summary>
    int LoadAlias(int sound);

    /// <summary>Unloads a sound or an alias; every alias goes before its sound.</summary>
    void UnloadSound(int sound);

    /// <summary>Plays from the start, also when already playing.</summary>
    void PlaySound(int sound, float volume);

    void StopSound(int sound);

    bool IsSoundPlaying(int sound);

    void SetSoundVolume(int sound, float volume);

    /// <summary>A stream repeating the clip, or −1 when the device could not make one.</summary>
    int LoadLoop(SoundClip clip);

    void UnloadLoop(int loop);

    /// <summary>Plays from the start, also when already playing.</summary>
    void PlayLoop(int loop, float volume);

    void StopLoop(int loop);

    void SetLoopVolume(int loop, float volume);

    /// <summary>Keeps a playing loop's stream fed; once a frame.</summary>
    void UpdateLoop(int loop);
}
