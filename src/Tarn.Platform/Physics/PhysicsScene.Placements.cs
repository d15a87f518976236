using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

// Placement sync: placements pushed into the world before the step and read back after it.
internal sealed partial class PhysicsScene
{
    /// <summary>Moves of a static or kinematic collider larger than this in one tick are teleports, not motion.</summary>
    const float TeleportDistance = 1f;

    const float MaxTurnPerTick = MathF.PI / 6f;

    /// <summary>A watched placement changed (it, or an ancestor, was written): looked at in the next step.</summary>
    internal void PlacementTouched(Transform t) => touched.Add(t);

    /// <summary>Colliders whose world scale changed since they were built are rebuilt, in entry order.</summary>
    void CheckScales()
    {
        for (int i = 0; i < touched.Count; i++)
        {
            var t = touched[i];
            var components = t.GameObject.components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider { Shape: { } shape } || t.Version == shape.CheckedVersion)
                    continue;
                shape.CheckedVersion = t.Version;
                if (t.LossyScale != shape.Scale)
                    rescaled.Add(shape);
            }
        }
        if (rescaled.Count == 0)
            return;
        rescaled.Sort(ByEntryThenId);
        for (int i = 0; i < rescaled.Count; i++)
            MarkDirty(rescaled[i].Collider);
        rescaled.Clear();
    }

    static readonly Comparison<ColliderShape> ByEntryThenId = static (a, b) =>
        a.Entry.Index != b.Entry.Index ? a.Entry.Index.CompareTo(b.Entry.Index) : a.Id.CompareTo(b.Id);

    static readonly Comparison<BodyEntry> ByIndex = static (a, b) => a.Index.CompareTo(b.Index);

    // Deepest first: a parent written back after its child carries the child on the next tick.
    static readonly Comparison<BodyEntry> ByWriteBack = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Index.CompareTo(b.Index);

    /// <summary>
    /// This tick's entries, in entry order: every dynamic body and every driven collider, and
    /// whatever else owns a placement that was touched. Nothing else can have moved.
    /// </summary>
    void GatherWork()
    {
        if (listsDirty)
            RebuildLists();
        work.Clear();
        for (int i = 0; i < dynamicEntries.Count; i++)
            AddWork(dynamicEntries[i]);
        for (int i = 0; i < drivenEntries.Count; i++)
            AddWork(drivenEntries[i]);
        for (int i = 0; i < touched.Count; i++)
        {
            var t = touched[i];
            t.PhysicsQueued = false;
            var obj = t.GameObject;
            var components = obj.components;
            for (int c = 0; c < components.Count; c++)
            {
                var entry = components[c] switch
                {
                    PhysicsBody b => b.Entry,
                    Collider { Shape.Entry: { Body: null } e } => e,
                    _ => null,
                };
                if (entry is not null && ReferenceEquals(entry.Owner, obj) && entry.Rigid.IsValid)
                    AddWork(entry);
            }
        }
        touched.Clear();
        work.Sort(ByIndex);
        for (int i = 0; i < work.Count; i++)
            work[i].InWork = false;
    }

    void AddWork(BodyEntry entry)
    {
        if (entry.InWork)
            return;
        entry.InWork = true;
        work.Add(entry);
    }

    void PushPlacements(float dt)
    {
        for (int i = 0; i < constantForces.Count; i++)
        {
            var force = constantForces[i];
            var body = force.GameObject.GetComponent<PhysicsBody>();
            body?.AddForce(force.Force);
        }

        GatherWork();
        for (int i = 0; i < work.Count; i++)
        {
            var entry = work[i];
            var t = entry.Owner.Transform;
            var rigid = entry.Rigid;
            bool moved = t.Version != entry.SyncedVersion;
            if (entry.IsDynamic)
            {
                var body = entry.Body!;
                bool pushed = body.pendingForce != Vector3.Zero || body.pendingVelocityChange != Vector3.Zero;
                // A script's velocity write reaches the body's setter here, or with the push below.
                if (!pushed)
                    entry.SettleVelocity();
                if (moved)
                    FollowPlacement(entry, t, dt);
                if (pushed)
                {
                    entry.SetVelocity((Vector3)rigid.Velocity + body.pendingForce * dt + body.pendingVelocityChange);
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
                PoseWrite.MoveTo(rigid, target, targetRotation);
                if (!entry.Moves)
                    RestingPoseWrites++;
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
                // A static collider a script moves: driven from now on, awake like a body.
                entry.Driven = true;
                rigid.MotionType = MotionType.Kinematic;
                rigid.DeactivationTime = TimeSpan.MaxValue;
                ListDriven(entry);
            }
            rigid.Velocity = (target - current) / dt;
            rigid.AngularVelocity = angular;
            entry.Target = target;
            entry.TargetRotation = targetRotation;
            entry.HasTarget = true;
        }

        // Written back deepest first, as the order says.
        pullOrder.Clear();
        pullOrder.AddRange(work);
        pullOrder.Sort(ByWriteBack);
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
            PoseWrite.MoveTo(rigid, target, targetRotation);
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
        for (int i = 0; i < dynamicEntries.Count; i++)
        {
            var entry = dynamicEntries[i];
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
        for (int i = 0; i < pullOrder.Count; i++)
        {
            var entry = pullOrder[i];
            var t = entry.Owner.Transform;
            if (entry.IsDynamic)
            {
                // Its own write is no news to physics (what hangs below it still is).
                bool queued = t.PhysicsQueued;
                t.PhysicsQueued = true;
                t.SetPositionAndRotation(entry.Rigid.Position, entry.Rigid.Orientation);
                t.PhysicsQueued = queued;
                entry.SyncedVersion = t.Version;
                entry.SyncedLocalVersion = t.LocalVersion;
            }
            else if (entry.HasTarget)
            {
                // Land exactly where the placement says; the velocity only served the contacts.
                PoseWrite.Land(entry.Rigid, entry.Target, entry.TargetRotation);
                entry.SyncedVersion = t.Version;
                entry.HasTarget = false;
            }
        }
        pullOrder.Clear();
    }
}
