using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Physics;

/// <summary>
/// A collision volume. A trigger only reports what enters, stays and leaves; a solid one also
/// pushes back. Without a body above it, a collider is static until something moves it.
/// </summary>
public abstract class Collider : SwitchableComponent
{
    bool isTrigger;
    Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Changed(); }
    }

    /// <summary>Offset of the volume from its object, in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    public float Friction { get; set; } = 0.6f;

    public float Bounciness { get; set; }

    /// <summary>The body this collider belongs to, if any.</summary>
    public PhysicsBody? AttachedBody => Shape?.Entry.Body;

    internal ColliderShape? Shape;

    /// <summary>The collider's contact identity, kept while its shapes are rebuilt; −1 until first built.</summary>
    internal int ContactId = -1;

    /// <summary>Builds the volume for a world scale; null when the scale leaves nothing to collide with.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    protected void Changed()
    {
        // One not in the world yet is built as it joins it (going live marks it): a scene being
        // loaded sets thousands of sizes and centres before any of them is live.
        if (Shape is null && !WasLive)
            return;
        GameObject?.Scene?.Physics.ColliderChanged(this);
    }

    internal override void ActivityChanged(bool live) => GameObject.Scene!.Physics.ColliderActivity(this, live);

    protected static bool Positive(Vector3 scale) => scale.X > 0f && scale.Y > 0f && scale.Z > 0f;
}

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = size * scale;
        return Positive(s) ? new BoxShape(s.X, s.Y, s.Z) : null;
    }

    internal override ComponentProperties Properties => ColliderPart.Box;
}

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (!Positive(scale) || radius <= 0f)
            return null;
        return new SphereShape(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    internal override ComponentProperties Properties => ColliderPart.Sphere;
}

/// <summary>A round volume standing along the object's Y axis: a radius and a height.</summary>
public abstract class UprightCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Changed(); }
    }
}

/// <summary>A capsule along the object's Y axis; <see cref="UprightCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    internal override ComponentProperties Properties => ColliderPart.Capsule;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (!Positive(scale) || Radius <= 0f)
            return null;
        float r = Radius * MathF.Max(scale.X, scale.Z);
        float h = MathF.Max(Height * scale.Y, 2f * r);
        return new CapsuleShape(r, h - 2f * r);
    }
}

/// <summary>A cylinder along the object's Y axis.</summary>
public sealed class CylinderCollider : UprightCollider
{
    internal override ComponentProperties Properties => ColliderPart.Cylinder;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (!Positive(scale) || Radius <= 0f || Height <= 0f)
            return null;
        return new CylinderShape(Height * scale.Y, Radius * MathF.Max(scale.X, scale.Z));
    }
}
