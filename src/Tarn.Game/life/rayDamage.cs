using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>A laser along its own right axis; whatever stands in the way stops it.</summary>
public class rayDamage : Behaviour
{
    DeadSphere DeadSphere;
    float laserDistance = 7.5f;
    int minusLifeSphere;
    [Optional]
    Transform tr;

    protected override void OnStart() => tr = Transform;

    protected override void EachTick()
    {
        if (Physics.Raycast(tr.Position, tr.Right, laserDistance, ~(1 << 2), out var hit) && hit.Transform.CompareTag("Player"))
            DeadSphere.LifeSphere -= minusLifeSphere;
    }
}
