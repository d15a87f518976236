using Tarn.Platform.Audio;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>sound</c> property: a SoundSource playing one clip of the sound bank.</summary>
internal static class SoundPart
{
    public static void Build(PartReader part)
    {
        if (!part.IsObject())
            return;
        if (!part.Has("clip"))
            part.Fail("clip", $"a sound source needs a clip ({SoundValues.NameList})");
        var clip = part.Read<SoundClip?>("clip", null, SoundValues.Named);
        float volume = part.Float("volume", 1f, v => v >= 0f && v <= 1f, "from 0 to 1");
        bool loop = part.Bool("loop", false);
        bool playOnStart = part.Bool("playOnStart", false);
        bool enabled = part.Bool("enabled", true);
        part.Finish("a sound source");
        part.Add(typeof(SoundSource), enabled, c =>
        {
            var source = (SoundSource)c;
            source.Clip = clip;
            source.Volume = volume;
            source.Loop = loop;
            source.PlayOnStart = playOnStart;
        });
    }
}
