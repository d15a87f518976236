using System.Numerics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Rendering;

/// <summary>Draws its object as a primitive mesh of a given size with a shared material.</summary>
public sealed class MeshRenderer : SwitchableComponent
{
    public Primitive Primitive { get; set; } = Primitive.Box;

    /// <summary>Full extents of the mesh before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The shared material's name (an asset); changing it on one renderer changes only that renderer.</summary>
    public string Material { get; set; } = "default";

    internal override void CopyTo(Component copy, ReferenceMap map)
    {
        var r = (MeshRenderer)copy;
        r.Primitive = Primitive;
        r.Size = Size;
        r.Material = Material;
        r.SetEnabledSilently(Enabled);
    }
}
