using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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

    readonly PhysicsScene physics;
    readonly List<IDynamicTreeProxy> candidates = new();
    List<Pair> current = new();
    List<Pair> previous = new();
    HashSet<long> currentKeys = new();
    HashSet<long> previousKeys = new();
    readonly Collision collisionA = new();
    readonly Collision collisionB = new();
    static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    public ContactTracker(PhysicsScene physics) => this.physics = physics;

    public void Report()
    {
        current.Clear();
        currentKeys.Clear();
        FindTriggerOverlaps();
        FindTouches();
        current.Sort(ByKey);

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

    void Trigger(in Pair pair, ContactKind kind)
    {
        physics.Deliver(pair.A, kind, pair.B.Collider, null);
        physics.Deliver(pair.B, kind, pair.A.Collider, null);
    }

    void Touch(in Pair pair, ContactKind kind)
    {
        var relative = Velocity(pair.B) - Velocity(pair.A);
        collisionA.Collider = pair.B.Collider;
        collisionA.RelativeVelocity = relative;
        collisionA.Point = pair.Point;
        collisionA.Normal = -pair.Normal;
        physics.Deliver(pair.A, kind, pair.B.Collider, collisionA);
        collisionB.Collider = pair.A.Collider;
        collisionB.RelativeVelocity = -relative;
        collisionB.Point = pair.Point;
        collisionB.Normal = pair.Normal;
        physics.Deliver(pair.B, kind, pair.A.Collider, collisionB);
    }

    static Vector3 Velocity(ColliderShape shape) => shape.Entry.Rigid.Velocity;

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
    /// (few: the sphere and what is thrown about), not from every trigger of the level.
    /// </summary>
    void FindTriggerOverlaps()
    {
        var entries = physics.Entries;
        var tree = physics.World.DynamicTree;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.Moves)
                continue;
            for (int s = 0; s < entry.Shapes.Count; s++)
            {
                var shape = entry.Shapes[s];
                for (int p = 0; p < shape.Parts.Count; p++)
                {
                    var part = shape.Parts[p];
                    candidates.Clear();
                    tree.Query(candidates, part.WorldBoundingBox);
                    for (int c = 0; c < candidates.Count; c++)
                    {
                        var other = physics.ShapeOf(candidates[c]);
                        if (other is null || ReferenceEquals(other.Entry, entry) || !(shape.Collider.IsTrigger || other.Collider.IsTrigger))
                            continue;
                        var otherPart = (RigidBodyShape)candidates[c];
                        var rigidA = entry.Rigid;
                        var rigidB = other.Entry.Rigid;
                        if (NarrowPhase.Overlap(part, otherPart, rigidA.Orientation, rigidB.Orientation, rigidA.Position, rigidB.Position))
                            Add(shape, other, trigger: true, Vector3.Zero, Vector3.Zero);
                    }
                }
            }
        }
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
