/*
 * Moves its rotation toward pointRot's each frame by a Time.DeltaTime share, about 2% of the gap
 * at 0.02 s.
 */
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Follows another object's rotation smoothly.</summary>
public class RotateChain : Behaviour
{
    public Transform pointRot;

    protected override void EachFrame() => Transform.Rotation = MathHelpers.Slerp(Transform.Rotation, pointRot.Rotation, Time.DeltaTime);
}
