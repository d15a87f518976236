using System.Numerics;
using Tarn.Platform.Physics;

namespace Tarn.Game.Movers;

/// <summary>
/// A repelling volume: while the sphere is inside, every physics tick pushes it along a fixed
/// vector and, a delay later, may set its velocity outright. The pushes of earlier ticks run on.
/// </summary>
public class repel : RepelStep
{
    Vector3 vec3Velocity;
    bool velocity;
    public bool trigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
            trigger = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
            trigger = false;
    }

    public void falseTrigger()
    {
        if (trigger)
            trigger = false;
    }

    private protected override bool Armed() => trigger;

    private protected override void SecondStep()
    {
        if (velocity)
            body.Velocity = vec3Velocity;
    }
}
