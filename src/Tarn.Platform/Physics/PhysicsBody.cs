/*
 * Holds a rigid body's settings, velocities and queued pushes, and passes them to the physics
 * scene. While Entry is null the values live only in the fields; CreateBodyEntry starts the
 * simulated body from them, and RemoveEntry copies its velocities back. With an entry, most
 * setters call BodyChanged, and velocity reads and writes go through the entry. AddForce only adds
 * to two sums, which PushPlacements turns into velocity and zeroes in the next step.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Physics;

/// <summary>
/// A rigid body. Its colliders are those on its object and on children without a body of
/// their own. Drag is applied each tick as v ← v / (1 + drag · Δt).
/// </summary>
public sealed class PhysicsBody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    BodyConstraints constraints;
    CollisionDetection collisionDetection;
    /// <summary>
    /// Last velocity written or handed back by RemoveEntry; it can lag behind the simulation while
    /// Entry is set, so read the property instead.
    /// </summary>
    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal Vector3 pendingVelocityChange;
    /// <summary>
    /// Kept as an acceleration, already divided by mass where mass counts; PushPlacements
    /// multiplies it by the tick's Δt.
    /// </summary>
    internal Vector3 pendingForce;
    internal BodyEntry? Entry;

    public float Mass
    {
        get => mass;
        set
        {
            // The finite test also turns away NaN, which would pass the comparison; AddForce and
            // SetMass depend on a positive mass.
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be above 0.");
            mass = value;
            Entry?.Scene.BodyChanged(this);
        }
    }

    public float Drag
    {
        get => drag;
        // No BodyChanged is needed: ApplyDrag reads both drags from here every tick.
        set => drag = NonNegative(value, "drag");
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value, "angular drag");
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Entry?.Scene.BodyChanged(this); }
    }

    /// <summary>A kinematic body is moved only by its placement; switching either way leaves it at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            // PushPlacements spends these sums only for dynamic bodies, so a push left here would
            // act when the body turned dynamic again.
            pendingForce = Vector3.Zero;
            pendingVelocityChange = Vector3.Zero;
            Entry?.Scene.BodyChanged(this);
        }
    }

    public BodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; Entry?.Scene.BodyChanged(this); }
    }

    public CollisionDetection CollisionDetection
    {
        get => collisionDetection;
        set { collisionDetection = value; Entry?.Scene.BodyChanged(this); }
    }

    public Interpolation Interpolation { get; set; }

    public Vector3 Velocity
    {
        get => Entry is null ? velocity : Entry.ReadVelocity();
        set
        {
            // Checked before the kinematic test, so a bad value throws even where a good one would
            // be ignored.
            if (!IsFinite(value))
                throw new ArgumentException("A body's velocity must be finite.", nameof(value));
            if (isKinematic)
                return;
            velocity = value;
            Entry?.WriteVelocity(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Entry is null ? angularVelocity : Entry.ReadAngularVelocity();
        set
        {
            if (!IsFinite(value))
                throw new ArgumentException("A body's angular velocity must be finite.", nameof(value));
            if (isKinematic)
                return;
            angularVelocity = value;
            Entry?.WriteAngularVelocity(value);
        }
    }

    /// <summary>Adds a force or a kick; it acts in the next physics step (this tick's, if called in one).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
            throw new ArgumentException("A force must be finite.", nameof(force));
        if (isKinematic)
            return;
        switch (mode)
        {
            // Mass is applied now, so changing it later does not alter what is queued. With mass 2
            // and Δt 0.02, a force of 10 queues 5 and adds 0.1 to the velocity; an impulse of 10
            // adds 5.
            case ForceMode.Force: pendingForce += force / mass; break;
            case ForceMode.Acceleration: pendingForce += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    internal override void ActivityChanged(bool live) => GameObject.Scene!.Physics.BodyActivity(this, live);

    internal override ComponentProperties Properties => BodyPart.Properties;

    static float NonNegative(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A body's {what} must be 0 or more.");
        return value;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
