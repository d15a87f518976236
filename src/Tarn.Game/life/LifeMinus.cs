using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>A trigger hazard: takes life once each time the sphere enters.</summary>
public class LifeMinus : Behaviour
{
    DeadSphere DeadSphere;
    int minusLifeSphere = 5;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            DeadSphere.LifeSphere -= minusLifeSphere;
    }
}
