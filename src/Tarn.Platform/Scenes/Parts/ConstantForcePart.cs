using System.Numerics;
using Tarn.Platform.Physics;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>constantForce</c> property: a world-space force on the body every tick.</summary>
internal static class ConstantForcePart
{
    public static void Build(PartReader part)
    {
        var force = part.Whole(Vector3.Zero, JsonValues.Vector3);
        part.Add(typeof(ConstantForce), null, c => ((ConstantForce)c).Force = force);
    }
}
