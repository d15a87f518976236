/*
 * Describes a SoundSource as a table of keys, read by ComponentProperties.Build, with clip as the
 * one key wrapped in Required.
 */
using Tarn.Platform.Audio;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>sound</c> property: a SoundSource playing one clip of the sound bank.</summary>
internal static class SoundPart
{
    /// <summary>
    /// The message listing the clip names is put together once, when this field is initialised,
    /// from SoundValues.NameList as it is then.
    /// </summary>
    public static readonly ComponentProperties<SoundSource> Properties = new("a sound source")
    {
        { "clip", s => s.Clip, (s, v) => s.Clip = v,
            PartKeys.Required($"a sound source needs a clip ({SoundValues.NameList})", PartKeys.Value<SoundClip?>(SoundValues.Named)) },
        { "volume", s => s.Volume, (s, v) => s.Volume = v, PartKeys.Float(v => v >= 0f && v <= 1f, "from 0 to 1") },
        { "loop", s => s.Loop, (s, v) => s.Loop = v, PartKeys.Bool },
        { "playOnStart", s => s.PlayOnStart, (s, v) => s.PlayOnStart = v, PartKeys.Bool },
        EnabledProperty.Instance,
    };

    public static void Build(PartReader part) => Properties.Build(part);
}
