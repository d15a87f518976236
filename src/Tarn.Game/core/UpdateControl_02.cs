/*
 * Queues camera, orbit, life check, jump and pause by frame, the sphere's movement by tick, and a
 * last camera step after the frame.
 */
using Tarn.Game.Cameras;
using Tarn.Game.Life;

namespace Tarn.Game.Core;

/// <summary>The frame dispatcher of a plain level.</summary>
public class UpdateControl_02 : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    DeadSphere DeadSphere;
    pause PauseUpdate;
    jump JumpUpdate;
    CameraRotateAround CameraRotateAround;

    /// <summary>
    /// UpdateControl_03 inherits this method unchanged, so a step added or moved here changes that
    /// level too.
    /// </summary>
    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(MainCameraControl.CameraUpdate);
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
