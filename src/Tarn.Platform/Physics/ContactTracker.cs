using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarn.Platform.Physics;

/// <summary>
/// Finds, after every step, which trigger volumes overlap what and which solid colliders
/// touch, and turns the difference from the last step into enter / stay / leave and touch /
/// keep-touching reports, in a stable order.
/// </summary>
internal sealed class ContactTracker
{
    struct Pair
    {
        public ColliderShape A;
        public ColliderShape B;
        public bool Trigger;
        public Vector3 Point;

        /// <summary>From A towards B.</summary>
        public Vector3 Normal;

        public readonly long Key => ((long)A.Id << 32) | (uint)B.Id;
    }

    struct TriggerPart
    {
        public ColliderShape Shape;
        public RigidBodyShape Part;
        public JBoundingBox Box;

        /// <summary>The entry's pose the box was worked out for: most triggers never move.</summary>
        public Vector3 At;
        public Quaternion Turn;
    }

    readonly PhysicsScene physics;
    readonly List<IDynamicTreeProxy> candidates = new();
    TriggerPart[] triggerParts = new TriggerPart[16];
    int triggerPartCount;
    int laidOutVersion = -1;

    // Where in the layout the parts on moving entries are: the only ones that can have moved
    // in a tick where no script put a resting collider elsewhere.
    int[] movingParts = new int[16];
    int movingPartCount;
    int seenPoseWrites;

    List<Pair> current = new();
    List<Pair> previous = new();
    HashSet<long> currentKeys = new();
    HashSet<long> previousKeys = new();
    readonly Collision collisionA = new();
    readonly Collision collisionB = new();
    // The pairs' keys, laid out for the sort: keys are never equal, so sorting the pairs by
    // them alone gives the one order there is, and the numbers compare without a call each.
    long[] sortKeys = new long[16];

    public ContactTracker(PhysicsScene physics) => this.physics = physics;

