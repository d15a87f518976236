using System.Numerics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

/// <summary>A solid contact as the script on one side sees it: the other side and how they met.</summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, if it has one.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    /// <summary>Velocity of the other side relative to this side.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other side towards this side.</summary>
    public Vector3 Normal { get; internal set; }
}
