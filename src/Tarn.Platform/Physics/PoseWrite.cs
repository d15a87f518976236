using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tarn.Platform.Physics;

/// <summary>
/// Puts a Jitter body at a pose. Each of the body's pose setters refits every shape's bounds
/// and tree entry, so a part of the pose the body already holds, to the bit, is not written
/// again; the body is still moved once, so its shapes and wake state come out as before.
/// </summary>
internal static class PoseWrite
{
    public static void MoveTo(RigidBody rigid, Vector3 position, Quaternion rotation)
    {
        if (!Same(rotation, rigid.Orientation))
        {
            if (!Same(position, rigid.Position))
                rigid.Position = position;
            rigid.Orientation = rotation;
        }
        else
        {
            rigid.Position = position;
        }
    }

    /// <summary>
    /// Lands a driven (kinematic) body on the pose its velocity carried it to within a rounding
    /// error. The step has just refitted its shapes and tree entries at the pose it reached, so
    /// the pose goes into its data, its saved contacts are dropped as a move drops them, and its
    /// shapes' bounds are worked out again; a shape is put back in the tree only when it no
    /// longer fits the room the tree left round it, as the step itself decides. The setter takes
    /// every shape out of the tree and puts it back, which costs more than the rest of the
    /// landing together, once a tick for every moving platform. A body asleep, or one whose
    /// bounds are swept, goes through the setter as any move does.
    /// </summary>
    public static void Land(RigidBody rigid, Vector3 position, Quaternion rotation)
    {
        if (!rigid.IsActive || rigid.EnableCcd || rigid.MotionType != MotionType.Kinematic)
        {
            // A kinematic body's inertia does not turn with it: the turn can go into its data.
            if (!Same(rotation, rigid.Orientation))
                rigid.Data.Orientation = rotation;
            rigid.Position = position;
            return;
        }
        ref var data = ref rigid.Data;
        data.Position = position;
        data.Orientation = rotation;
        rigid.ClearContactCache();
        var tree = rigid.World.DynamicTree;
        var shapes = rigid.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
                tree.Update(shape);
        }
    }

    static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
