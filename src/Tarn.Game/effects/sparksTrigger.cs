using Tarn.Game.Core;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Effects;

/// <summary>
/// Sparks for the first 0.2 s of each contact with a pushable box; a box resting against it
/// shows no more until it has left and come back.
/// </summary>
public class sparksTrigger : Behaviour
{
    [Optional] GameObject sphere;
    [Optional] PlayerControlTPS PlayerControlTPS;
    public bool particleOn;
    public float timeSparks;
    [Optional] ParticleEffect ParticleSystemEnabled;
    [Optional] ParticleEffect RendererParticles;

    protected override void OnStart()
    {
        ParticleSystemEnabled = GetComponent<ParticleEffect>();
        // The effect draws while enabled: enabling it is showing it.
        RendererParticles = ParticleSystemEnabled;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("energy"))
            particleOn = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!other.CompareTag("energy"))
            return;
        particleOn = false;
        timeSparks = 0f;
    }

    protected override void EachTick()
    {
        if (particleOn)
        {
            RendererParticles.Enabled = true;
            timeSparks += Time.DeltaTime;
            if (timeSparks > 0.2f)
                RendererParticles.Enabled = false;
        }
        else
        {
            RendererParticles.Enabled = false;
        }
    }
}
