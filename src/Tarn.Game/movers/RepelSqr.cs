using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// A repelling point: every physics tick the sphere is within reach it is pushed upwards and, a
/// delay later, may be given a fixed upward velocity. The reach is a squared distance.
/// </summary>
public class RepelSqr : Behaviour
{
    Transform sphere;
    [Optional] PhysicsBody body;
    [Optional] Transform tr;
    float speed;
    Vector3 vec3AddForce;
    Vector3 vec3Velocity;
    float wait;
    bool addForce;
    bool velocity;
    float distance = 6f;
    float Yvelocity = 20f;

    protected override void OnStart()
    {
        body = sphere.GetComponent<PhysicsBody>();
        tr = Transform;
        vec3AddForce = Vector3.UnitY;
        vec3Velocity = new Vector3(0f, Yvelocity, 0f);
    }

    protected override void EachTick()
    {
        if ((tr.Position - sphere.Position).LengthSquared() <= distance)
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
