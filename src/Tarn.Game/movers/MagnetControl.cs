using Tarn.Platform.Mathematics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>
/// A magnet's arm: the swing control rocks it about its local x axis, one degree a tick at full
/// deflection, but only while <see cref="PowerSwinging"/> is 1 (the magnet holds the sphere).
/// </summary>
public class MagnetControl : Behaviour
{
    float Zrotation;
    public float PowerSwinging;

    protected override void EachTick()
    {
        Zrotation += Controls.GetAxis("ZrotationForceMagnet") * PowerSwinging;
        Transform.LocalRotation = Euler.ToRotation(Zrotation, 0f, 0f);
    }
}
