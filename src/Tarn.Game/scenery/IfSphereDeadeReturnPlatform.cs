using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>A volume (where the sphere comes back after a fall) that puts a set of crumbling platforms back.</summary>
public class IfSphereDeadeReturnPlatform : Behaviour
{
    ifTriggerExit ifTriggerExit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            ifTriggerExit.ReturnPlatform();
    }
}
