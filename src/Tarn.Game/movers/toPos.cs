using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>Turns its object smoothly towards one fixed heading.</summary>
public class toPos : Behaviour
{
    // 444.515 degrees: the heading of 84.515 degrees.
    static readonly Quaternion Heading = Euler.ToRotation(0f, 444.515f, 0f);

    protected override void EachTick() => Transform.Rotation = MathHelpers.Lerp(Transform.Rotation, Heading, Time.DeltaTime);
}
