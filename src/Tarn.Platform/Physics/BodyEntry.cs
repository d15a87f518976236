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

    // A dynamic body's velocity goes into its data, and its setter (which wakes its island and
    // refits its shapes in the tree with the new velocity) runs once before the step: the
    // sphere's steering caps its speed most ticks, and the step's push of its force writes the
    // velocity again anyway.
    bool linearWritten, angularWritten;

    public void WriteVelocity(Vector3 v)
    {
        if (!IsDynamic)
        {
            Rigid.Velocity = v;
            return;
        }
        Rigid.Data.Velocity = v;
        linearWritten = true;
    }

    public void WriteAngularVelocity(Vector3 v)
    {
        if (!IsDynamic)
        {
            Rigid.AngularVelocity = v;
            return;
        }
        Rigid.Data.AngularVelocity = v;
        angularWritten = true;
    }

    /// <summary>
    /// The setters a script's velocity writes put off, with the velocities the body holds now;
    /// the linear one is left to the caller when <paramref name="linear"/> is false (it writes
    /// the velocity itself next).
    /// </summary>
    public void SettleVelocity(bool linear)
    {
        if (angularWritten)
        {
            angularWritten = false;
            Rigid.AngularVelocity = Rigid.AngularVelocity;
        }
        if (linearWritten)
        {
            linearWritten = false;
            if (linear)
                Rigid.Velocity = Rigid.Velocity;
        }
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
