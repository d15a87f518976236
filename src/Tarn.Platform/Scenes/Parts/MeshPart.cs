using System.Numerics;
using Tarn.Platform.Rendering;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>mesh</c> property: a MeshRenderer of a primitive shape, its size and its material.</summary>
internal static class MeshPart
{
    public static void Build(PartReader part)
    {
        if (!part.IsObject())
            return;
        if (!part.Has("primitive"))
            part.Fail("primitive", "a mesh needs a primitive (box, sphere, cylinder, capsule, plane or cone)");
        var primitive = part.Read("primitive", Primitive.Box, JsonValues.Enum<Primitive>);
        var size = part.Extent("size", Vector3.One);
        string material = part.String("material", "default");
        bool enabled = part.Bool("enabled", true);
        part.Finish("a mesh");
        part.Add(typeof(MeshRenderer), enabled, c =>
        {
            var mesh = (MeshRenderer)c;
            mesh.Primitive = primitive;
            mesh.Size = size;
            mesh.Material = material;
        });
    }
}
