using Tarn.Platform.Physics;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>constantForce</c> property: a world-space force on the body every tick.</summary>
internal static class ConstantForcePart
{
    /// <summary>The property's whole value is the force, so its one row reads no key of its own.</summary>
    public static readonly ComponentProperties<ConstantForce> Properties = new("a constant force")
    {
        { "force", f => f.Force, (f, v) => f.Force = v, (part, _, fallback, _) => part.Whole(fallback, JsonValues.Vector3) },
    };

    public static void Build(PartReader part) => Properties.Plan(part, Properties.ReadKeys(part));
}
