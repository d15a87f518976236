using Tarn.Game.Cameras;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// The frame dispatcher of the machinery level: the orbit runs before the camera's rotation step,
/// which goes to its own camera reference, while the placement goes to the main one; the speed
/// machine's step runs before the sphere's movement.
/// </summary>
public class UpdateControl3 : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    pause PauseUpdate;
    jump JumpUpdate;
    DeadSphere DeadSphere;
    CameraRotateAround CameraRotateAround;
    speedLevelButton speedLevelButton;
    CameraControlTPS CameraControlTPS;
    // Held, never called: the framing runs on its own physics tick.
    [Optional] ChangeCameraPosAndRot ChangeCameraPosAndRot;

    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(CameraControlTPS.CameraUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        eachTick.Add(speedLevelButton.speedLevelButtonFixedUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
