using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;

namespace Tarn.Desktop;

/// <summary>
/// What a view shows of a scene: every live mesh renderer on an object active in the
/// hierarchy that the view can see, opaque ones grouped by look, translucent ones far to
/// near. Built afresh each frame into buffers that are kept.
/// </summary>
public sealed class DrawList
{
    /// <summary>The lava height of a view with no lava.</summary>
    public const float NoLava = float.NegativeInfinity;

    DrawItem[] collected = new DrawItem[256];
    DrawItem[] opaque = new DrawItem[256];
    DrawItem[] translucent = new DrawItem[64];
    int[] lookCounts = new int[32];
    int collectedCount;
    float nearestLavaDistance;
    MaterialTable looks = null!;
    CameraView view;

    public int OpaqueCount { get; private set; }

    public int TranslucentCount { get; private set; }

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, OpaqueCount);

    public ReadOnlySpan<DrawItem> Translucent => translucent.AsSpan(0, TranslucentCount);

    /// <summary>Height of the top of the lava nearest the camera (across the ground), or <see cref="NoLava"/>.</summary>
    public float LavaHeight { get; private set; }

    public void Collect(Scene scene, in CameraView view, MaterialTable looks)
    {
        this.view = view;
        this.looks = looks;
        collectedCount = 0;
        TranslucentCount = 0;
        LavaHeight = NoLava;
        nearestLavaDistance = float.PositiveInfinity;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Visit(roots[i]);
        GroupOpaqueByLook();
        SortTranslucentFarToNear();
    }

    void Visit(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer renderer && renderer.IsLive)
                Add(renderer, obj.Transform);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).GameObject);
    }

    void Add(MeshRenderer renderer, Transform t)
    {
        var extents = renderer.Size * t.LossyScale;
        bool plane = renderer.Primitive == Primitive.Plane;
        if (plane)
            extents.Y = 1f; // flat either way; a zero scale would break the normals
        if (extents.X == 0f || extents.Y == 0f || extents.Z == 0f)
            return;
        var position = t.Position;
        int look = looks.Find(renderer.Material);
        var abs = Vector3.Abs(extents);
        if (plane)
            abs.Y = 0f;
        if (looks[look].Pattern == MaterialPattern.Lava)
            NoteLava(position, abs);
        if (!view.Sees(position, 0.5f * abs.Length()))
            return;
        var rotation = t.Rotation;
        float depth = Vector3.Dot(position - view.Position, view.Forward);
        switch (renderer.Primitive)
        {
            case Primitive.Box: Push(MeshShape.Box, ViewMath.Model(position, rotation, extents), look, depth); break;
            case Primitive.Sphere: Push(MeshShape.Sphere, ViewMath.Model(position, rotation, extents), look, depth); break;
            case Primitive.Plane: Push(MeshShape.Plane, ViewMath.Model(position, rotation, extents), look, depth); break;
            // Raylib's cylinder and cone stand on the origin: centre them first.
            case Primitive.Cylinder: Push(MeshShape.Cylinder, ViewMath.Model(position, rotation, extents, unitShiftY: -0.5f), look, depth); break;
            case Primitive.Cone: Push(MeshShape.Cone, ViewMath.Model(position, rotation, extents, unitShiftY: -0.5f), look, depth); break;
            case Primitive.Capsule: AddCapsule(position, rotation, extents, look, depth); break;
        }
    }

    /// <summary>A capsule fills its extents: a cylinder between two round caps (one squashed sphere when it is wider than tall).</summary>
    void AddCapsule(Vector3 position, Quaternion rotation, Vector3 extents, int look, float depth)
    {
        float width = MathF.Max(MathF.Abs(extents.X), MathF.Abs(extents.Z));
        float height = MathF.Abs(extents.Y);
        float cap = MathF.Min(height, width) * MathF.Sign(extents.Y);
        float body = extents.Y - cap;
        var capExtents = new Vector3(extents.X, cap, extents.Z);
        if (MathF.Abs(body) < 1e-6f)
        {
            Push(MeshShape.Sphere, ViewMath.Model(position, rotation, capExtents), look, depth);
            return;
        }
        Push(MeshShape.Cylinder, ViewMath.Model(position, rotation, new Vector3(extents.X, body, extents.Z), unitShiftY: -0.5f), look, depth);
        Push(MeshShape.Sphere, ViewMath.Model(position, rotation, capExtents, offsetY: body / 2f), look, depth);
        Push(MeshShape.Sphere, ViewMath.Model(position, rotation, capExtents, offsetY: -body / 2f), look, depth);
    }

    void NoteLava(Vector3 position, Vector3 extents)
    {
        var across = new Vector2(position.X - view.Position.X, position.Z - view.Position.Z);
        float distance = across.LengthSquared();
        if (distance < nearestLavaDistance)
        {
            nearestLavaDistance = distance;
            LavaHeight = position.Y + extents.Y / 2f;
        }
    }

    void Push(MeshShape shape, in Matrix4x4 model, int look, float depth)
    {
        var item = new DrawItem { Model = model, Shape = shape, Look = look, Depth = depth, Mirrored = model.GetDeterminant() < 0f };
        if (looks[look].Translucent)
        {
            Grow(ref translucent, TranslucentCount + 1);
            translucent[TranslucentCount++] = item;
            return;
        }
        Grow(ref collected, collectedCount + 1);
        collected[collectedCount++] = item;
    }

    /// <summary>A counting sort by look, stable, so each look's uniforms are set once a frame.</summary>
    void GroupOpaqueByLook()
    {
        if (lookCounts.Length < looks.Count + 1)
            lookCounts = new int[looks.Count + 1];
        Array.Clear(lookCounts);
        for (int i = 0; i < collectedCount; i++)
            lookCounts[collected[i].Look + 1]++;
        for (int i = 1; i < lookCounts.Length; i++)
            lookCounts[i] += lookCounts[i - 1];
        Grow(ref opaque, collectedCount);
        for (int i = 0; i < collectedCount; i++)
            opaque[lookCounts[collected[i].Look]++] = collected[i];
        OpaqueCount = collectedCount;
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

    static void Grow(ref DrawItem[] items, int needed)
    {
        if (items.Length < needed)
            Array.Resize(ref items, Math.Max(needed, items.Length * 2));
    }
}
