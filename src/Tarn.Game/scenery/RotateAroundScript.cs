using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Scenery circling a centre by a fixed angle every physics tick.</summary>
public class RotateAroundScript : Behaviour
{
    Transform target;
    Vector3 rotateAround;
    float Speed;

    protected override void OnStart() => rotateAround = Vector3.UnitY;

    protected override void EachTick() => Transform.RotateAround(target.Position, rotateAround, Speed);
}
