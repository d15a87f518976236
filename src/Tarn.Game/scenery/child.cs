using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>The sphere rides with this object while it is inside its volume.</summary>
public class child : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
            other.Transform.SetParent(Transform, keepWorld: true);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
            other.Transform.SetParent(null, keepWorld: true);
    }
}
