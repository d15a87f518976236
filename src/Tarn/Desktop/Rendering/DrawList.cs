using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;

namespace Tarn.Desktop;

/// <summary>
/// What a view shows of a scene: every live mesh renderer the view can see, opaque ones grouped
/// by look and shape for instanced drawing, translucent ones far to near, and the opaque ones the
/// sun's shadow map needs. The scene's live renderers are kept as entries, taken afresh only when
/// the scene's set of renderers changes (its change mark); a frame re-places only the entries whose
/// placement moved, so a still scene costs a visibility test per mesh and allocates nothing.
/// </summary>
public sealed class DrawList
{
    /// <summary>The lava height of a view with no lava.</summary>
    public const float NoLava = float.NegativeInfinity;

    /// <summary>One renderer: where its pieces are (a capsule has three) and the sphere that holds them.</summary>
    struct Entry
    {
        public MeshRenderer Renderer;
        public Transform Transform;
        public int Version;
        public int Look;
        public int First;
        public int Pieces;
        public Vector3 Centre;
        public float Radius;
        public bool Lava;
        public bool Translucent;
        public Vector3 LavaExtents;
    }

    readonly DrawBatch opaque = new();
    readonly DrawBatch casters = new();
    Entry[] entries = new Entry[256];
    DrawItem[] pieces = new DrawItem[256];
    DrawItem[] translucent = new DrawItem[64];
    int entryCount;
    int pieceCount;
    Scene? scene;
    int version;
    MaterialTable? looks;
    CameraView view;

    public DrawBatch OpaqueBatch => opaque;

    /// <summary>The opaque meshes that can throw a shadow into the shadow volume given to <see cref="Collect"/>.</summary>
    public DrawBatch Casters => casters;

    public int OpaqueCount => opaque.Count;

    public int TranslucentCount { get; private set; }

    public ReadOnlySpan<DrawItem> Opaque => opaque.Items;

    public ReadOnlySpan<DrawItem> Translucent => translucent.AsSpan(0, TranslucentCount);

    /// <summary>Height of the top of the lava nearest the camera (across the ground), or <see cref="NoLava"/>.</summary>
    public float LavaHeight { get; private set; }

    /// <summary>How many times the entries were taken afresh from the scene (tests and the bench watch it).</summary>
    public int Rebuilds { get; private set; }

    public void Collect(Scene scene, in CameraView view, MaterialTable looks) => Collect(scene, view, looks, default);

