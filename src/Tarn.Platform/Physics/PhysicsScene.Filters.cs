using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarn.Platform.Physics;

// Filters: which pairs Jitter may collide and push.
internal sealed partial class PhysicsScene
{
    // Trigger pairs never reach the narrow phase: they push nothing, and the contact tracker
    // finds their overlaps itself.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(IsTrigger(proxyA) || IsTrigger(proxyB));

    // Called for every overlapping pair every step: most bodies carry no trigger, and that is cheap to see.
    bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: BodyEntry { HasTrigger: true } } && ShapeOf(proxy)?.Collider.IsTrigger == true;

    // Triggers never push; triangle meshes keep their edge filtering.
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (IsTrigger(shapeA) || IsTrigger(shapeB))
            return false;
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return ((INarrowPhaseFilter)edgeFilter).Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
