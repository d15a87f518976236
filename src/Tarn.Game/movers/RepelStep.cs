using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// The step the springs and repellers share: on every physics tick while armed, a fresh copy of
/// the repel sequence starts; it pushes the sphere at once and does one more thing a delay
/// later. Copies overlap freely and none is stopped early.
/// </summary>
public abstract class RepelStep : Behaviour
{
    private protected Transform sphere;
    [Optional] private protected PhysicsBody body;
    private protected float speed;
    private protected Vector3 vec3AddForce;
    private protected float wait;
    private protected bool addForce;

    // The delay as a wait object, made again only when the delay changes, so an armed tick
    // allocates nothing.
    Wait delay;

    /// <summary>Whether this tick starts a copy of the repel sequence.</summary>
    private protected abstract bool Armed();

    /// <summary>What a copy does once its delay has passed.</summary>
    private protected abstract void SecondStep();

    private protected virtual Wait Delay()
    {
        if (delay is null || delay.Seconds != wait)
            delay = new Wait(wait);
        return delay;
    }

    protected override void OnStart() => body = sphere.GetComponent<PhysicsBody>();

    protected override void EachTick()
    {
        if (Armed())
            StartSequence(repelSphere);
    }

    IEnumerator repelSphere()
    {
        if (addForce)
            body.AddForce(vec3AddForce * speed);
        yield return Delay();
        SecondStep();
    }
}
