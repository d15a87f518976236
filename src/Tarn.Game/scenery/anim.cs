using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

#pragma warning disable CS8981 // the circling script keeps its short lower-case name

/// <summary>A platform circling a centre, once the sphere has gone into the cannon.</summary>
public class anim : Behaviour
{
    Transform platform;
    Vector3 rotateAround;
    startCannon startCannon;
    float Speed;

    protected override void OnStart() => rotateAround = Vector3.UnitY;

    protected override void EachTick()
    {
        if (startCannon.trigger)
            Transform.RotateAround(platform.Position, rotateAround, Speed);
    }
}
