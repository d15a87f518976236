/*
 * Holds a ray hit as plain fields, with its object and transform looked up through the collider.
 */
using System.Numerics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

/// <summary>What a ray struck.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>
    /// Needs Collider set: in a default hit it is null, and this throws.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;

    public readonly GameObject GameObject => Collider.GameObject;
}
