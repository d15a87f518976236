using Tarn.Platform.Audio;

namespace Tarn.Audio;

/// <summary>One device sound or loop that a source can play on.</summary>
internal sealed class Voice(ClipVoices clip, int handle, bool isLoop, bool isAlias)
{
    public ClipVoices Clip { get; } = clip;

    public int Handle { get; } = handle;

    public bool IsLoop { get; } = isLoop;

    /// <summary>Shares the samples of the clip's first sound, so it is unloaded before that one.</summary>
    public bool IsAlias { get; } = isAlias;

    /// <summary>The source playing on it, or null when free.</summary>
    public SoundSource? Owner { get; set; }

    /// <summary>When it last started, in plays counted; the oldest is taken over when all are busy.</summary>
    public long Started { get; set; }
}
