using Tarn.Platform.Audio;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Audio;

/// <summary>A script with sound fields for scenes to set, which can also set the global volume each frame.</summary>
public sealed class SoundProbe : Behaviour
{
    public SoundClip? clip;
    public SoundClip[]? clips;
    [Optional] public SoundSource? source;
    public float volume = -1f;

    protected internal override void EachFrame()
    {
        if (volume >= 0f)
            Audio.Volume = volume;
    }
}
