using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarn.Platform.Physics;

/// <summary>
/// Our own swept test for bodies with continuous collision detection, after Jitter's. Each
/// step, every such body's solid shapes are swept along the straight path the step moved them
/// (from a little behind where it began); if that path runs into a solid that physics does not
/// push (a static collider, a kinematic or driven body) and the body ends the step more than
/// <see cref="Tolerance"/> past the first touch, it went through or too deep: it is put back
/// where it first touched and loses its velocity into the surface (no bounce, as with
/// Jitter's own continuous detection).
/// </summary>
/// <remarks>
/// Jitter's continuous detection misses a body that starts a step exactly touching a surface,
/// and sometimes a fast one whose first contact came a step earlier: a sphere launched at
/// 40 m/s from touching a 0.2-thick wall went through it, and one thrown at 420 m/s at 60°
/// went through from 25 m away. Ending a step only shallowly inside the surface it touched (a
/// seam between two floor boxes, a ball resting on what it rolls over) is a contact, not a
/// pass, and is left to the solver; ending shallowly in it from the far side is not.
/// </remarks>
internal sealed class SweptGuard
{
    /// <summary>The sweep starts this far behind the step's start, so a body that began touching is seen arriving.</summary>
    const float Skin = 0.1f;

    /// <summary>Ending deeper than this past the first touch is going through.</summary>
    const float Tolerance = 0.1f;

    /// <summary>
    /// Steps shorter than this are left to the solver: a body moving less than a quarter unit a
    /// tick (the sphere rolling at its normal speeds) cannot get past a wall it touches before
    /// the solver pushes it back, and the sweep is the costliest thing in a tick.
    /// </summary>
    const float MinimumStep = 0.25f;

    struct Start
    {
        public BodyEntry Entry;
        public JVector Position;
    }

    readonly PhysicsScene physics;
    readonly List<Start> starts = new();
    readonly DynamicTree.SweepCastFilterPre pre;
    readonly DynamicTree.SweepCastFilterPost post;

    // The sweep under way, for the filters.
    BodyEntry? sweeping;
    RigidBodyShape? sweepingPart;
    JVector sweepFrom;
    JVector sweepPath;

    public SweptGuard(PhysicsScene physics)
    {
        this.physics = physics;
        pre = Candidate;
        post = Passes;
    }

    /// <summary>Notes where each guarded body starts the step (after placements were pushed into it).</summary>
    public void BeforeStep()
    {
        starts.Clear();
        var entries = physics.DynamicEntries;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Body!.CollisionDetection == CollisionDetection.Continuous)
                starts.Add(new Start { Entry = entry, Position = entry.Rigid.Position });
        }
    }

    /// <summary>Puts back every guarded body whose step carried it through, or too deep into, a solid.</summary>
    public void AfterStep()
    {
        for (int i = 0; i < starts.Count; i++)
            Guard(starts[i].Entry, starts[i].Position);
        sweeping = null;
        sweepingPart = null;
    }

    void Guard(BodyEntry entry, JVector from)
    {
        var rigid = entry.Rigid;
        JVector to = rigid.Position;
        JVector moved = to - from;
        float length = moved.Length();
        if (!(length > MinimumStep))
            return;
        sweepFrom = from - moved * (Skin / length);
        sweepPath = to - sweepFrom;
        sweeping = entry;

        var orientation = rigid.Orientation;
        float first = float.MaxValue;
        JVector firstNormal = JVector.Zero;
        var tree = physics.World.DynamicTree;
        for (int s = 0; s < entry.Shapes.Count; s++)
        {
            var shape = entry.Shapes[s];
            if (shape.Trigger)
                continue; // on no body: not the body's to sweep
            for (int p = 0; p < shape.Parts.Count; p++)
            {
                sweepingPart = shape.Parts[p];
                // Parts carry their place in the body, so they sweep from the body's own pose.
                if (tree.SweepCast(sweepingPart, orientation, sweepFrom, sweepPath, 1f, pre, post,
                        out _, out _, out _, out var normal, out float lambda) && lambda < first)
                {
                    first = lambda;
                    firstNormal = normal;
                }
            }
        }
        if (first == float.MaxValue)
            return;

        // Back to the first touch, with nothing left of the velocity into the surface.
        rigid.Position = sweepFrom + sweepPath * first;
        var into = JVector.Normalize(firstNormal); // from the body towards what it hit
        var velocity = rigid.Velocity;
        float towards = JVector.Dot(velocity, into);
        if (towards > 0f)
            rigid.Velocity = velocity - into * towards;
    }

    /// <summary>Solids physics does not push: not the body's own shapes, not triggers, not other dynamic bodies.</summary>
    bool Candidate(IDynamicTreeProxy proxy) =>
        physics.ShapeOf(proxy) is { } shape
        && !ReferenceEquals(shape.Entry, sweeping)
        && !shape.Collider.IsTrigger
        && !shape.Entry.IsDynamic;

    /// <summary>A hit counts if the body ends more than the tolerance past its first touch, and not just resting shallowly in it.</summary>
    bool Passes(DynamicTree.SweepCastResult hit)
    {
        if (!(hit.Lambda > 0f) || hit.Entity is not RigidBodyShape target || target.RigidBody is not { } other)
            return false; // overlapping from the start: the solver's to resolve
        var into = JVector.Normalize(hit.Normal);
        var touch = sweepFrom + sweepPath * hit.Lambda;
        var end = sweepFrom + sweepPath;
        if (!(JVector.Dot(end - touch, into) > Tolerance))
            return false;
        var rigid = sweeping!.Rigid;
        // Shallow in it from the side it arrived at is resting on it; shallow from the far side is through.
        return !(NarrowPhase.Collision(sweepingPart!, target, rigid.Orientation, other.Orientation, end, other.Position,
                out _, out _, out var endNormal, out float penetration)
            && penetration > 0f && penetration <= Tolerance && JVector.Dot(endNormal, into) > 0f);
    }
}
