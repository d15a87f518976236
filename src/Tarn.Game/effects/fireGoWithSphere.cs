using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Effects;

/// <summary>Holds a flame upright in the world whatever its parent does.</summary>
public class fireGoWithSphere : Behaviour
{
    [Optional] Transform sphereTransfom;
    static readonly System.Numerics.Quaternion Upright = Euler.ToRotation(-90f, 0f, 90f);

    protected override void EachFrame() => Transform.Rotation = Upright;
}
