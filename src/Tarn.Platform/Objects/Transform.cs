using System.Numerics;
using Tarn.Platform.Mathematics;

namespace Tarn.Platform.Objects;

/// <summary>
/// An object's placement: local position, rotation and scale under an optional parent.
/// Y is up, Z forward, X right as seen by a camera with yaw 0.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped on every change of this placement or of an ancestor's; lets physics notice moves.</summary>
    internal int Version;

    /// <summary>Bumped only when this placement itself is written (not when an ancestor moves).</summary>
    internal int LocalVersion;

    /// <summary>Physics holds a body or collider here and wants to hear of changes.</summary>
    internal bool PhysicsWatched;

    /// <summary>Already handed to physics since its last step.</summary>
    internal bool PhysicsQueued;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    // The world placement, worked out from the chain above once for each Version: scripts read
    // it many times a tick, and every write here or above bumps the Version of all below.
    int positionAt = int.MinValue, rotationAt = int.MinValue, scaleAt = int.MinValue;
    Vector3 cachedPosition, cachedScale;
    Quaternion cachedRotation;

    public Vector3 Position
    {
        get
        {
            if (positionAt != Version)
            {
                cachedPosition = parent is null ? localPosition : parent.TransformPoint(localPosition);
                positionAt = Version;
            }
            return cachedPosition;
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (rotationAt != Version)
            {
                cachedRotation = parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
                rotationAt = Version;
            }
            return cachedRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>The product of the scales down the chain (exact for uniform or axis-aligned scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (scaleAt != Version)
            {
                cachedScale = parent is null ? localScale : parent.LossyScale * localScale;
                scaleAt = Version;
            }
            return cachedScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(Divide(local.X, s.X), Divide(local.Y, s.Y), Divide(local.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles (degrees), in the object's own frame or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(Euler.ToRotation(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathHelpers.Radians(degrees)), space);

    public void Rotate(Quaternion turn, Space space)
    {
        if (space == Space.Self)
            LocalRotation = localRotation * turn;
        else
            Rotation = turn * Rotation;
    }

    /// <summary>Turns the object about a world axis through a world point, moving it along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathHelpers.Radians(degrees));
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 target)
    {
        var along = target - Position;
        if (along.LengthSquared() > 1e-12f)
            Rotation = MathHelpers.LookRotation(along);
    }

    /// <summary>Moves under a new parent; by default the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (ReferenceEquals(newParent, parent))
            return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own descendant.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (parent is not null)
            parent.children.Remove(this);
        else
            GameObject.Scene?.RemoveRoot(GameObject);
        parent = newParent;
        if (parent is not null)
            parent.children.Add(this);
        else
            GameObject.Scene?.AddRoot(GameObject);

        if (keepWorld)
        {
            localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
        }
        Touch();
        GameObject.Scene?.HierarchyChanged(GameObject, wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.GameObject.Name == name) { next = child; break; }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (ReferenceEquals(p, other))
                return true;
        return false;
    }

    internal void SetParentRaw(Transform? newParent)
    {
        // A new object, given its parent as it is built: nothing worked out before holds.
        positionAt = rotationAt = scaleAt = int.MinValue;
        parent = newParent;
        newParent?.children.Add(this);
    }

    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Touch();
    }

    void Touch()
    {
        LocalVersion++;
        TouchFromAbove();
    }

    void TouchFromAbove()
    {
        Version++;
        if (PhysicsWatched && !PhysicsQueued)
        {
            PhysicsQueued = true;
            GameObject.Scene?.Physics.PlacementTouched(this);
        }
        for (int i = 0; i < children.Count; i++)
            children[i].TouchFromAbove();
    }

    static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
