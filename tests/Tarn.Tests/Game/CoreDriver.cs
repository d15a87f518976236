using Tarn.Game.Cameras;
using Tarn.Game.Core;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Game;

/// <summary>Drives the core steps the way a level's dispatcher does, for scenes that test one script.</summary>
[FrameDispatcher]
public sealed class CoreDriver : Behaviour
{
    [Optional] public PlayerControlTPS? Motion;
    [Optional] public CameraControlTPS? Follow;
    [Optional] public CameraRotateAround? Orbit;
    [Optional] public pause? Pause;
    [Optional] public jump? Jump;

    protected internal override void EachFrame()
    {
        Follow?.CameraUpdate();
        Orbit?.CameraRotateFixedUpdate();
        Jump?.JumpUpdate();
        Pause?.PauseUpdate();
    }

    protected internal override void EachTick() => Motion?.Phisics();

    protected internal override void AfterFrame() => Follow?.PhisicsLateUpdate();
}
