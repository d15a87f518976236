using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Two brakes a scene can call: hold the sphere to an up-and-down line without spin, or let it go.</summary>
public class freeze : Behaviour
{
    GameObject sphere;
    [Optional] PhysicsBody FreezeSphere;

    protected override void OnStart() => FreezeSphere = sphere.GetComponent<PhysicsBody>();

    public void Freze() =>
        FreezeSphere.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ;

    public void FrezeNone() => FreezeSphere.Constraints = BodyConstraints.None;
}
