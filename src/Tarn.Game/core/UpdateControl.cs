/*
 * Fills the training course's three step lists with methods of the scene objects held in its
 * fields; each delegate binds its object when Order runs, so reassigning a field later changes
 * nothing.
 */
using Tarn.Game.Cameras;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Game.Scenery;

namespace Tarn.Game.Core;

/// <summary>The frame dispatcher of the training course: it also drives the teleport and the shaking platform.</summary>
public class UpdateControl : Dispatcher
{
    PlayerControlTPS MainCharacterControl;
    CameraControlTPS MainCameraControl;
    DeadSphere DeadSphere;
    pause PauseUpdate;
    jump JumpUpdate;
    CameraRotateAround CameraRotateAround;
    SphereGoToTeleport SphereGoToTeleport;
    shake shake;

    protected override void Order(List<Action> eachFrame, List<Action> eachTick, List<Action> afterFrame)
    {
        eachFrame.Add(MainCameraControl.CameraUpdate);
        eachFrame.Add(DeadSphere.DeadSphereUpdate);
        // Despite the FixedUpdate in their names, this step and the orbit below are queued by
        // frame; moving them to eachTick would change how often they run.
        eachFrame.Add(SphereGoToTeleport.SphereGoToTeleportFixedUpdate);
        eachFrame.Add(CameraRotateAround.CameraRotateFixedUpdate);
        eachFrame.Add(PauseUpdate.PauseUpdate);
        eachFrame.Add(JumpUpdate.JumpUpdate);
        eachTick.Add(MainCharacterControl.Phisics);
        eachTick.Add(shake.shakeAnimPlatformFixedUpdate);
        afterFrame.Add(MainCameraControl.PhisicsLateUpdate);
    }
}
