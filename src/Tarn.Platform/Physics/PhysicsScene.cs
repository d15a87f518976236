using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

/// <summary>
/// A scene's physics: the Jitter world behind the scene's bodies and colliders, the sync of
/// placements in and out of it around each step, and contact reports.
/// </summary>
internal sealed partial class PhysicsScene : IDisposable
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    readonly Scene scene;
    readonly World world;
    readonly List<BodyEntry> entries = new();
    readonly Dictionary<Collider, BodyEntry> staticEntries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RigidBodyShape, ColliderShape> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, ColliderShape> shapesById = new();
    readonly HashSet<PhysicsBody> dirtyBodies = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Collider> dirtyColliders = new(ReferenceEqualityComparer.Instance);
    readonly List<PhysicsBody> dirtyBodyList = new();
    readonly List<Collider> dirtyColliderList = new();
    readonly List<ConstantForce> constantForces = new();
    readonly List<Collider> scratchColliders = new();

    // What a tick works on: kept apart so that its cost grows with what moves, not with what stands.
    readonly List<BodyEntry> dynamicEntries = new();
    readonly List<BodyEntry> drivenEntries = new();
    readonly List<BodyEntry> movingEntries = new();
    readonly List<ColliderShape> triggerShapes = new();
    readonly List<Transform> touched = new();
    readonly List<BodyEntry> work = new();
    readonly List<BodyEntry> pullOrder = new();
    readonly List<ColliderShape> rescaled = new();
    bool listsDirty;
    readonly ContactTracker contacts;
    readonly SweptGuard swept;
    int nextShapeId;
    int nextEntryIndex;
    /// <summary>Something moved to another parent: entries' depths are recomputed at the next sync.</summary>
    bool depthsDirty;

    public PhysicsScene(Scene scene)
    {
        this.scene = scene;
        world = new World
        {
            Gravity = Gravity,
            // Only static colliders ever sleep: bodies are kept awake (triggers must see them every tick).
            AllowDeactivation = true,
            // Solved in a repeatable order: otherwise a run depends on unrelated state in the process.
            SolveMode = SolveMode.Deterministic,
        };
        // No pair filters: trigger volumes are not in the world's tree, so every pair Jitter finds
        // is two solids (its own edge filter stays on for triangle meshes).
        Queries = new PhysicsQueries(this);
        contacts = new ContactTracker(this);
        swept = new SweptGuard(this);
    }

    public PhysicsQueries Queries { get; }

    internal World World => world;

    internal Scene Scene => scene;

    internal IReadOnlyList<BodyEntry> Entries => entries;

    /// <summary>Entries of dynamic bodies, in entry order.</summary>
    internal List<BodyEntry> DynamicEntries
    {
        get
        {
            if (listsDirty)
                RebuildLists();
            return dynamicEntries;
        }
    }

    /// <summary>Entries that can move (bodies of either kind, driven colliders), in entry order.</summary>
    internal List<BodyEntry> MovingEntries
    {
        get
        {
            if (listsDirty)
                RebuildLists();
            return movingEntries;
        }
    }

    /// <summary>Every trigger volume, as built.</summary>
    internal List<ColliderShape> TriggerShapes => triggerShapes;

    /// <summary>
    /// Changes whenever a trigger volume is built or taken out, or a resting collider starts
    /// moving: the contact tracker's layout of the volumes is stale.
    /// </summary>
    internal int TriggerListVersion { get; private set; }

    /// <summary>Counts the times a script put a resting collider elsewhere at once: a volume's bounds may be stale.</summary>
    internal int RestingPoseWrites { get; private set; }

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

    public void Dispose() => world.Dispose();
}