    public void Collect(Scene scene, in CameraView view, MaterialTable looks, in ShadowVolume shadow)
    {
        this.view = view;
        var drawables = scene.Drawables;
        if (!ReferenceEquals(scene, this.scene) || drawables.Version != version || !ReferenceEquals(looks, this.looks))
            Rebuild(scene, drawables, looks);
        opaque.Clear();
        casters.Clear();
        TranslucentCount = 0;
        LavaHeight = NoLava;
        float nearestLava = float.PositiveInfinity;
        for (int i = 0; i < entryCount; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Transform.Version != entry.Version)
                Place(ref entry);
            if (entry.Pieces == 0)
                continue;
            if (entry.Lava)
                NoteLava(entry, ref nearestLava);
            bool seen = view.Sees(entry.Centre, entry.Radius);
            if (entry.Translucent)
            {
                if (seen)
                    AddTranslucent(entry);
                continue;
            }
            bool casts = shadow.Holds(entry.Centre, entry.Radius);
            for (int p = entry.First; p < entry.First + entry.Pieces; p++)
            {
                if (seen)
                    opaque.Add(pieces[p]);
                if (casts)
                    casters.Add(pieces[p]);
            }
        }
        opaque.Finish(looks.Count);
        casters.Finish(looks.Count);
        SortTranslucentFarToNear();
    }

    void Rebuild(Scene scene, DrawRegistry drawables, MaterialTable looks)
    {
        this.scene = scene;
        this.looks = looks;
        version = drawables.Version;
        Rebuilds++;
        var renderers = drawables.Renderers;
        if (entries.Length < renderers.Count)
            entries = new Entry[Math.Max(renderers.Count, entries.Length * 2)];
        entryCount = 0;
        pieceCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            int look = looks.Find(renderer.Material);
            ref var entry = ref entries[entryCount++];
            entry = new Entry
            {
                Renderer = renderer,
                Transform = renderer.Transform,
                Look = look,
                First = pieceCount,
                Lava = looks[look].Pattern == MaterialPattern.Lava,
                Translucent = looks[look].Translucent,
            };
            pieceCount += renderer.Primitive == Primitive.Capsule ? 3 : 1;
            if (pieces.Length < pieceCount)
                Array.Resize(ref pieces, Math.Max(pieceCount, pieces.Length * 2));
            Place(ref entry);
        }
        // Room for everything at once: a view that turns to see more grows nothing.
        opaque.Reserve(pieceCount);
        casters.Reserve(pieceCount);
        if (translucent.Length < pieceCount)
            translucent = new DrawItem[Math.Max(pieceCount, translucent.Length * 2)];
    }

    /// <summary>Works out an entry's pieces from its renderer and its current world placement.</summary>
    void Place(ref Entry entry)
    {
        var t = entry.Transform;
        var renderer = entry.Renderer;
        entry.Version = t.Version;
        var extents = renderer.Size * t.LossyScale;
        bool plane = renderer.Primitive == Primitive.Plane;
        if (plane)
            extents.Y = 1f; // flat either way; a zero scale would break the normals
        entry.Pieces = 0;
        if (extents.X == 0f || extents.Y == 0f || extents.Z == 0f)
            return;
        var position = t.Position;
        var rotation = t.Rotation;
        var abs = Vector3.Abs(extents);
        if (plane)
            abs.Y = 0f;
        entry.Centre = position;
        entry.Radius = 0.5f * abs.Length();
        entry.LavaExtents = abs;
        int at = entry.First;
        switch (renderer.Primitive)
        {
            case Primitive.Box: Set(ref entry, at, MeshShape.Box, ViewMath.Model(position, rotation, extents)); break;
            case Primitive.Sphere: Set(ref entry, at, MeshShape.Sphere, ViewMath.Model(position, rotation, extents)); break;
            case Primitive.Plane: Set(ref entry, at, MeshShape.Plane, ViewMath.Model(position, rotation, extents)); break;
            // Raylib's cylinder and cone stand on the origin: centre them first.
            case Primitive.Cylinder: Set(ref entry, at, MeshShape.Cylinder, ViewMath.Model(position, rotation, extents, unitShiftY: -0.5f)); break;
            case Primitive.Cone: Set(ref entry, at, MeshShape.Cone, ViewMath.Model(position, rotation, extents, unitShiftY: -0.5f)); break;
            case Primitive.Capsule: PlaceCapsule(ref entry, position, rotation, extents); break;
        }
    }

    /// <summary>A capsule fills its extents: a cylinder between two round caps (one squashed sphere when it is wider than tall).</summary>
    void PlaceCapsule(ref Entry entry, Vector3 position, Quaternion rotation, Vector3 extents)
    {
        float width = MathF.Max(MathF.Abs(extents.X), MathF.Abs(extents.Z));
        float height = MathF.Abs(extents.Y);
        float cap = MathF.Min(height, width) * MathF.Sign(extents.Y);
        float body = extents.Y - cap;
        var capExtents = new Vector3(extents.X, cap, extents.Z);
        int at = entry.First;
        if (MathF.Abs(body) < 1e-6f)
        {
            Set(ref entry, at, MeshShape.Sphere, ViewMath.Model(position, rotation, capExtents));
            return;
        }
        Set(ref entry, at, MeshShape.Cylinder, ViewMath.Model(position, rotation, new Vector3(extents.X, body, extents.Z), unitShiftY: -0.5f));
        Set(ref entry, at + 1, MeshShape.Sphere, ViewMath.Model(position, rotation, capExtents, offsetY: body / 2f));
        Set(ref entry, at + 2, MeshShape.Sphere, ViewMath.Model(position, rotation, capExtents, offsetY: -body / 2f));
    }

    void Set(ref Entry entry, int at, MeshShape shape, in Matrix4x4 model)
    {
        bool mirrored = model.GetDeterminant() < 0f;
        pieces[at] = new DrawItem { Model = model, Shape = shape, Look = entry.Look, Mirrored = mirrored, Group = DrawBatch.GroupOf(entry.Look, shape, mirrored) };
        entry.Pieces = at - entry.First + 1;
    }

    void NoteLava(in Entry entry, ref float nearest)
    {
        var across = new Vector2(entry.Centre.X - view.Position.X, entry.Centre.Z - view.Position.Z);
        float distance = across.LengthSquared();
        if (distance < nearest)
        {
            nearest = distance;
            LavaHeight = entry.Centre.Y + entry.LavaExtents.Y / 2f;
        }
    }

    void AddTranslucent(in Entry entry)
    {
        float depth = Vector3.Dot(entry.Centre - view.Position, view.Forward);
        for (int p = entry.First; p < entry.First + entry.Pieces; p++)
        {
            if (translucent.Length == TranslucentCount)
                Array.Resize(ref translucent, translucent.Length * 2);
            var item = pieces[p];
            item.Depth = depth;
            translucent[TranslucentCount++] = item;
        }
    }

    /// <summary>Insertion sort: translucent meshes are few, and nearly in order from one frame to the next.</summary>
    void SortTranslucentFarToNear()
    {
        for (int i = 1; i < TranslucentCount; i++)
        {
            var item = translucent[i];
            int j = i - 1;
            while (j >= 0 && translucent[j].Depth < item.Depth)
            {
                translucent[j + 1] = translucent[j];
                j--;
            }
            translucent[j + 1] = item;
        }
    }
}
