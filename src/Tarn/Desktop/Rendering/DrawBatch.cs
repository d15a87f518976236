using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// Opaque meshes gathered in any order and handed out grouped by look, then shape, then winding
/// (a stable counting sort, so each group keeps the scene's order), with each group's model
/// matrices side by side in raylib's layout for one instanced draw. Buffers are kept and grow.
/// </summary>
public sealed class DrawBatch
{
    static readonly int ShapeCount = Enum.GetValues<MeshShape>().Length;

    DrawItem[] gathered = new DrawItem[256];
    DrawItem[] items = new DrawItem[256];
    Matrix4x4[] models = new Matrix4x4[256];
    DrawGroup[] groups = new DrawGroup[32];
    int[] counts = new int[64];
    int gatheredCount;

    public int Count { get; private set; }

    public int GroupCount { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public ReadOnlySpan<DrawGroup> Groups => groups.AsSpan(0, GroupCount);

    /// <summary>Every item's model in raylib's (transposed) layout, in the order of <see cref="Items"/>.</summary>
    public Matrix4x4[] Models => models;

    public static int GroupOf(int look, MeshShape shape, bool mirrored) => ((look * ShapeCount) + (int)shape) * 2 + (mirrored ? 1 : 0);

    public void Clear() => gatheredCount = 0;

    /// <summary>Makes room for <paramref name="count"/> items at once, so that no frame grows a buffer.</summary>
    public void Reserve(int count)
    {
        Grow(ref gathered, count);
        Grow(ref items, count);
        if (models.Length < count)
            models = new Matrix4x4[Math.Max(count, models.Length * 2)];
    }

    public void Add(in DrawItem item)
    {
        Grow(ref gathered, gatheredCount + 1);
        gathered[gatheredCount++] = item;
    }

    /// <summary>Sorts what was gathered into groups, for looks numbered below <paramref name="lookCount"/>.</summary>
    public void Finish(int lookCount)
    {
        int keys = GroupOf(lookCount, 0, false);
        if (counts.Length < keys + 1)
            counts = new int[keys + 1];
        Array.Clear(counts, 0, keys + 1);
        for (int i = 0; i < gatheredCount; i++)
            counts[gathered[i].Group + 1]++;
        GroupCount = 0;
        for (int key = 0; key < keys; key++)
        {
            int n = counts[key + 1];
            if (n > 0)
            {
                if (GroupCount == groups.Length)
                    Array.Resize(ref groups, groups.Length * 2);
                groups[GroupCount++] = new DrawGroup((MeshShape)((key >> 1) % ShapeCount), (key >> 1) / ShapeCount, (key & 1) != 0, counts[key], n);
            }
            counts[key + 1] += counts[key];
        }
        Grow(ref items, gatheredCount);
        if (models.Length < gatheredCount)
            models = new Matrix4x4[Math.Max(gatheredCount, models.Length * 2)];
        for (int i = 0; i < gatheredCount; i++)
        {
            int at = counts[gathered[i].Group]++;
            items[at] = gathered[i];
            models[at] = ViewMath.ToRaylib(gathered[i].Model);
        }
        Count = gatheredCount;
    }

    static void Grow(ref DrawItem[] array, int needed)
    {
        if (array.Length < needed)
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
