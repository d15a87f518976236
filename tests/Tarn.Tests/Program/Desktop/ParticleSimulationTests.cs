/*
 * Tests the particle simulation behind a `ParticleEffect`. The effect holds the settings and the
 * playing state, and the simulation holds the live particles. A test configures an effect, calls
 * `Play`, resets a simulation with a seed and steps it at a fixed 60 frames a second, so results
 * are repeatable without a window or a clock. `Run` covers the usual reset and stepping, and tests
 * that change the effect midway go on stepping the same simulation.
 */
using System.Numerics;
using Tarn.Desktop;
using Tarn.Platform.Rendering;
using Tarn.Tests.Support;

namespace Tarn.Tests.Desktop;

public class ParticleSimulationTests : IDisposable
{
    const float Dt = 1f / 60f;

    readonly TestGame game = new(_ => { });

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The settings are applied before the effect is handed back, so they are in place when the
    /// test calls `Play`.
    /// </summary>
    ParticleEffect Effect(Action<ParticleEffect>? set = null)
    {
        var effect = game.Scene.CreateObject("Effect").AddComponent<ParticleEffect>();
        set?.Invoke(effect);
        return effect;
    }

    static ParticleSimulation Run(ParticleEffect effect, int frames, uint seed = 7, Quaternion? rotation = null)
    {
        var simulation = new ParticleSimulation();
        simulation.Reset(seed);
        for (int i = 0; i < frames; i++)
            simulation.Step(effect, Vector3.Zero, rotation ?? Quaternion.Identity, Dt);
        return simulation;
    }

    /// <summary>
    /// With a rate of 30, 60 frames make one second and so 30 particles; a burst of 5 brings that
    /// to 35. The lifetime of 10 seconds outlasts these runs, so no death disturbs the counts.
    /// </summary>
    [Theory]
    // A burst comes at once; the rate adds its share a second, long-lived particles all stay.
    [InlineData(10, 0f, 1, 10)]
    [InlineData(0, 30f, 60, 30)]
    [InlineData(5, 30f, 60, 35)]
    [InlineData(0, 0f, 60, 0)]
    // Far more than the cap asks for: the cap holds.
    [InlineData(1000, 10000f, 30, ParticleSimulation.MaxParticles)]
    public void A_playing_effect_emits_its_burst_then_its_rate_up_to_the_cap(int burst, float rate, int frames, int expected)
    {
        var effect = Effect(e => { e.Burst = burst; e.Rate = rate; e.Lifetime = 10f; });
        effect.Play();
        Assert.Equal(expected, Run(effect, frames).Count);
    }

    [Fact]
    public void A_one_shot_effect_emits_for_one_lifetime_and_then_dies_out_until_played_again()
    {
        var effect = Effect(e => { e.Burst = 4; e.Rate = 60f; e.Lifetime = 0.5f; e.Looping = false; });
        effect.Play();
        var simulation = new ParticleSimulation();
        simulation.Reset(3);
        // Ninety frames are 1.5 seconds: half a second of emission, half a second for the last
        // particle to die, and some margin.
        for (int i = 0; i < 90; i++)
            simulation.Step(effect, Vector3.Zero, Quaternion.Identity, Dt);
        Assert.Equal(0, simulation.Count);

        // The simulation is not reset here, so it must notice the new play by itself and release
        // the burst of 4 again.
        effect.Play();
        simulation.Step(effect, Vector3.Zero, Quaternion.Identity, Dt);
        Assert.True(simulation.Count >= 4);
    }

    [Fact]
    public void A_stopped_effect_emits_nothing_and_its_particles_age_away()
    {
        var effect = Effect(e => { e.Burst = 8; e.Lifetime = 0.3f; });
        effect.Play();
        var simulation = Run(effect, 1);
        Assert.Equal(8, simulation.Count);
        effect.Stop();
        // Thirty frames are half a second, longer than the 0.3 second lifetime, so the eight
        // particles must be gone.
        for (int i = 0; i < 30; i++)
            simulation.Step(effect, Vector3.Zero, Quaternion.Identity, Dt);
        Assert.Equal(0, simulation.Count);
    }

    [Fact]
    public void Particles_leave_along_the_emitters_plus_z_within_the_spread_and_gravity_pulls_them_down()
    {
        // Pitched −90°, the emitter's +Z points up (as the jump puff is placed).
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // Gravity is off at first so that the step inside `Run` cannot bend the directions before
        // they are measured.
        var effect = Effect(e => { e.Burst = 50; e.Rate = 0f; e.Spread = 20f; e.Speed = 2f; e.Lifetime = 5f; e.Gravity = 0f; });
        effect.Play();
        var simulation = Run(effect, 1, rotation: up);
        float cos20 = MathF.Cos(20f * MathF.PI / 180f);
        // The spread is the largest angle from the axis, not the full width of the cone: a
        // direction within 20° of up has a dot product of at least cos 20°, about 0.94.
        foreach (var p in simulation.Live)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cos20 - 1e-4f);

        effect.Gravity = 1f;
        var before = simulation.Live[0].Velocity.Y;
        simulation.Step(effect, Vector3.Zero, up, 0.1f);
        // A gravity of 1 means 9.81 units per second squared, so 0.1 seconds takes 0.981 off the
        // vertical speed. Index 0 is still the same particle, since none is born at rate 0 and
        // none dies within 5 seconds.
        Assert.Equal(before - 0.981f, simulation.Live[0].Velocity.Y, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_effect_is_left_as_it_was()
    {
        var effect = Effect(e => { e.Burst = 12; e.Rate = 25f; });
        effect.Play();
        int plays = effect.Plays;
        var a = Run(effect, 40, seed: 11);
        var b = Run(effect, 40, seed: 11);
        var c = Run(effect, 40, seed: 12);
        // The whole particle records are compared, so random values must be drawn in the same
        // order for a given seed. The run with seed 12 shows that the seed does matter.
        Assert.Equal(a.Live.ToArray(), b.Live.ToArray());
        Assert.NotEqual(a.Live.ToArray(), c.Live.ToArray());
        // Three simulations have read the same effect, and none may alter its play count or stop
        // it.
        Assert.Equal(plays, effect.Plays);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Stepping_allocates_nothing()
    {
        var effect = Effect(e => { e.Rate = 200f; e.Lifetime = 0.5f; });
        effect.Play();
        // One second of warm-up passes the 0.5 second lifetime, so births and deaths are both
        // under way before measuring. It also gets first-call costs out of the way.
        var simulation = Run(effect, 60);
        // This counter adds up what the thread has allocated and does not fall when memory is
        // collected, so equal readings mean that no allocation took place.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            simulation.Step(effect, new Vector3(i, 0f, 0f), Quaternion.Identity, Dt);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // About 200 · 0.5 = 100 particles should be alive. The check shows that the measured steps
        // had real work to do.
        Assert.True(simulation.Count > 50);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.125f, 0.765625f, 0.9375f)]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(2f, 0f, 0.5f)]
    public void A_particle_fades_in_fast_out_slowly_and_shrinks_to_half(float life, float opacity, float growth)
    {
        // After the quick fade-in the expected values follow (1 - life)²: at 0.125 that is 0.875²
        // = 0.765625. Growth follows 1 - life / 2, and a life of 2 gives the same results as 1.
        Assert.Equal(opacity, ParticleSimulation.Opacity(life), 5);
        Assert.Equal(growth, ParticleSimulation.Growth(life), 5);
    }
}
