using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>
/// A repelling point: every physics tick the sphere is within reach it is pushed upwards and, a
/// delay later, may be given a fixed upward velocity. The reach is a squared distance.
/// </summary>
public class RepelSqr : RepelStep
{
    [Optional] Transform tr;
    Vector3 vec3Velocity;
    bool velocity;
    float distance = 6f;
    float Yvelocity = 20f;

    protected override void OnStart()
    {
        base.OnStart();
        tr = Transform;
        vec3AddForce = Vector3.UnitY;
        vec3Velocity = new Vector3(0f, Yvelocity, 0f);
    }

    private protected override bool Armed() => (tr.Position - sphere.Position).LengthSquared() <= distance;

    private protected override void SecondStep()
    {
        if (velocity)
            body.Velocity = vec3Velocity;
    }
}
