using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// A repelling volume: while the sphere is inside, every physics tick pushes it along a fixed
/// vector and, a delay later, may set its velocity outright. The pushes of earlier ticks run on.
/// </summary>
public class repel : Behaviour
{
    Transform sphere;
    [Optional] PhysicsBody body;
    float speed;
    Vector3 vec3AddForce;
    Vector3 vec3Velocity;
    float wait;
    bool addForce;
    bool velocity;
    public bool trigger;

    protected override void OnStart() => body = sphere.GetComponent<PhysicsBody>();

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

    protected override void EachTick()
    {
        if (trigger)
            StartSequence(repelSphere);
    }

    IEnumerator repelSphere()
    {
        if (addForce)
            body.AddForce(vec3AddForce * speed);
        yield return new Wait(wait);
        if (velocity)
            body.Velocity = vec3Velocity;
    }
}
