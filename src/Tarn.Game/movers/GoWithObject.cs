/*
 * Follows by copying the position alone each frame, so the object's rotation stays its own.
 */
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>Keeps its object on the sphere's position.</summary>
public class GoWithObject : Behaviour
{
    Transform sphere;
    [Optional] Transform tr;

    protected override void OnStart() => tr = Transform;

    /// <summary>
    /// Until OnStart has set tr, Transform is used directly.
    /// </summary>
    protected override void EachFrame() => (tr ?? Transform).Position = sphere.Position;
}
