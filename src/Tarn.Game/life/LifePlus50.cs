using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>A healing pick-up: 50 life, used up, unless the life is exactly 100.</summary>
public class LifePlus50 : Behaviour
{
    DeadSphere DeadSphere;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && DeadSphere.LifeSphere != 100f)
        {
            DeadSphere.LifeSphere += 50f;
            Destroy(GameObject);
        }
    }
}