    public void Report()
    {
        current.Clear();
        currentKeys.Clear();
        FindTriggerOverlaps();
        FindTouches();
        SortByKey();

        // Stay and keep-touching come on every tick of overlap, the first one included.
        for (int i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            bool known = previousKeys.Contains(pair.Key);
            if (pair.Trigger)
            {
                if (!known)
                    Trigger(pair, ContactKind.TriggerEnter);
                Trigger(pair, ContactKind.TriggerStay);
            }
            else
            {
                if (!known)
                    Touch(pair, ContactKind.Touch);
                Touch(pair, ContactKind.KeepTouching);
            }
        }
        for (int i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (pair.Trigger && !currentKeys.Contains(pair.Key))
                Trigger(pair, ContactKind.TriggerLeave);
        }

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    // A side whose objects carry no script that hears contacts is skipped: most solids are scenery.
    void Trigger(in Pair pair, ContactKind kind)
    {
        if (physics.Listens(pair.A))
            physics.Deliver(pair.A, kind, pair.B.Collider, null);
        if (physics.Listens(pair.B))
            physics.Deliver(pair.B, kind, pair.A.Collider, null);
    }

    void Touch(in Pair pair, ContactKind kind)
    {
        bool a = physics.Listens(pair.A), b = physics.Listens(pair.B);
        if (!a && !b)
            return;
        var relative = Velocity(pair.B) - Velocity(pair.A);
        if (a)
        {
            collisionA.Collider = pair.B.Collider;
            collisionA.RelativeVelocity = relative;
            collisionA.Point = pair.Point;
            collisionA.Normal = -pair.Normal;
            physics.Deliver(pair.A, kind, pair.B.Collider, collisionA);
        }
        if (b)
        {
            collisionB.Collider = pair.A.Collider;
            collisionB.RelativeVelocity = -relative;
            collisionB.Point = pair.Point;
            collisionB.Normal = pair.Normal;
            physics.Deliver(pair.B, kind, pair.A.Collider, collisionB);
        }
    }

    static Vector3 Velocity(ColliderShape shape) => shape.Entry.Rigid.Velocity;

    void SortByKey()
    {
        var pairs = CollectionsMarshal.AsSpan(current);
        if (sortKeys.Length < pairs.Length)
            sortKeys = new long[pairs.Length * 2];
        var keys = sortKeys.AsSpan(0, pairs.Length);
        for (int i = 0; i < pairs.Length; i++)
            keys[i] = pairs[i].Key;
        keys.Sort(pairs);
    }

    void Add(ColliderShape x, ColliderShape y, bool trigger, Vector3 point, Vector3 normal)
    {
        var pair = x.Id < y.Id
            ? new Pair { A = x, B = y, Trigger = trigger, Point = point, Normal = normal }
            : new Pair { A = y, B = x, Trigger = trigger, Point = point, Normal = -normal };
        if (currentKeys.Add(pair.Key))
            current.Add(pair);
    }

    /// <summary>
    /// Trigger overlaps need a side that moves, so the search starts from the moving shapes
    /// (few: the sphere and what is thrown about), not from every trigger of the level. A moving
    /// trigger looks for solids in the world's tree and for other triggers in their list (they
    /// are not in the tree); a moving solid only needs the level's triggers.
    /// </summary>
    void FindTriggerOverlaps()
    {
        var moving = physics.MovingEntries;
        var tree = physics.World.DynamicTree;
        GatherTriggerParts();
        for (int i = 0; i < moving.Count; i++)
        {
            var entry = moving[i];
            for (int s = 0; s < entry.Shapes.Count; s++)
            {
                var shape = entry.Shapes[s];
                for (int p = 0; p < shape.Parts.Count; p++)
                {
                    var part = shape.Parts[p];
                    if (shape.Trigger)
                    {
                        // Placed already, with the other volumes on moving entries.
                        var bounds = triggerParts[shape.LaidOutAt + p].Box;
                        candidates.Clear();
                        tree.Query(candidates, bounds);
                        for (int c = 0; c < candidates.Count; c++)
                            if (physics.ShapeOf(candidates[c]) is { } other)
                                TestOverlap(entry, shape, part, other, (RigidBodyShape)candidates[c]);
                        TestTriggers(entry, shape, part, bounds);
                        continue;
                    }
                    TestTriggers(entry, shape, part, part.WorldBoundingBox);
                }
            }
        }
    }

    void TestTriggers(BodyEntry entry, ColliderShape shape, RigidBodyShape part, in JBoundingBox box)
    {
        for (int t = 0; t < triggerPartCount; t++)
        {
            ref readonly var trigger = ref triggerParts[t];
            if (!Apart(box, trigger.Box))
                TestOverlap(entry, shape, part, trigger.Shape, trigger.Part);
        }
    }

    // The loop above runs this for every moving shape against every trigger: kept inline.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    /// <summary>
    /// Every trigger part with its bounds as this step left them, laid out for the loop over
    /// moving shapes. Trigger parts are on no body, so their bounds are ours to keep: looked at
    /// again only where they can have moved (most volumes of a level rest all along), and
    /// worked out again only for those whose entry is somewhere else than last time.
    /// </summary>
    void GatherTriggerParts()
    {
        if (laidOutVersion != physics.TriggerListVersion)
            LayOutTriggerParts();
        if (seenPoseWrites != physics.RestingPoseWrites)
        {
            for (int t = 0; t < triggerPartCount; t++)
                Place(ref triggerParts[t]);
            seenPoseWrites = physics.RestingPoseWrites;
            return;
        }
        for (int m = 0; m < movingPartCount; m++)
            Place(ref triggerParts[movingParts[m]]);
    }

    static void Place(ref TriggerPart trigger)
    {
        ref readonly var data = ref trigger.Shape.Entry.Rigid.Data;
        Vector3 at = data.Position;
        Quaternion turn = data.Orientation;
        if (at == trigger.At && turn == trigger.Turn)
            return;
        trigger.Part.CalculateBoundingBox(data.Orientation, data.Position, out trigger.Box);
        trigger.At = at;
        trigger.Turn = turn;
    }

    void LayOutTriggerParts()
    {
        var triggers = physics.TriggerShapes;
        triggerPartCount = 0;
        movingPartCount = 0;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            trigger.LaidOutAt = triggerPartCount;
            for (int q = 0; q < trigger.Parts.Count; q++)
            {
                if (triggerPartCount == triggerParts.Length)
                {
                    Array.Resize(ref triggerParts, triggerParts.Length * 2);
                    Array.Resize(ref movingParts, triggerParts.Length);
                }
                if (trigger.Entry.Moves)
                    movingParts[movingPartCount++] = triggerPartCount;
                // A pose no entry holds, so the bounds are worked out on the first look.
                triggerParts[triggerPartCount++] = new TriggerPart { Shape = trigger, Part = trigger.Parts[q], Turn = new Quaternion(float.NaN, 0f, 0f, 0f) };
            }
        }
        laidOutVersion = physics.TriggerListVersion;
        // Every part is placed on this first look.
        seenPoseWrites = physics.RestingPoseWrites - 1;
    }

    void TestOverlap(BodyEntry entry, ColliderShape shape, RigidBodyShape part, ColliderShape other, RigidBodyShape otherPart)
    {
        if (ReferenceEquals(other.Entry, entry) || !(shape.Collider.IsTrigger || other.Collider.IsTrigger))
            return;
        var rigidA = entry.Rigid;
        var rigidB = other.Entry.Rigid;
        if (NarrowPhase.Overlap(part, otherPart, rigidA.Orientation, rigidB.Orientation, rigidA.Position, rigidB.Position))
            Add(shape, other, trigger: true, Vector3.Zero, Vector3.Zero);
    }

    void FindTouches()
    {
        // The world's contact list, read in place: walking each body's set of arbiters would box
        // an enumerator every tick.
        var contacts = physics.World.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if (data.UsageMask == 0)
                continue;
            var a = physics.ShapeById(data.Key.Key1);
            var b = physics.ShapeById(data.Key.Key2);
            if (a is null || b is null || a.Collider.IsTrigger || b.Collider.IsTrigger)
                continue;
            if (!a.Entry.IsDynamic && !b.Entry.IsDynamic)
                continue;
            // A touch no script hears is not followed at all (nothing is ever owed to it later).
            if (!physics.Listens(a) && !physics.Listens(b))
                continue;
            var contact = data.Contact0;
            Vector3 point = (Vector3)data.Body1.Data.Position + (Vector3)contact.RelativePosition1;
            // Jitter's normal points from body 1 to body 2; keep it pointing from a to b.
            Vector3 normal = contact.Normal;
            if (a.Entry.Rigid.Handle != data.Body1)
                normal = -normal;
            Add(a, b, trigger: false, point, normal);
        }
    }
}
