using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Rendering;

/// <summary>
/// A simple emitter of glowing billboards along its object's local +Z. It changes nothing in
/// the simulation: the headless model only says whether it is playing; the window draws it.
/// </summary>
public sealed class ParticleEffect : SwitchableComponent
{
    /// <summary>The look of the particles (a material name).</summary>
    public string Material { get; set; } = "energy";

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1f;

    public float Speed { get; set; } = 2f;

    public float Size { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone of directions around +Z, in degrees.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>How strongly gravity pulls the particles (0: not at all, 1: fully).</summary>
    public float Gravity { get; set; }

    /// <summary>Keeps emitting while live; otherwise emits once (the burst and one lifetime of rate) and stops.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Counts starts, so the drawing side can begin a new burst.</summary>
    public int Plays { get; private set; }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Plays++;
    }

    public void Stop() => IsPlaying = false;

    internal override void ActivityChanged(bool live)
    {
        if (live)
            GameObject.Scene!.Drawables.Add(this);
        else
            GameObject.Scene!.Drawables.Remove(this);
        if (live && PlayOnStart)
            Play();
        else if (!live)
            Stop();
    }

    internal override ComponentProperties Properties => ParticlesPart.Properties;
}
