using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarn.Platform.Physics;

namespace Tarn.Bench;

/// <summary>
/// What an engine run's world did, step by step, so that a bare world can be stepped the same
/// way: which bodies there were when (barrels and energy come and go), and how the ones that
/// move went (the sphere steered by the scripted player, the platforms scripts drive, the
/// chasers scripts push). Without it the bare world holds only what was left at the end, with
/// its chasers idle and its platforms stopped, and does less contact work than the engine did.
/// </summary>
/// <remarks>
/// Read just before each step, inside the engine's timed run (it costs the engine a little).
/// Every moving body is followed while there are at most <see cref="MaxFollowed"/> of them
/// (every shipped level); in a larger crowd (the synthetic scenes' dropped bodies, which no
/// script touches and which fall the same in both worlds) only the kinematic ones, the driven
/// colliders and the ones with continuous detection are.
/// </remarks>
internal sealed class MotionRecording
{
    const int MaxFollowed = 64;

    /// <summary>A body as it was when it appeared: enough to build its copy.</summary>
    internal sealed class Body
    {
        /// <summary>Its solid shapes (each copy is given copies of them).</summary>
        public required List<RigidBodyShape> Solids;
        public required JVector Position;
        public required JQuaternion Orientation;
        public required MotionType Motion;
        public required bool Ccd;
        public required bool Gravity;
        public required MotionAxes Axes;
        public required float Mass;
        public required float Friction;
        public required float Restitution;
        /// <summary>The object it belongs to, for the drill's lists.</summary>
        public required string Name;
        public int Born;
        public int Gone = int.MaxValue;

        /// <summary>Its shapes when they changed later (a collider switched off or on), by step.</summary>
        public readonly List<(int Step, List<RigidBodyShape> Solids)> Reshaped = new();

        /// <summary>How many shapes it had when last looked at.</summary>
        internal int ShapeCount;
    }

    internal struct State
    {
        public int Body;
        public MotionType Motion;
        public MotionAxes Axes;
        public bool Gravity;
        public JVector Position;
        public JQuaternion Orientation;
        public JVector Velocity;
        public JVector Angular;
    }

    readonly PhysicsScene physics;
    readonly Dictionary<RigidBody, int> known = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<RigidBody> present = new(ReferenceEqualityComparer.Instance);
    readonly List<RigidBody> alive = new();
    readonly List<State> states = new();
    readonly List<int> stepStarts = new();
    RigidBody[] followedBodies = Array.Empty<RigidBody>();
    int[] followedIds = Array.Empty<int>();
    int seenCount = -1;
    BodyEntry? seenLast;

    /// <param name="steps">About how many steps will be recorded: room is made for them at the start, so
    /// that growing the record does not land in the engine's timed run.</param>
    public MotionRecording(PhysicsScene physics, int steps)
    {
        this.physics = physics;
        stepStarts.Capacity = steps + 8;
        states.Capacity = (steps + 8) * Math.Min(physics.MovingEntries.Count + 2, MaxFollowed);
    }

    public List<Body> Bodies { get; } = new();

    /// <summary>Steps at which the world's bodies had changed.</summary>
    public int Rescans { get; private set; }

    /// <summary>Steps recorded.</summary>
    public int Steps => stepStarts.Count;

    /// <summary>Notes the world as it stands before the step about to run.</summary>
    public void Record()
    {
        int step = Steps;
        var entries = physics.Entries;
        // Entries are added at the end in order of creation: their count and last one show any change.
        if (entries.Count != seenCount || !ReferenceEquals(entries.Count > 0 ? entries[^1] : null, seenLast))
        {
            Rescan(step);
            Rescans++;
            seenCount = entries.Count;
            seenLast = entries.Count > 0 ? entries[^1] : null;
        }
        Follow();
        stepStarts.Add(states.Count);
        for (int i = 0; i < followedBodies.Length; i++)
        {
            var body = followedBodies[i];
            var described = Bodies[followedIds[i]];
            if (body.Shapes.Count != described.ShapeCount)
            {
                described.ShapeCount = body.Shapes.Count;
                described.Reshaped.Add((step, Solids(body)));
            }
            states.Add(new State
            {
                Body = followedIds[i],
                Motion = body.MotionType,
                Axes = body.AllowedMotion,
                Gravity = body.AffectedByGravity,
                Position = body.Position,
                Orientation = body.Orientation,
                Velocity = body.Velocity,
                Angular = body.AngularVelocity,
            });
        }
    }

    /// <summary>The states recorded before step <paramref name="step"/>.</summary>
    public ReadOnlySpan<State> StatesBefore(int step)
    {
        int start = stepStarts[step];
        int end = step + 1 < stepStarts.Count ? stepStarts[step + 1] : states.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(states)[start..end];
    }

    void Rescan(int step)
    {
        present.Clear();
        var entries = physics.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var rigid = entries[i].Rigid;
            present.Add(rigid);
            if (!known.ContainsKey(rigid))
            {
                known[rigid] = Bodies.Count;
                alive.Add(rigid);
                Bodies.Add(Describe(entries[i], step));
            }
        }
        for (int i = alive.Count - 1; i >= 0; i--)
        {
            if (present.Contains(alive[i]))
                continue;
            Bodies[known[alive[i]]].Gone = step;
            known.Remove(alive[i]);
            alive.RemoveAt(i);
        }
    }

    /// <summary>The bodies to follow this step: the engine's list of what moves, when it changed.</summary>
    void Follow()
    {
        var moving = physics.MovingEntries;
        bool crowd = moving.Count > MaxFollowed;
        int n = 0;
        for (int i = 0; i < moving.Count; i++)
            if (!crowd || Followed(moving[i]))
                n++;
        bool same = n == followedBodies.Length;
        for (int i = 0, f = 0; same && i < moving.Count; i++)
            if (!crowd || Followed(moving[i]))
                same = ReferenceEquals(followedBodies[f++], moving[i].Rigid);
        if (same)
            return;
        followedBodies = new RigidBody[n];
        followedIds = new int[n];
        for (int i = 0, f = 0; i < moving.Count; i++)
        {
            if (crowd && !Followed(moving[i]))
                continue;
            followedBodies[f] = moving[i].Rigid;
            followedIds[f++] = known[moving[i].Rigid];
        }
    }

    static bool Followed(BodyEntry entry) =>
        entry.Rigid.MotionType != MotionType.Dynamic || entry.Rigid.EnableCcd;

    Body Describe(BodyEntry entry, int step)
    {
        var rigid = entry.Rigid;
        return new Body
        {
            Solids = Solids(rigid),
            ShapeCount = rigid.Shapes.Count,
            Position = rigid.Position,
            Orientation = rigid.Orientation,
            Motion = rigid.MotionType,
            Ccd = rigid.EnableCcd,
            Gravity = rigid.AffectedByGravity,
            Axes = rigid.AllowedMotion,
            Mass = rigid.Mass,
            Friction = rigid.Friction,
            Restitution = rigid.Restitution,
            Name = entry.Owner.Path,
            Born = step,
        };
    }

    List<RigidBodyShape> Solids(RigidBody rigid)
    {
        var solids = new List<RigidBodyShape>();
        foreach (var shape in rigid.Shapes)
            if (physics.ShapeOf(shape)?.Collider.IsTrigger != true)
                solids.Add(CopyShape(shape));
        return solids;
    }

    internal static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException(shape.GetType().Name),
    };
}
