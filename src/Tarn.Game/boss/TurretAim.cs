using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Boss;

/// <summary>
/// The aiming step every turret shares: "HorizontalCannon" turns the body without end,
/// "VerticalCannon" pitches the guns (or the bucket arm) within their limits.
/// </summary>
public abstract class TurretAim : Behaviour
{
    public float Xrotation;
    public float Yrotation;
    float lookSens = 1.26f;
    Transform GunsXrotation;
    float minDownxRotation = -60f;
    float maxUPxRotation = 15f;
    [Optional] Transform tr;

    protected override void OnStart() => tr = Transform;

    /// <summary>One aiming step: turn, pitch within the limits, then apply both.</summary>
    protected void Aim()
    {
        Yrotation -= Controls.GetAxis("HorizontalCannon") * lookSens;
        Xrotation += Controls.GetAxis("VerticalCannon") * lookSens;
        Xrotation = MathHelpers.Clamp(Xrotation, minDownxRotation, maxUPxRotation);
        tr.LocalRotation = Euler.ToRotation(0f, Yrotation, 0f);
        GunsXrotation.LocalRotation = Euler.ToRotation(Xrotation, 0f, 0f);
    }
}
