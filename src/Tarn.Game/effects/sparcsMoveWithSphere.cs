using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Effects;

/// <summary>Keeps its object at the offset from the sphere it had when it started; the rotation is left alone.</summary>
public class sparcsMoveWithSphere : Behaviour
{
    Transform sphere;
    Vector3 offset;

    protected override void OnStart() => offset = Transform.Position - sphere.Position;

    protected override void EachTick() => Transform.Position = sphere.Position + offset;
}
