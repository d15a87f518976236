using System.Numerics;
using Jitter2.Dynamics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

/// <summary>
/// One simulated body: a physics body with the colliders it owns, or one static collider.
/// A static collider that something moves is driven as a kinematic body.
/// </summary>
internal sealed class BodyEntry
{
    public BodyEntry(PhysicsScene scene, RigidBody rigid, GameObject owner, PhysicsBody? body)
    {
        Scene = scene;
        Rigid = rigid;
        Owner = owner;
        Body = body;
        rigid.Tag = this;
    }

    public PhysicsScene Scene { get; }

    public RigidBody Rigid { get; }

    /// <summary>The object whose placement is the body's pose.</summary>
    public GameObject Owner { get; }

    /// <summary>The physics body component; null for a lone static collider.</summary>
    public PhysicsBody? Body { get; }

    public readonly List<ColliderShape> Shapes = new();

    /// <summary>The placement version last read from or written to the body.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>The placement's own write count at the last sync: a change means a script put it somewhere.</summary>
    public int SyncedLocalVersion = int.MinValue;

    /// <summary>Velocity lent to a body for one step so that it rides along with a moving parent.</summary>
    public Vector3 CarryVelocity;
    public Vector3 CarryAngularVelocity;

    /// <summary>A static collider currently moved as a kinematic body.</summary>
    public bool Driven;

    public Vector3 Target;
    public Quaternion TargetRotation;
    public bool HasTarget;
    public int Depth;

    /// <summary>Order of creation: the scene's entry list is always in this order.</summary>
    public int Index;

    /// <summary>Already in this tick's work list.</summary>
    public bool InWork;

    public bool IsDynamic => Body is not null && !Body.IsKinematic;

    /// <summary>A side that can move: a body of either kind, or a static collider being moved.</summary>
    public bool Moves => Body is not null || Driven;

    public Vector3 ReadVelocity() => Rigid.Velocity;

    public Vector3 ReadAngularVelocity() => Rigid.AngularVelocity;

    // A script's write of a dynamic body's velocity goes into its data, and the body's setter
    // (which refits a fast body's swept bounds in the tree when its velocity changed) runs once
    // before the step, against what the body held before the writes: the sphere's speed caps
    // write it most ticks, and the push of its force writes it again anyway. A body with locked
    // axes takes every write through the setter, which clears the locked parts at once.
    bool linearWritten;
    Vector3 velocityBeforeWrites;

    public void WriteVelocity(Vector3 v)
    {
        if (!IsDynamic || (Rigid.AllowedMotion & MotionAxes.Linear) != MotionAxes.Linear)
        {
            Rigid.Velocity = v;
            return;
        }
        if (!linearWritten)
        {
            velocityBeforeWrites = Rigid.Data.Velocity;
            linearWritten = true;
        }
        Rigid.Data.Velocity = v;
    }

    public void WriteAngularVelocity(Vector3 v) => Rigid.AngularVelocity = v;

    /// <summary>The setter the writes put off, with the velocity they left.</summary>
    public void SettleVelocity()
    {
        if (linearWritten)
            SetVelocity(Rigid.Data.Velocity);
    }

    /// <summary>Sets the velocity through the body's setter, as if the writes put off had gone straight to it.</summary>
    public void SetVelocity(Vector3 v)
    {
        if (linearWritten)
        {
            linearWritten = false;
            Rigid.Data.Velocity = velocityBeforeWrites;
        }
        Rigid.Velocity = v;
    }
}

/// <summary>The Jitter shapes built for one collider inside its body entry.</summary>
internal sealed class ColliderShape
{
    public ColliderShape(Collider collider, BodyEntry entry, Vector3 scale, int id)
    {
        Collider = collider;
        Entry = entry;
        Scale = scale;
        Id = id;
        Trigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public BodyEntry Entry { get; }

    /// <summary>The world scale the shapes were built for; a change rebuilds them.</summary>
    public Vector3 Scale { get; }

    /// <summary>Stable order of colliders, so contacts are reported the same way every run.</summary>
    public int Id { get; }

    /// <summary>
    /// Built as a trigger volume. Its parts are on no Jitter body, so not in the world's tree:
    /// they push nothing, and the tree would only spend every step on them. The contact tracker
    /// places them by their entry's pose and tests them itself.
    /// </summary>
    public bool Trigger { get; }

    /// <summary>Where a trigger volume's first part sits in the contact tracker's layout of volumes.</summary>
    public int LaidOutAt;

    public readonly List<Jitter2.Collision.Shapes.RigidBodyShape> Parts = new();

    /// <summary>The placement version at the last scale check; unchanged means no need to look.</summary>
    public int CheckedVersion = int.MinValue;

    /// <summary>Built as a trigger, and so in the scene's list of triggers.</summary>
    public bool ListedAsTrigger;
}
