using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

// Body building: entries for physics bodies and lone static colliders, their shapes and mass.
internal sealed partial class PhysicsScene
{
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
        t.PhysicsWatched = true;
        AddEntry(entry);
    }

    void AddEntry(BodyEntry entry)
    {
        entry.Index = nextEntryIndex++;
        entry.Depth = DepthOf(entry);
        entries.Add(entry);
        if (entry.IsDynamic)
            dynamicEntries.Add(entry);
        if (entry.Moves)
            movingEntries.Add(entry);
    }

    void DropEntry(BodyEntry entry)
    {
        world.Remove(entry.Rigid);
        entries.Remove(entry);
        dynamicEntries.Remove(entry);
        drivenEntries.Remove(entry);
        movingEntries.Remove(entry);
    }

    void AddShape(BodyEntry entry, ColliderShape shape)
    {
        entry.Shapes.Add(shape);
        if (shape.Trigger)
        {
            shape.ListedAsTrigger = true;
            triggerShapes.Add(shape);
            TriggerListVersion++;
        }
    }

    void UnlistShape(ColliderShape shape)
    {
        if (shape.ListedAsTrigger)
        {
            triggerShapes.Remove(shape);
            TriggerListVersion++;
        }
        shape.ListedAsTrigger = false;
    }

    void ApplyBodySettings(BodyEntry entry, PhysicsBody body)
    {
        // Velocity writes put off until the step reach the body's setter now, under the settings
        // they were made with: a body made kinematic before the step would otherwise carry the
        // put-off state into a later write.
        entry.SettleVelocity();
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
            if (shape.Trigger)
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
            UnlistShape(shape);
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
        DropEntry(entry);
    }

    void Rehome(Collider collider)
    {
        // Take it out of wherever it was.
        if (collider.Shape is { } old)
        {
            var entry = old.Entry;
            if (!old.Trigger)
            {
                foreach (var oldPart in old.Parts)
                {
                    entry.Rigid.RemoveShape(oldPart, MassInertiaUpdateMode.Preserve);
                    shapeOwners.Remove(oldPart);
                    shapesById.Remove(oldPart.ShapeId);
                }
            }
            entry.Shapes.Remove(old);
            UnlistShape(old);
            collider.Shape = null;
            if (entry.Body is null)
            {
                staticEntries.Remove(collider);
                DropEntry(entry);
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
            // Left to sleep: a static collider at rest costs the step nothing.
            target = new BodyEntry(this, rigid, collider.GameObject, null) { SyncedVersion = collider.Transform.Version };
            staticEntries[collider] = target;
            AddEntry(target);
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
        collider.Transform.PhysicsWatched = true;
        // A trigger's parts stay off the body (and so out of the world's tree); a body whose
        // colliders are all triggers has no shapes at all, and its mass is set all the same.
        if (!shape.Trigger)
        {
            target.Rigid.AddShape(part, MassInertiaUpdateMode.Preserve);
            shapeOwners[part] = shape;
            shapesById[part.ShapeId] = shape;
            // A trigger touches nothing, so its friction and bounciness are not the body's.
            target.Rigid.Friction = collider.Friction;
            target.Rigid.Restitution = collider.Bounciness;
        }
        AddShape(target, shape);
        collider.Shape = shape;
        SetMass(target);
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

    static int DepthOf(BodyEntry entry)
    {
        int depth = 0;
        for (var t = entry.Owner.Transform.Parent; t is not null; t = t.Parent)
            depth++;
        return depth;
    }

    /// <summary>After a move to another parent: every entry's depth, for the order of writing back.</summary>
    void RecomputeDepths()
    {
        for (int i = 0; i < entries.Count; i++)
            entries[i].Depth = DepthOf(entries[i]);
    }

    /// <summary>A collider a script started moving joins the lists of what moves, in entry order.</summary>
    void ListDriven(BodyEntry entry)
    {
        InsertInOrder(drivenEntries, entry);
        InsertInOrder(movingEntries, entry);
        // Its volumes, if any, are placed every tick from now on.
        TriggerListVersion++;
    }

    static void InsertInOrder(List<BodyEntry> list, BodyEntry entry)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Index > entry.Index)
            at--;
        list.Insert(at, entry);
    }

    /// <summary>The tick's lists afresh, in entry order, after a body changed kind.</summary>
    void RebuildLists()
    {
        dynamicEntries.Clear();
        drivenEntries.Clear();
        movingEntries.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.IsDynamic)
                dynamicEntries.Add(entry);
            if (entry.Driven)
                drivenEntries.Add(entry);
            if (entry.Moves)
                movingEntries.Add(entry);
        }
        listsDirty = false;
    }
}
