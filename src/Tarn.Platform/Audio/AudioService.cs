namespace Tarn.Platform.Audio;

/// <summary>
/// The engine's sound: the global volume, the backend that makes the sound, and the sources
/// sounding now. It lasts the whole run, so the volume carries from scene to scene.
/// </summary>
public sealed class AudioService
{
    readonly List<SoundSource> sounding = new();
    IAudioBackend backend = new RecordingAudioBackend();
    float volume = 1f;

    /// <summary>The global volume, 0…1 (values beyond are clamped), 1 when the game starts; every source is heard at its own volume × this.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = Loudness(value);
            if (value == volume)
                return;
            volume = value;
            backend.SetGlobalVolume(value);
        }
    }

    /// <summary>A volume as the game takes it: 0…1, beyond clamped; not a number is refused.</summary>
    internal static float Loudness(float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "The volume is a number from 0 to 1.");
        return Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Where the requests go; headless, a <see cref="RecordingAudioBackend"/>. A new backend is
    /// told the global volume and every source sounding now (from its start), so it may be
    /// attached after the first scene has started.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend))
                return;
            backend = value;
            value.SetGlobalVolume(volume);
            foreach (var source in sounding)
                if (source.IsPlaying && source.PlayingClip is { } clip)
                    value.Play(source, clip, source.Volume, source.PlayingLoop);
        }
    }

    /// <summary>The clips scenes and scripts play.</summary>
    public SoundBank Clips => SoundBank.Shared;

    /// <summary>Sources between their last play and stop (a one-shot whose time is up may still be listed).</summary>
    public int SoundingCount => sounding.Count;

    internal void Started(SoundSource source, SoundClip clip, float sourceVolume, bool loop)
    {
        if (source.SoundingIndex < 0)
        {
            source.SoundingIndex = sounding.Count;
            sounding.Add(source);
        }
        backend.Play(source, clip, sourceVolume, loop);
    }

    internal void Stopped(SoundSource source)
    {
        Forget(source);
        backend.Stop(source);
    }

    internal void VolumeChanged(SoundSource source) => backend.SetVolume(source, source.Volume);

    /// <summary>Silences every source (a scene has been unloaded).</summary>
    internal void StopAll()
    {
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var source = sounding[i];
            source.Silence();
            Forget(source);
            backend.Stop(source);
        }
    }

    // Swap-remove by index: EngineObject's equality would take any two destroyed sources for one.
    void Forget(SoundSource source)
    {
        int index = source.SoundingIndex;
        if (index < 0)
            return;
        var last = sounding[^1];
        sounding[index] = last;
        last.SoundingIndex = index;
        sounding.RemoveAt(sounding.Count - 1);
        source.SoundingIndex = -1;
    }
}
