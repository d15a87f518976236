using Tarn.Game.Cameras;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Boss;

/// <summary>The laser turret's rotating body: the shared aiming step, driven by the level's frame dispatcher.</summary>
public class TurelControlBossLevel : TurretAim
{
    // Held, never used: the turret's camera is placed by its seat.
    [Optional] CameraControlTPS CameraControlTPS;

    /// <summary>The aiming step, called by the frame dispatcher each physics tick.</summary>
    public void TurelControlBossLevelFixedUpdate() => Aim();
}
