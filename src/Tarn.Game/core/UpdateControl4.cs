using Tarn.Game.Boss;
using Tarn.Game.Cameras;
using Tarn.Game.Effects;
using Tarn.Game.Life;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// The frame dispatcher of the cannon level: the jump runs before the life check, and the
/// cannon's holding step after the sphere's movement.
/// </summary>
public class UpdateControl4 : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    DeadSphere DeadSphere;
    pause PauseUpdate;
    jump JumpUpdate;
    CameraRotateAround CameraRotateAround;
    // Held, never called: the fire follower runs on its own.
    [Optional] fireGoWithSphere fireGoWithSphere;
    startCannon startCannon;

    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(MainCameraControl.CameraUpdate);
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        eachTick.Add(startCannon.startCannonUpdate);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
