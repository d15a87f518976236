using Tarn.Game.Core;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

[Collection("ClassFields")]
public class DispatcherTests
{
    static string Steps(IReadOnlyList<Action> steps) =>
        string.Join(" ", steps.Select(s => s.Method.DeclaringType!.Name + "." + s.Method.Name));

    public static TheoryData<string, string, string, string> Orders => new()
    {
        {
            "UpdateControl_02",
            "CameraControlTPS.CameraUpdate CameraRotateAround.CameraRotateFixedUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate pause.PauseUpdate",
            "PlayerControlTPS.Phisics",
            "CameraControlTPS.PhisicsLateUpdate"
        },
        {
            "UpdateControl_03",
            "CameraControlTPS.CameraUpdate CameraRotateAround.CameraRotateFixedUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate pause.PauseUpdate",
            "PlayerControlTPS.Phisics",
            "CameraControlTPS.PhisicsLateUpdate"
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_dispatcher_calls_the_core_steps_in_its_fixed_order(string dispatcher, string frame, string tick, string after)
    {
        var level = File.ReadAllText(Path.Combine(AssetPaths.Find(), "scenes", "level1.json"))
            .Replace("\"class\": \"UpdateControl_02\"", $"\"class\": \"{dispatcher}\"");
        using var game = new JsonGame(level, more: Shipped.Prefabs);
        game.Frame();
        var d = (Dispatcher)game.Find("Dispatcher").GetComponent(typeof(Dispatcher))!;
        Assert.Equal(dispatcher, d.GetType().Name);
        Assert.Equal(frame, Steps(d.FrameSteps));
        Assert.Equal(tick, Steps(d.TickSteps));
        Assert.Equal(after, Steps(d.AfterSteps));
    }
}
