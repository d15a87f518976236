/*
 * Describes a ParticleEffect as a table of keys, each with its own range check, and lets
 * ComponentProperties.Build do the reading. The checks are independent of one another, so the
 * order of the rows carries no rule between keys.
 */
using Tarn.Platform.Rendering;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>particles</c> property: a ParticleEffect, its rate, burst, lifetime and look.</summary>
internal static class ParticlesPart
{
    /// <summary>
    /// The burst row reads a float and casts it to int. Its check admits only whole numbers from 0
    /// to 1000, so the cast drops nothing: 12 passes, while 12.5 is reported.
    /// </summary>
    public static readonly ComponentProperties<ParticleEffect> Properties = new("a particle effect")
    {
        { "material", p => p.Material, (p, v) => p.Material = v, PartKeys.String },
        { "rate", p => p.Rate, (p, v) => p.Rate = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        { "burst", p => p.Burst, (p, v) => p.Burst = v,
            (part, key, fallback, _) => (int)part.Float(key, fallback, v => v >= 0f && v <= 1000f && v == MathF.Floor(v), "a whole number from 0 to 1000") },
        { "lifetime", p => p.Lifetime, (p, v) => p.Lifetime = v, PartKeys.Float(v => v > 0f, "above 0") },
        { "speed", p => p.Speed, (p, v) => p.Speed = v, PartKeys.Float() },
        { "size", p => p.Size, (p, v) => p.Size = v, PartKeys.Float(v => v > 0f, "above 0") },
        { "spread", p => p.Spread, (p, v) => p.Spread = v, PartKeys.Float(v => v >= 0f && v <= 180f, "between 0 and 180 degrees") },
        { "gravity", p => p.Gravity, (p, v) => p.Gravity = v, PartKeys.Float() },
        { "looping", p => p.Looping, (p, v) => p.Looping = v, PartKeys.Bool },
        { "playOnStart", p => p.PlayOnStart, (p, v) => p.PlayOnStart = v, PartKeys.Bool },
        EnabledProperty.Instance,
    };

    public static void Build(PartReader part) => Properties.Build(part);
}
