/*
 * Describes a MeshRenderer as a table of keys and leaves the whole reading to
 * ComponentProperties.Build, as no rule here spans two keys. Only primitive is wrapped in
 * Required, which carries the message for a mesh without one.
 */
using Tarn.Platform.Rendering;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>mesh</c> property: a MeshRenderer of a primitive shape, its size and its material.</summary>
internal static class MeshPart
{
    public static readonly ComponentProperties<MeshRenderer> Properties = new("a mesh")
    {
        { "primitive", m => m.Primitive, (m, v) => m.Primitive = v,
            PartKeys.Required("a mesh needs a primitive (box, sphere, cylinder, capsule, plane or cone)", PartKeys.Enum<Primitive>()) },
        { "size", m => m.Size, (m, v) => m.Size = v, PartKeys.Extent },
        { "material", m => m.Material, (m, v) => m.Material = v, PartKeys.String },
        EnabledProperty.Instance,
    };

    public static void Build(PartReader part) => Properties.Build(part);
}
