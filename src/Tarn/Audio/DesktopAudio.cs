using Tarn.Platform;
using Tarn.Platform.Audio;

namespace Tarn.Audio;

/// <summary>
/// The desktop's audio backend. <see cref="Start"/> opens the device and loads every clip of
/// the sound bank once; with no device the game stays silent and no sound call is ever made.
/// Each clip has a few voices so that sources playing it overlap; when all are busy the one
/// started longest ago is taken over. Loops play on streams that repeat without a gap. What
/// is heard is a source's volume × the global volume (the device's master volume).
/// Call <see cref="Update"/> once a frame and <see cref="Dispose"/> at the end.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    /// <summary>Voices a clip gets at start-up, and the most one-shot voices and loops it may grow to.</summary>
    public const int VoicesAtStart = 4, MostVoices = 8, MostLoops = 4;

    readonly IAudioDevice device;
    readonly Dictionary<SoundClip, ClipVoices> byClip = new();
    readonly List<ClipVoices> clips = new();
    readonly Dictionary<SoundSource, Voice> bySource = new(ReferenceEqualityComparer.Instance);
    Engine? engine;
    IAudioBackend? previous;
    bool started;
    bool open;
    long plays;

    public DesktopAudio()
        : this(new RaylibAudioDevice())
    {
    }

    public DesktopAudio(IAudioDevice device)
    {
        this.device = device;
    }

    /// <summary>True when there is no device (or after <see cref="Dispose"/>): everything asked is ignored.</summary>
    public bool IsSilent => !open;

    /// <summary>Opens the device, loads the clips and becomes the engine's audio backend; once.</summary>
    public void Start(Engine engine)
    {
        if (started)
            throw new InvalidOperationException("The desktop audio has already been started.");
        started = true;
        if (!device.Open())
        {
            engine.Log.Warn("No audio device: the game plays without sound.");
            return;
        }
        open = true;
        this.engine = engine;
        foreach (var clip in SoundBank.Shared.Clips)
            Prepare(clip);
        previous = engine.Audio.Backend;
        engine.Audio.Backend = this;
    }

    /// <summary>Keeps loops fed and frees the voices of one-shots that have ended.</summary>
    public void Update()
    {
        if (!open)
            return;
        foreach (var clip in clips)
        {
            foreach (var voice in clip.Loops)
                if (voice.Owner is not null)
                    device.UpdateLoop(voice.Handle);
            foreach (var voice in clip.OneShots)
                if (voice.Owner is not null && !device.IsSoundPlaying(voice.Handle))
                    Free(voice);
        }
    }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        if (!open)
            return;
        if (bySource.TryGetValue(source, out var voice))
        {
            if (voice.Clip.Clip == clip && voice.IsLoop == loop)
            {
                Begin(voice, volume);
                return;
            }
            Halt(voice);
        }
        var voices = byClip.GetValueOrDefault(clip) ?? Prepare(clip);
        voice = loop ? TakeLoop(voices) : TakeOneShot(voices);
        if (voice is null)
            return;
        if (voice.Owner is not null)
            Halt(voice);
        voice.Owner = source;
        bySource[source] = voice;
        Begin(voice, volume);
    }

    public void Stop(SoundSource source)
    {
        if (open && bySource.TryGetValue(source, out var voice))
            Halt(voice);
    }

    public void SetVolume(SoundSource source, float volume)
    {
        if (!open || !bySource.TryGetValue(source, out var voice))
            return;
        if (voice.IsLoop)
            device.SetLoopVolume(voice.Handle, volume);
        else
            device.SetSoundVolume(voice.Handle, volume);
    }

    public void SetGlobalVolume(float volume)
    {
        if (open)
            device.SetMasterVolume(volume);
    }

    /// <summary>Hands the engine back to the backend it had, unloads everything and closes the device.</summary>
    public void Dispose()
    {
        if (!open)
            return;
        if (engine is not null && ReferenceEquals(engine.Audio.Backend, this))
            engine.Audio.Backend = previous ?? new RecordingAudioBackend();
        open = false;
        foreach (var clip in clips)
        {
            foreach (var voice in clip.Loops)
            {
                device.StopLoop(voice.Handle);
                device.UnloadLoop(voice.Handle);
            }
            // Aliases share the first sound's samples: they go first.
            for (int i = clip.OneShots.Count - 1; i >= 0; i--)
            {
                device.StopSound(clip.OneShots[i].Handle);
                device.UnloadSound(clip.OneShots[i].Handle);
            }
        }
        clips.Clear();
        byClip.Clear();
        bySource.Clear();
        device.Close();
    }

    ClipVoices Prepare(SoundClip clip)
    {
        int sound = device.LoadSound(clip);
        var voices = new ClipVoices(clip, sound);
        byClip.Add(clip, voices);
        clips.Add(voices);
        if (sound < 0)
        {
            engine?.Log.Warn($"The sound \"{clip.Name}\" could not be loaded; it stays silent.");
            return voices;
        }
        voices.OneShots.Add(new Voice(voices, sound, isLoop: false, isAlias: false));
        while (voices.OneShots.Count < VoicesAtStart && AddAlias(voices) is not null)
        {
        }
        return voices;
    }

    Voice? AddAlias(ClipVoices voices)
    {
        int alias = device.LoadAlias(voices.Sound);
        if (alias < 0)
            return null;
        var voice = new Voice(voices, alias, isLoop: false, isAlias: true);
        voices.OneShots.Add(voice);
        return voice;
    }

    Voice? TakeOneShot(ClipVoices voices)
    {
        // Only a sound the device accepted may have aliases made of it.
        if (voices.Sound < 0)
            return null;
        foreach (var voice in voices.OneShots)
            if (voice.Owner is null || !device.IsSoundPlaying(voice.Handle))
                return voice;
        return (voices.OneShots.Count < MostVoices ? AddAlias(voices) : null) ?? Oldest(voices.OneShots);
    }

    Voice? TakeLoop(ClipVoices voices)
    {
        foreach (var voice in voices.Loops)
            if (voice.Owner is null)
                return voice;
        if (voices.Loops.Count < MostLoops && !voices.LoopRefused)
        {
            int loop = device.LoadLoop(voices.Clip);
            if (loop >= 0)
            {
                var voice = new Voice(voices, loop, isLoop: true, isAlias: false);
                voices.Loops.Add(voice);
                return voice;
            }
            voices.LoopRefused = true;
            if (voices.Loops.Count == 0)
                engine?.Log.Warn($"The sound \"{voices.Clip.Name}\" could not be looped; it stays silent as a loop.");
        }
        return Oldest(voices.Loops);
    }

    static Voice? Oldest(List<Voice> voices)
    {
        Voice? oldest = null;
        foreach (var voice in voices)
            if (oldest is null || voice.Started < oldest.Started)
                oldest = voice;
        return oldest;
    }

    void Begin(Voice voice, float volume)
    {
        voice.Started = ++plays;
        if (voice.IsLoop)
            device.PlayLoop(voice.Handle, volume);
        else
            device.PlaySound(voice.Handle, volume);
    }

    void Halt(Voice voice)
    {
        if (voice.IsLoop)
            device.StopLoop(voice.Handle);
        else
            device.StopSound(voice.Handle);
        Free(voice);
    }

    void Free(Voice voice)
    {
        if (voice.Owner is { } owner)
            bySource.Remove(owner);
        voice.Owner = null;
    }
}
