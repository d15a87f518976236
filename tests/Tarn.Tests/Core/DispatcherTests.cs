/*
 * Pins the order in which the dispatcher of each level type calls the core scripts. A dispatcher
 * holds three lists of delegates: FrameSteps, TickSteps and AfterSteps. The tests load a level,
 * run one frame, turn the lists into text with Steps and compare that with the expected order.
 * Swapping two steps in a dispatcher changes the text and fails the test, even if the game still
 * seems to play the same.
 */
using Tarn.Game.Core;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

[Collection("ClassFields")]
public class DispatcherTests
{
    /// <summary>
    /// Writes a list as "Type.Method Type.Method" in call order. The type is the one that declares
    /// the method, so an inherited method shows under its base class, and two targets of the same
    /// class look alike.
    /// </summary>
    static string Steps(IReadOnlyList<Action> steps) =>
        string.Join(" ", steps.Select(s => s.Method.DeclaringType!.Name + "." + s.Method.Name));

    /// <summary>
    /// The columns are the dispatcher class, then its frame, tick and after steps. UpdateControl
    /// differs from the other two: it has the teleport and the shaking platform, checks for death
    /// before the orbit step, and handles pause before the jump.
    /// </summary>
    public static TheoryData<string, string, string, string> Orders => new()
    {
        {
            "UpdateControl_02",
            "CameraControlTPS.CameraUpdate CameraRotateAround.CameraRotateFixedUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate pause.PauseUpdate",
            "PlayerControlTPS.Phisics",
            "CameraControlTPS.PhisicsLateUpdate"
        },
        {
            "UpdateControl",
            "CameraControlTPS.CameraUpdate DeadSphere.DeadSphereUpdate SphereGoToTeleport.SphereGoToTeleportFixedUpdate CameraRotateAround.CameraRotateFixedUpdate pause.PauseUpdate jump.JumpUpdate",
            "PlayerControlTPS.Phisics shake.shakeAnimPlatformFixedUpdate",
            "CameraControlTPS.PhisicsLateUpdate"
        },
        {
            "UpdateControl_03",
            "CameraControlTPS.CameraUpdate CameraRotateAround.CameraRotateFixedUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate pause.PauseUpdate",
            "PlayerControlTPS.Phisics",
            "CameraControlTPS.PhisicsLateUpdate"
        },
    };

    /// <summary>
    /// The scene has to contain every script the dispatcher calls, which is why the level depends
    /// on the dispatcher's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_dispatcher_calls_the_core_steps_in_its_fixed_order(string dispatcher, string frame, string tick, string after)
    {
        // The training course drives the teleport and the shaking platform; the plain dispatchers
        // run on the life rig's level.
        string level = dispatcher == "UpdateControl"
            ? File.ReadAllText(Path.Combine(AssetPaths.Find(), "scenes", "level1.json"))
            : Tarn.Tests.Life.LifeRig.Scene().Replace("\"class\": \"UpdateControl_02\"", $"\"class\": \"{dispatcher}\"");
        using var game = new JsonGame(level, more: Tarn.Tests.Life.LifeRig.Assets);
        // Scripts are started in the first frame and not at load, so the lists are read after one
        // frame.
        game.Frame();
        // Looked up by the base class, since the concrete type changes from row to row.
        var d = (Dispatcher)game.Find("Dispatcher").GetComponent(typeof(Dispatcher))!;
        // Replace changes nothing when the text is not found, so this check proves that the wanted
        // dispatcher was really loaded.
        Assert.Equal(dispatcher, d.GetType().Name);
        Assert.Equal(frame, Steps(d.FrameSteps));
        Assert.Equal(tick, Steps(d.TickSteps));
        Assert.Equal(after, Steps(d.AfterSteps));
    }

    /// <summary>
    /// Unlike in the other dispatchers here, the orbit step comes before CameraUpdate in the frame
    /// list.
    /// </summary>
    [Fact]
    public void The_machinery_dispatcher_orbits_before_the_rotation_step_of_its_own_camera_and_runs_the_speed_machine_before_movement()
    {
        var level = File.ReadAllText(Path.Combine(AssetPaths.Find(), "scenes", "level4.json"));
        using var game = new JsonGame(level, buildIndex: 4, more: Shipped.Prefabs);
        game.Frame();
        var d = game.Get<UpdateControl3>("Dispatcher");
        Assert.Equal(
            "CameraRotateAround.CameraRotateFixedUpdate CameraControlTPS.CameraUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate pause.PauseUpdate",
            Steps(d.FrameSteps));
        Assert.Equal("speedLevelButton.speedLevelButtonFixedUpdate PlayerControlTPS.Phisics", Steps(d.TickSteps));
        Assert.Equal("CameraControlTPS.PhisicsLateUpdate", Steps(d.AfterSteps));
        // The rotation step goes to the camera of the field "CameraControlTPS", the placement to "MainCameraControl".
        Assert.Same(JsonGame.Field(d, "CameraControlTPS"), d.FrameSteps[1].Target);
        Assert.Same(JsonGame.Field(d, "MainCameraControl"), d.AfterSteps[0].Target);
    }

    /// <summary>
    /// The hold in the cannon is the last tick step, so it works on what the movement step of the
    /// same tick has done.
    /// </summary>
    [Fact]
    public void The_cannon_dispatcher_jumps_before_the_life_check_and_holds_the_sphere_in_the_cannon_after_its_movement()
    {
        var level = File.ReadAllText(Path.Combine(AssetPaths.Find(), "scenes", "level7.json"));
        using var game = new JsonGame(level, buildIndex: 7, more: Tarn.Tests.Life.LifeRig.Assets);
        game.Frame();
        var d = game.Get<UpdateControl4>("Dispatcher");
        Assert.Equal(
            "CameraControlTPS.CameraUpdate CameraRotateAround.CameraRotateFixedUpdate jump.JumpUpdate DeadSphere.DeadSphereUpdate pause.PauseUpdate",
            Steps(d.FrameSteps));
        Assert.Equal("PlayerControlTPS.Phisics startCannon.startCannonUpdate", Steps(d.TickSteps));
        Assert.Equal("CameraControlTPS.PhisicsLateUpdate", Steps(d.AfterSteps));
    }

    /// <summary>
    /// The speed machine's step follows Phisics here but precedes it in UpdateControl3, so the two
    /// tick orders cannot be merged without changing one of them.
    /// </summary>
    [Fact]
    public void The_boss_dispatcher_aims_the_turret_before_the_movement_and_runs_the_speed_machine_after_it()
    {
        using var game = new JsonGame(Tarn.Tests.Boss.BossRig.Scene(), buildIndex: 8, more: Tarn.Tests.Life.LifeRig.Assets);
        game.Frame();
        var d = game.Get<UpdateControl5>("Dispatcher");
        Assert.Equal(
            "CameraControlTPS.CameraUpdate DeadSphere.DeadSphereUpdate CameraRotateAround.CameraRotateFixedUpdate jump.JumpUpdate startTurel.startTurelUpdate pause.PauseUpdate",
            Steps(d.FrameSteps));
        Assert.Equal(
            "TurelControlBossLevel.TurelControlBossLevelFixedUpdate PlayerControlTPS.Phisics speedLevelButton.speedLevelButtonFixedUpdate",
            Steps(d.TickSteps));
        Assert.Equal("CameraControlTPS.PhisicsLateUpdate", Steps(d.AfterSteps));
    }
}
