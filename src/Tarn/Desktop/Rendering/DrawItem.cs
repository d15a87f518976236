using System.Numerics;

namespace Tarn.Desktop;

/// <summary>One mesh to draw: its shape, its placement (row-vector convention), its look and its distance along the view.</summary>
public struct DrawItem
{
    public Matrix4x4 Model;
    public MeshShape Shape;
    public int Look;
    public float Depth;

    /// <summary>An odd number of negative scales turns the mesh inside out: its faces wind the other way.</summary>
    public bool Mirrored;

    /// <summary>Which (look, shape, winding) group it is drawn in; see <see cref="DrawBatch.GroupOf"/>.</summary>
    public int Group;
}
