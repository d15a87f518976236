using System.Collections;
using Tarn.Game.Cameras;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Boss;

/// <summary>
/// The catapult turret: aims each physics tick, and once a throw has gone swings back to its
/// rest pose while the camera stands back from the flying sphere.
/// </summary>
public class turelControl : TurretAim
{
    [Optional] PoolSpherePlayer PoolSpherePlayer;
    Transform bucket;
    CameraControlTPS CameraControlTPS;
    Transform sphere;

    static readonly Wait Hold = new(2f);

    protected override void OnStart()
    {
        base.OnStart();
        PoolSpherePlayer = GetComponent<PoolSpherePlayer>();
    }

    protected override void EachTick()
    {
        Aim();
        // A fresh return each tick until the first of them clears the flag, 2 s on.
        if (PoolSpherePlayer.ReturnRotTurel)
            StartSequence(ReturnRotTurel);
    }

    IEnumerator ReturnRotTurel()
    {
        CameraControlTPS.distance = 12f;
        CameraControlTPS.player = sphere;
        yield return Hold;

        Xrotation = -27.79f;
        Yrotation = -360.36f;
        bucket.LocalRotation = Euler.ToRotation(-6.78f, 179.776f, bucket.Rotation.Z);
        if (CameraControlTPS.distance >= 9f)
            CameraControlTPS.distance -= 2f * Time.DeltaTime;
        PoolSpherePlayer.ReturnRotTurel = false;
    }
}
