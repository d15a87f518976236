using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>An energy particle that flies into the sphere once it is near, shrinking and speeding up as it goes.</summary>
public class EnergyAnimate : Behaviour
{
    GameObject sphere;
    float speed;
    bool trigger;

    protected override void EachTick()
    {
        var spherePosition = sphere.Transform.Position;
        if ((Transform.Position - spherePosition).LengthSquared() > 3f || !trigger)
            return;
        Transform.Position = MathHelpers.Slerp(Transform.Position, spherePosition, speed * Time.DeltaTime);
        speed *= 1.1f;
        Transform.LocalScale -= Vector3.One * (6f * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, spherePosition) < 0.00001f)
        {
            trigger = false;
            Destroy(GameObject);
        }
    }
}
