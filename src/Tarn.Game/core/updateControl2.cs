using Tarn.Game.Cameras;
using Tarn.Game.Effects;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Game.Scenery;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// The frame dispatcher of the demolition level: the life check runs before the jump and the
/// orbit after it; the speed machine's step runs before the sphere's movement.
/// </summary>
public class updateControl2 : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    DeadSphere DeadSphere;
    pause PauseUpdate;
    jump JumpUpdate;
    CameraRotateAround CameraRotateAround;
    // Held, never called: the flame and the demolition button run on their own hooks.
    [Optional] fireGoWithSphere fireGoWithSphere;
    speedLevelButton speedLevelButton;
    [Optional] buttonBomb buttonBomb;

    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(MainCameraControl.CameraUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        eachTick.Add(speedLevelButton.speedLevelButtonFixedUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
