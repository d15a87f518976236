/*
 * Queues the boss level's steps into frame, tick and after-frame lists, where the order of the Add
 * calls sets the order of the steps within each list.
 */
using Tarn.Game.Boss;
using Tarn.Game.Cameras;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// The frame dispatcher of the boss level: the turret aims before the sphere's movement, and
/// the speed machine runs after it.
/// </summary>
public class UpdateControl5 : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    pause PauseUpdate;
    jump JumpUpdate;
    DeadSphere DeadSphere;
    CameraRotateAround CameraRotateAround;
    speedLevelButton speedLevelButton;
    TurelControlBossLevel TurelControlBossLevel;
    startTurel startTurel;

    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(MainCameraControl.CameraUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        // This step goes by frame and the turret's aiming below by tick, so the two need not run
        // equally often.
        eachFrame.Add(startTurel.startTurelUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        eachTick.Add(TurelControlBossLevel.TurelControlBossLevelFixedUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        // Queued after Phisics, unlike in UpdateControl_01, so anything this step changes that the
        // movement reads is seen one tick later.
        eachTick.Add(speedLevelButton.speedLevelButtonFixedUpdate);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
