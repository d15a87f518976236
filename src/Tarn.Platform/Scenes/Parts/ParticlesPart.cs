using Tarn.Platform.Rendering;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>particles</c> property: a ParticleEffect, its rate, burst, lifetime and look.</summary>
internal static class ParticlesPart
{
    public static void Build(PartReader part)
    {
        if (!part.IsObject())
            return;
        string material = part.String("material", "energy");
        float rate = part.Float("rate", 20f, v => v >= 0f, "0 or more");
        float burst = part.Float("burst", 0f, v => v >= 0f && v <= 1000f && v == MathF.Floor(v), "a whole number from 0 to 1000");
        float lifetime = part.Float("lifetime", 1f, v => v > 0f, "above 0");
        float speed = part.Float("speed", 2f);
        float size = part.Float("size", 0.2f, v => v > 0f, "above 0");
        float spread = part.Float("spread", 25f, v => v >= 0f && v <= 180f, "between 0 and 180 degrees");
        float gravity = part.Float("gravity", 0f);
        bool looping = part.Bool("looping", true);
        bool playOnStart = part.Bool("playOnStart", true);
        bool enabled = part.Bool("enabled", true);
        part.Finish("a particle effect");
        part.Add(typeof(ParticleEffect), enabled, c =>
        {
            var effect = (ParticleEffect)c;
            effect.Material = material;
            effect.Rate = rate;
            effect.Burst = (int)burst;
            effect.Lifetime = lifetime;
            effect.Speed = speed;
            effect.Size = size;
            effect.Spread = spread;
            effect.Gravity = gravity;
            effect.Looping = looping;
            effect.PlayOnStart = playOnStart;
        });
    }
}
