/*
 * Builds the level's frame, tick and after-frame lists from methods of the objects in its fields,
 * which must be set before Order runs, since creating a delegate on a null one throws.
 */
using Tarn.Game.Cameras;
using Tarn.Game.Life;
using Tarn.Game.Movers;

namespace Tarn.Game.Core;

/// <summary>The frame dispatcher of a level with a speed machine: the machine's step runs before the sphere's movement.</summary>
public class UpdateControl_01 : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    DeadSphere DeadSphere;
    pause PauseUpdate;
    jump JumpUpdate;
    CameraRotateAround CameraRotateAround;
    speedLevelButton speedLevelButton;

    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(MainCameraControl.CameraUpdate);
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        // Ahead of Phisics, so what this step changes is already in place when the movement runs
        // in the same tick.
        eachTick.Add(speedLevelButton.speedLevelButtonFixedUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
