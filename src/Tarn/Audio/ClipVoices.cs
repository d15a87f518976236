using Tarn.Platform.Audio;

namespace Tarn.Audio;

/// <summary>A clip's voices on the device: its first sound and the aliases of it, and its loops.</summary>
internal sealed class ClipVoices(SoundClip clip, int sound)
{
    public SoundClip Clip { get; } = clip;

    /// <summary>The sound the device made of the clip, or −1 when it refused (then the clip is never heard).</summary>
    public int Sound { get; } = sound;

    public List<Voice> OneShots { get; } = new();

    public List<Voice> Loops { get; } = new();

    /// <summary>The device refused a loop of it once; it is not asked again.</summary>
    public bool LoopRefused { get; set; }
}
