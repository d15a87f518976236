/*
 * Casts a ray through the physics world's tree and reports the collider it hits. Raycast brings
 * the scene's structure up to date, stores the layer mask in a field, and hands the tree two
 * filters: Accept reads that mask to choose colliders, and NotInside judges the hits. The mask
 * therefore belongs to the cast in progress.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Tarn.Platform.Physics;

/// <summary>Ray casts as scripts use them: a layer mask, trigger volumes ignored, and a collider that holds the origin ignored.</summary>
public sealed class PhysicsQueries
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    readonly PhysicsScene physics;
    readonly DynamicTree.RayCastFilterPre pre;
    readonly DynamicTree.RayCastFilterPost post;
    int mask;

    internal PhysicsQueries(PhysicsScene physics)
    {
        this.physics = physics;
        // Made once, so a cast allocates no delegates.
        pre = Accept;
        post = NotInside;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        // Written as a negation so that a NaN distance fails too.
        if (length < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(length))
            return false;
        physics.SyncStructure();
        // With a unit direction, lambda is a distance in world units.
        var unit = direction / length;
        mask = layerMask;
        var tree = physics.World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, unit, pre, post, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, unit, maxDistance, pre, post, out proxy, out normal, out lambda);
        if (!found || proxy is null || physics.ShapeOf(proxy) is not { } shape)
            return false;
        hit.Collider = shape.Collider;
        hit.Distance = lambda;
        hit.Point = origin + unit * lambda;
        hit.Normal = normal;
        return true;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        var shape = physics.ShapeOf(proxy);
        // Layer 3 tests bit 8, so a mask of 8 accepts only that layer.
        return shape is not null && !shape.Collider.IsTrigger && (mask & (1 << shape.Collider.GameObject.Layer)) != 0;
    }

    static bool NotInside(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
