using System.Numerics;
using Tarn.Platform.Rendering;

namespace Tarn.Desktop;

/// <summary>
/// The particles of one effect, moved on the drawing side only: it reads the effect's settings
/// and never writes anything the game can see. Particles live in world space (a moving emitter
/// leaves a trail), start along the emitter's +Z within the spread cone, fall by the effect's
/// share of gravity and die at the end of their life. At most <see cref="MaxParticles"/> live
/// at once; further ones are not emitted. Random numbers come from its own seeded generator, so
/// the same seed and steps give the same particles; nothing is allocated after construction.
/// </summary>
public sealed class ParticleSimulation
{
    public const int MaxParticles = 256;

    const float GravityAcceleration = 9.81f;

    readonly Particle[] particles = new Particle[MaxParticles];
    uint random = 1;
    int seenPlays;
    float emitDebt;
    float emittingFor;

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, Count);

    /// <summary>Forgets every particle and reseeds, for reuse with another effect.</summary>
    public void Reset(uint seed)
    {
        Count = 0;
        seenPlays = 0;
        emitDebt = 0f;
        emittingFor = 0f;
        // xorshift must not start at zero.
        random = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds with the emitter at this placement.</summary>
    public void Step(ParticleEffect effect, Vector3 position, Quaternion rotation, float dt)
    {
        if (!(dt >= 0f) || !float.IsFinite(dt))
            dt = 0f;
        Age(effect.Gravity, dt);

        if (effect.Plays != seenPlays)
        {
            // A new start: its burst, and a fresh window of emission for a one-shot effect.
            seenPlays = effect.Plays;
            emittingFor = 0f;
            emitDebt = 0f;
            if (effect.IsPlaying)
                Emit(effect, position, rotation, Math.Max(0, effect.Burst), 0f);
        }
        if (!effect.IsPlaying || dt == 0f)
            return;
        float window = dt;
        if (!effect.Looping)
            window = Math.Clamp(effect.Lifetime - emittingFor, 0f, dt);
        emittingFor += dt;
        if (window <= 0f || !(effect.Rate > 0f))
            return;
        emitDebt += effect.Rate * window;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(effect, position, rotation, due, dt);
    }

    /// <summary>How opaque a particle is through its life (0…1 of it): a quick fade in, a long fade out.</summary>
    public static float Opacity(float lifeFraction)
    {
        float t = Math.Clamp(lifeFraction, 0f, 1f);
        float fadeIn = MathF.Min(1f, t * 8f);
        float fadeOut = 1f - t;
        return fadeIn * fadeOut * fadeOut;
    }

    /// <summary>How large a particle is through its life, as a share of its size: it shrinks to half.</summary>
    public static float Growth(float lifeFraction) => 1f - 0.5f * Math.Clamp(lifeFraction, 0f, 1f);

    void Age(float gravity, float dt)
    {
        var pull = new Vector3(0f, -GravityAcceleration * gravity * dt, 0f);
        int i = 0;
        while (i < Count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--Count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void Emit(ParticleEffect effect, Vector3 position, Quaternion rotation, int count, float spreadOver)
    {
        float cosSpread = MathF.Cos(Math.Clamp(effect.Spread, 0f, 180f) * (MathF.PI / 180f));
        float lifetime = MathF.Max(0.01f, effect.Lifetime);
        for (int n = 0; n < count && Count < MaxParticles; n++)
        {
            // Uniform over the spherical cap around +Z.
            float cosTheta = 1f - Next() * (1f - cosSpread);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = Next() * 2f * MathF.PI;
            var direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta), rotation);
            ref var p = ref particles[Count++];
            p.Velocity = direction * (effect.Speed * (0.75f + 0.5f * Next()));
            p.Life = lifetime * (0.8f + 0.4f * Next());
            p.Size = MathF.Max(0f, effect.Size) * (0.8f + 0.4f * Next());
            // Particles emitted during a frame are spread over it, not stacked at its end.
            p.Age = Next() * spreadOver;
            p.Position = position + p.Velocity * p.Age;
        }
    }

    /// <summary>A number in [0, 1).</summary>
    float Next()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / (1 << 24));
    }
}
