using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tarn.Platform.Physics;

/// <summary>
/// Brings a body's shapes' bounds up to date after a write into its data, and puts a shape
/// back in the world's tree only when it has outgrown the room the tree left round it, as the
/// step does for everything that moves. The body's own setters take every shape out of the
/// tree and put it back each time, which costs more than the rest of a write together.
/// </summary>
internal static class TreeRefit
{
    /// <param name="stepDt">The step the bounds are swept over (for a body whose bounds are swept).</param>
    public static void Refit(RigidBody rigid, float stepDt)
    {
        var tree = rigid.World.DynamicTree;
        var shapes = rigid.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(stepDt);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
                tree.Update(shape, stepDt);
        }
    }
}
