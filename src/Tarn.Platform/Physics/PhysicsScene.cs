using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Physics;

/// <summary>
/// A scene's physics: the Jitter world behind the scene's bodies and colliders, the sync of
/// placements in and out of it around each step, and contact reports.
/// </summary>
internal sealed class PhysicsScene : IBroadPhaseFilter, INarrowPhaseFilter, IDisposable
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Moves of a static or kinematic collider larger than this in one tick are teleports, not motion.</summary>
    const float TeleportDistance = 1f;

    const float MaxTurnPerTick = MathF.PI / 6f;

    readonly Scene scene;
    readonly World world;
    readonly TriangleEdgeCollisionFilter edgeFilter = new();
    readonly List<BodyEntry> entries = new();
    readonly List<BodyEntry> writeBackOrder = new();
    readonly Dictionary<Collider, BodyEntry> staticEntries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RigidBodyShape, ColliderShape> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, ColliderShape> shapesById = new();
    readonly HashSet<PhysicsBody> dirtyBodies = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Collider> dirtyColliders = new(ReferenceEqualityComparer.Instance);
    readonly List<PhysicsBody> dirtyBodyList = new();
    readonly List<Collider> dirtyColliderList = new();
    readonly List<ConstantForce> constantForces = new();
    readonly List<Collider> scratchColliders = new();
    readonly ContactTracker contacts;
    readonly SweptGuard swept;
    int nextShapeId;
    bool orderDirty;

    public PhysicsScene(Scene scene)
    {
        this.scene = scene;
        world = new World
        {
            Gravity = Gravity,
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
        };
        world.BroadPhaseFilter = this;
        world.NarrowPhaseFilter = this;
        Queries = new PhysicsQueries(this);
        contacts = new ContactTracker(this);
        swept = new SweptGuard(this);
    }

    public PhysicsQueries Queries { get; }

    internal World World => world;

    internal Scene Scene => scene;

    internal IReadOnlyList<BodyEntry> Entries => entries;

    // ---- registration (called from component activity changes; applied at the next sync) ----

    public void BodyActivity(PhysicsBody body, bool live)
    {
        if (dirtyBodies.Add(body))
            dirtyBodyList.Add(body);
        MarkCollidersBelow(body.GameObject);
    }

    public void ColliderActivity(Collider collider, bool live) => MarkDirty(collider);

    public void ColliderChanged(Collider collider) => MarkDirty(collider);

    public void ConstantForceActivity(ConstantForce force, bool live)
    {
        if (live)
        {
            if (!constantForces.Contains(force))
                constantForces.Add(force);
        }
        else
        {
            constantForces.Remove(force);
        }
    }

    /// <summary>An object moved to another parent: its colliders may belong to another body now.</summary>
    public void SubtreeReparented(GameObject obj)
    {
        scratchColliders.Clear();
        CollectColliders(obj, scratchColliders);
        foreach (var c in scratchColliders)
            MarkDirty(c);
        orderDirty = true;
    }

    public void BodyChanged(PhysicsBody body)
    {
        if (body.Entry is { } entry)
            ApplyBodySettings(entry, body);
    }

    void MarkDirty(Collider collider)
    {
        if (dirtyColliders.Add(collider))
            dirtyColliderList.Add(collider);
    }

    void MarkCollidersBelow(GameObject obj)
    {
        scratchColliders.Clear();
        CollectColliders(obj, scratchColliders);
        foreach (var c in scratchColliders)
            MarkDirty(c);
    }

    static void CollectColliders(GameObject obj, List<Collider> into)
    {
        foreach (var component in obj.components)
            if (component is Collider c)
                into.Add(c);
        foreach (var child in obj.Transform.children)
            CollectColliders(child.GameObject, into);
    }

    /// <summary>Brings the Jitter world up to date with bodies and colliders added, removed or changed.</summary>
    public void SyncStructure()
    {
        if (dirtyBodyList.Count == 0 && dirtyColliderList.Count == 0 && !orderDirty)
            return;

        for (int i = 0; i < dirtyBodyList.Count; i++)
        {
            var body = dirtyBodyList[i];
            bool live = !body.IsDestroyed && body.Created && body.LiveNow;
            if (live && body.Entry is null)
                CreateBodyEntry(body);
            else if (!live && body.Entry is not null)
                RemoveEntry(body.Entry);
        }
        dirtyBodyList.Clear();
        dirtyBodies.Clear();

        for (int i = 0; i < dirtyColliderList.Count; i++)
            Rehome(dirtyColliderList[i]);
        dirtyColliderList.Clear();
        dirtyColliders.Clear();

        RebuildOrder();
        orderDirty = false;
    }

    void CreateBodyEntry(PhysicsBody body)
    {
        var rigid = world.CreateRigidBody();
        var entry = new BodyEntry(this, rigid, body.GameObject, body);
        body.Entry = entry;
        var t = body.Transform;
        rigid.Position = t.Position;
        rigid.Orientation = t.Rotation;
        rigid.Damping = (0f, 0f);
        rigid.DeactivationTime = TimeSpan.MaxValue;
        ApplyBodySettings(entry, body);
        rigid.Velocity = body.velocity;
        rigid.AngularVelocity = body.angularVelocity;
        entry.SyncedVersion = t.Version;
        entry.SyncedLocalVersion = t.LocalVersion;
        entries.Add(entry);
    }

    void ApplyBodySettings(BodyEntry entry, PhysicsBody body)
    {
        var rigid = entry.Rigid;
        var wanted = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rigid.MotionType != wanted)
        {
            rigid.MotionType = wanted;
            rigid.Velocity = JVector.Zero;
            rigid.AngularVelocity = JVector.Zero;
        }
        rigid.AffectedByGravity = body.UseGravity;
        rigid.EnableCcd = body.CollisionDetection == CollisionDetection.Continuous;
        rigid.AllowedMotion = AllowedMotion(body.Constraints);
        SetMass(entry);
        rigid.SetActivationState(true);
    }

    static MotionAxes AllowedMotion(BodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>
    /// Mass as the body says; inertia from its solid colliders only, so a trigger volume on the
    /// sphere does not change how it rolls.
    /// </summary>
    static void SetMass(BodyEntry entry)
    {
        if (entry.Body is null || entry.Rigid.MotionType == MotionType.Static)
            return;
        float shapeMass = 0f;
        float m11 = 0f, m12 = 0f, m13 = 0f, m22 = 0f, m23 = 0f, m33 = 0f;
        foreach (var shape in entry.Shapes)
        {
            if (shape.Collider.IsTrigger)
                continue;
            foreach (var part in shape.Parts)
            {
                part.CalculateMassInertia(out var inertia, out _, out float mass);
                shapeMass += mass;
                m11 += inertia.M11; m12 += inertia.M12; m13 += inertia.M13;
                m22 += inertia.M22; m23 += inertia.M23; m33 += inertia.M33;
            }
        }
        float bodyMass = entry.Body.Mass;
        if (shapeMass <= 0f)
        {
            entry.Rigid.SetMassInertia(JSymmetricMatrix.Identity, bodyMass);
            return;
        }
        float k = bodyMass / shapeMass;
        entry.Rigid.SetMassInertia(new JSymmetricMatrix(m11 * k, m12 * k, m13 * k, m22 * k, m23 * k, m33 * k), bodyMass);
    }

    void RemoveEntry(BodyEntry entry)
    {
        foreach (var shape in entry.Shapes)
        {
            foreach (var part in shape.Parts)
            {
                shapeOwners.Remove(part);
                shapesById.Remove(part.ShapeId);
            }
            shape.Collider.Shape = null;
            // Its colliders fall back to being static (or join another body).
            MarkDirty(shape.Collider);
        }
        entry.Shapes.Clear();
        if (entry.Body is not null)
        {
            entry.Body.velocity = entry.Rigid.Velocity;
            entry.Body.angularVelocity = entry.Rigid.AngularVelocity;
            entry.Body.Entry = null;
        }
        world.Remove(entry.Rigid);
        entries.Remove(entry);
        orderDirty = true;
    }

    void Rehome(Collider collider)
    {
        // Take it out of wherever it was.
        if (collider.Shape is { } old)
        {
            var entry = old.Entry;
            foreach (var oldPart in old.Parts)
            {
                entry.Rigid.RemoveShape(oldPart, MassInertiaUpdateMode.Preserve);
                shapeOwners.Remove(oldPart);
                shapesById.Remove(oldPart.ShapeId);
            }
            entry.Shapes.Remove(old);
            collider.Shape = null;
            if (entry.Body is null)
            {
                staticEntries.Remove(collider);
                world.Remove(entry.Rigid);
                entries.Remove(entry);
            }
            else
            {
                SetMass(entry);
            }
        }

        bool live = !collider.IsDestroyed && collider.Created && collider.LiveNow;
        if (!live)
            return;

        var owner = FindOwnerBody(collider.GameObject);
        var scale = collider.Transform.LossyScale;
        var made = collider.CreateShape(scale);
        if (made is null)
            return; // zero or negative scale: nothing to collide with

        BodyEntry target;
        Vector3 localPosition;
        Quaternion localRotation;
        if (owner is not null)
        {
            target = owner;
            var ownerTransform = owner.Owner.Transform;
            var inverse = Quaternion.Inverse(ownerTransform.Rotation);
            localRotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
            var worldCenter = collider.Transform.TransformPoint(collider.Center);
            localPosition = Vector3.Transform(worldCenter - ownerTransform.Position, inverse);
        }
        else
        {
            var rigid = world.CreateRigidBody();
            rigid.MotionType = MotionType.Static;
            rigid.Position = collider.Transform.Position;
            rigid.Orientation = collider.Transform.Rotation;
            rigid.Damping = (0f, 0f);
            rigid.DeactivationTime = TimeSpan.MaxValue;
            target = new BodyEntry(this, rigid, collider.GameObject, null) { SyncedVersion = collider.Transform.Version };
            staticEntries[collider] = target;
            entries.Add(target);
            localRotation = Quaternion.Identity;
            localPosition = collider.Center * scale;
        }

        // A collider keeps its id through rebuilds (a new parent, a new scale), so what it overlaps
        // or touches goes on as the same contact instead of leaving and entering again.
        if (collider.ContactId < 0)
            collider.ContactId = nextShapeId++;
        var shape = new ColliderShape(collider, target, scale, collider.ContactId);
        RigidBodyShape part = made;
        if (localPosition != Vector3.Zero || !IsIdentity(localRotation))
            part = new TransformedShape(made, localPosition, JMatrix.CreateFromQuaternion(localRotation));
        shape.Parts.Add(part);
        target.Rigid.AddShape(part, MassInertiaUpdateMode.Preserve);
        target.Rigid.Friction = collider.Friction;
        target.Rigid.Restitution = collider.Bounciness;
        shapeOwners[part] = shape;
        shapesById[part.ShapeId] = shape;
        target.Shapes.Add(shape);
        collider.Shape = shape;
        SetMass(target);
        orderDirty = true;
    }

    static bool IsIdentity(Quaternion q) => MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f && MathF.Abs(q.Z) < 1e-7f;

    static BodyEntry? FindOwnerBody(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<PhysicsBody>();
            if (body is not null && !body.IsDying)
                return body.Entry;
        }
        return null;
    }

    void RebuildOrder()
    {
        foreach (var entry in entries)
        {
            int depth = 0;
            for (var t = entry.Owner.Transform.Parent; t is not null; t = t.Parent)
                depth++;
            entry.Depth = depth;
        }
        writeBackOrder.Clear();
        writeBackOrder.AddRange(entries);
        // Deepest first: a parent written back after its child carries the child on the next tick.
        writeBackOrder.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    internal ColliderShape? ShapeOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && shapeOwners.TryGetValue(s, out var shape) ? shape : null;

    internal ColliderShape? ShapeById(ulong id) => shapesById.TryGetValue(id, out var shape) ? shape : null;

    // ---- the step ----

    public void Step(float dt)
    {
        CheckScales();
        SyncStructure();
        PushPlacements(dt);
        swept.BeforeStep();
        world.Step(dt, multiThread: false);
        swept.AfterStep();
        ApplyDrag(dt);
        PullPlacements();
    }

    public void ReportContacts() => contacts.Report();

    /// <summary>Removals of destroyed things reach the world at once, so nothing touches a ghost.</summary>
    public void FlushRemovals() => SyncStructure();

    void CheckScales()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var shapes = entries[i].Shapes;
            for (int j = 0; j < shapes.Count; j++)
            {
                var shape = shapes[j];
                var t = shape.Collider.Transform;
                if (t.Version == shape.CheckedVersion)
                    continue;
                shape.CheckedVersion = t.Version;
                if (t.LossyScale != shape.Scale)
                    MarkDirty(shape.Collider);
            }
        }
    }

    void PushPlacements(float dt)
    {
        for (int i = 0; i < constantForces.Count; i++)
        {
            var force = constantForces[i];
            var body = force.GameObject.GetComponent<PhysicsBody>();
            body?.AddForce(force.Force);
        }

        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var t = entry.Owner.Transform;
            var rigid = entry.Rigid;
            bool moved = t.Version != entry.SyncedVersion;
            if (entry.IsDynamic)
            {
                var body = entry.Body!;
                if (moved)
                    FollowPlacement(entry, t, dt);
                if (body.pendingForce != Vector3.Zero || body.pendingVelocityChange != Vector3.Zero)
                {
                    rigid.Velocity = (Vector3)rigid.Velocity + body.pendingForce * dt + body.pendingVelocityChange;
                    body.pendingForce = Vector3.Zero;
                    body.pendingVelocityChange = Vector3.Zero;
                }
                continue;
            }

            if (!moved)
            {
                if (entry.Driven)
                {
                    rigid.Velocity = JVector.Zero;
                    rigid.AngularVelocity = JVector.Zero;
                }
                entry.HasTarget = false;
                continue;
            }

            var target = t.Position;
            var targetRotation = t.Rotation;
            Vector3 current = rigid.Position;
            var angular = AngularStep(rigid.Orientation, targetRotation, dt, out float angle);
            if ((target - current).Length() > TeleportDistance || angle > MaxTurnPerTick)
            {
                // Too far for one tick of motion: put it there (a static body has no velocity to clear).
                rigid.Position = target;
                rigid.Orientation = targetRotation;
                if (rigid.MotionType != MotionType.Static)
                {
                    rigid.Velocity = JVector.Zero;
                    rigid.AngularVelocity = JVector.Zero;
                }
                entry.SyncedVersion = t.Version;
                entry.HasTarget = false;
                continue;
            }
            if (entry.Body is null && !entry.Driven)
            {
                entry.Driven = true;
                rigid.MotionType = MotionType.Kinematic;
            }
            rigid.Velocity = (target - current) / dt;
            rigid.AngularVelocity = angular;
            entry.Target = target;
            entry.TargetRotation = targetRotation;
            entry.HasTarget = true;
        }
    }

    /// <summary>
    /// A dynamic body whose placement changed since the last step: put there if a script wrote
    /// it; carried along if only a parent moved, by lending it the parent's motion for one step,
    /// so that contacts see it riding rather than sliding (it is carried once, not twice).
    /// </summary>
    static void FollowPlacement(BodyEntry entry, Transform t, float dt)
    {
        var rigid = entry.Rigid;
        var target = t.Position;
        var targetRotation = t.Rotation;
        bool writtenByScript = t.LocalVersion != entry.SyncedLocalVersion;
        var angular = AngularStep(rigid.Orientation, targetRotation, dt, out float angle);
        var linear = (target - (Vector3)rigid.Position) / dt;
        if (writtenByScript || (target - (Vector3)rigid.Position).Length() > TeleportDistance || angle > MaxTurnPerTick)
        {
            rigid.Position = target;
            rigid.Orientation = targetRotation;
            return;
        }
        entry.CarryVelocity = linear;
        entry.CarryAngularVelocity = angular;
        rigid.Velocity = (Vector3)rigid.Velocity + linear;
        rigid.AngularVelocity = (Vector3)rigid.AngularVelocity + angular;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one tick.</summary>
    static Vector3 AngularStep(Quaternion from, Quaternion to, float dt, out float angle)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0)
            delta = -delta;
        angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        return sin > 1e-7f ? axis / sin * (angle / dt) : Vector3.Zero;
    }

    void ApplyDrag(float dt)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.IsDynamic)
                continue;
            var body = entry.Body!;
            // Straight into the body's data: the property setters also wake islands, which costs
            // more than the step itself for a scene this small (bodies never sleep here anyway).
            ref var data = ref entry.Rigid.Data;
            Vector3 velocity = data.Velocity;
            Vector3 angular = data.AngularVelocity;
            velocity -= entry.CarryVelocity;
            angular -= entry.CarryAngularVelocity;
            entry.CarryVelocity = Vector3.Zero;
            entry.CarryAngularVelocity = Vector3.Zero;
            data.Velocity = velocity / (1f + body.Drag * dt);
            data.AngularVelocity = angular / (1f + body.AngularDrag * dt);
        }
    }

    void PullPlacements()
    {
        for (int i = 0; i < writeBackOrder.Count; i++)
        {
            var entry = writeBackOrder[i];
            var t = entry.Owner.Transform;
            if (entry.IsDynamic)
            {
                t.SetPositionAndRotation(entry.Rigid.Position, entry.Rigid.Orientation);
                entry.SyncedVersion = t.Version;
                entry.SyncedLocalVersion = t.LocalVersion;
            }
            else if (entry.HasTarget)
            {
                // Land exactly where the placement says; the velocity only served the contacts.
                entry.Rigid.Position = entry.Target;
                entry.Rigid.Orientation = entry.TargetRotation;
                entry.SyncedVersion = t.Version;
                entry.HasTarget = false;
            }
        }
    }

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
        if (shapeOwners.TryGetValue(shapeA, out var a) && a.Collider.IsTrigger)
            return false;
        if (shapeOwners.TryGetValue(shapeB, out var b) && b.Collider.IsTrigger)
            return false;
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return ((INarrowPhaseFilter)edgeFilter).Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }

    /// <summary>Tells the scripts of one side of a contact: those on the collider's object and on its body's object.</summary>
    internal void Deliver(ColliderShape side, ContactKind kind, Collider other, Collision? collision)
    {
        Tell(side.Collider.GameObject, kind, other, collision);
        var bodyOwner = side.Entry.Body?.GameObject;
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, side.Collider.GameObject))
            Tell(bodyOwner, kind, other, collision);
    }

    void Tell(GameObject obj, ContactKind kind, Collider other, Collision? collision)
    {
        if (obj.IsDestroyed || obj.IsDying || !obj.ActiveInHierarchy)
            return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour script || !script.Started || !script.IsLive)
                continue;
            scene.Engine.RunContact(script, kind, other, collision);
            if (obj.IsDying)
                return;
        }
    }

    public void Dispose() => world.Dispose();
}
