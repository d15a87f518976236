using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Audio;

/// <summary>
/// Plays a clip on its object. It sounds only while live (enabled, on an active object):
/// switching it off, deactivating its object or destroying it stops it, and a source with
/// <see cref="PlayOnStart"/> starts again each time it comes back. Whether it is playing is
/// told in game time, the same in a headless run as on the desktop.
/// </summary>
public sealed class SoundSource : SwitchableComponent
{
    float volume = 1f;
    bool sounding;
    double startedAt;
    double playingSeconds;

    /// <summary>Its place in the audio service's list of sounding sources, or −1.</summary>
    internal int SoundingIndex = -1;

    public SoundClip? Clip { get; set; }

    /// <summary>0…1 (values beyond are clamped); a change is heard at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = AudioService.Loudness(value);
            if (value == volume)
                return;
            volume = value;
            if (IsPlaying)
                GameObject.Scene!.Engine.Audio.VolumeChanged(this);
        }
    }

    /// <summary>Repeat the clip until stopped; a change applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Play whenever the source goes live: when the scene starts, when enabled, when its object is activated.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>From a <see cref="Play"/> until <see cref="Stop"/>, or until the clip's length has passed in game time unless it loops.</summary>
    public bool IsPlaying =>
        sounding && (PlayingLoop || GameObject.Scene!.Engine.Time.GameTime - startedAt < playingSeconds - 1e-6);

    /// <summary>How many times the source has started playing (restarts included).</summary>
    public int PlayCount { get; private set; }

    internal bool PlayingLoop { get; private set; }

    internal SoundClip? PlayingClip { get; private set; }

    /// <summary>Plays the clip from its start, over whatever this source was playing. A source that is not live, or has no clip, stays silent.</summary>
    public void Play()
    {
        if (Clip is not { } clip || !IsLive)
            return;
        var engine = GameObject.Scene!.Engine;
        sounding = true;
        PlayingClip = clip;
        PlayingLoop = Loop;
        startedAt = engine.Time.GameTime;
        playingSeconds = clip.Seconds;
        PlayCount++;
        engine.Audio.Started(this, clip, volume, PlayingLoop);
    }

    public void Stop()
    {
        if (!sounding)
            return;
        Silence();
        GameObject.Scene?.Engine.Audio.Stopped(this);
    }

    /// <summary>Forgets that it was playing, without telling anyone.</summary>
    internal void Silence()
    {
        sounding = false;
        PlayingClip = null;
    }

    internal override void ActivityChanged(bool live)
    {
        if (!live)
            Stop();
        else if (PlayOnStart)
            Play();
    }

    internal override void Detach() => Stop();

    internal override ComponentProperties Properties => SoundPart.Properties;
}
