using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Makes the sphere ride with this object from the start.</summary>
public class ParentForAnimShake : Behaviour
{
    GameObject Sphere;

    protected override void OnStart() => Sphere.Transform.SetParent(Transform, keepWorld: true);
}
