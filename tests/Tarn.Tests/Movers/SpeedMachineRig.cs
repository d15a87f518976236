using System.Numerics;
using Tarn.Game.Movers;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Movers;

/// <summary>
/// The life rig with the shipped speed machine 4 units ahead of the sphere (its volume spans z
/// 2.4…6.2), driven by the speed-machine dispatcher, with the HUD's speed button and power bar.
/// </summary>
public static class SpeedMachineRig
{
    /// <summary>The launch direction the rig's machine is given (world space, per unit of spin).</summary>
    public static readonly Vector3 Launch = new(0f, 0.004f, 0.0015f);

    public static readonly Vector3 RespawnPoint = new(0f, 0.5f, 1f);

    public const float DragWait = 2f;

    public static string Scene(string extra = "") => LifeRig.Scene(
        extra: $$"""
        , { "prefab": "speed_machine", "position": [0, 0, 4],
            "overrides": { "Volume": { "components": [ { "class": "speedLevelButton", "fields": {
              "respawnPoint": [0, 0.5, 1], "YcamRotat": -90, "TimeWaitChangeDrag": {{DragWait}}, "vec3AddForce": [0, 0.004, 0.0015] } } ] } } }
        {{extra}}
        """)
        .Replace("\"class\": \"UpdateControl_02\"", "\"class\": \"UpdateControl_01\"")
        .Replace("\"CameraRotateAround\": \"@MainCamera:CameraRotateAround\" }",
                 "\"CameraRotateAround\": \"@MainCamera:CameraRotateAround\", \"speedLevelButton\": \"@SpeedMachine/Volume:speedLevelButton\" }");

    public static JsonGame Game(string extra = "") => LifeRig.Game(Scene(extra));

    public static speedLevelButton Volume(this JsonGame game) => game.Get<speedLevelButton>("SpeedMachine/Volume");

    /// <summary>The sphere, found through the machine: seated, it is no longer at the scene's root.</summary>
    public static GameObject Ball(this JsonGame game) => ((Transform)JsonGame.Field(game.Volume(), "sphere")!).GameObject;

    public static PhysicsBody SphereBody(this JsonGame game) => game.Ball().GetComponent<PhysicsBody>()!;

    public static Vector3 SphereForce(this JsonGame game) => game.Ball().GetComponent<ConstantForce>()!.Force;

    public static Transform Seat(this JsonGame game) => game.Find("SpeedMachine/Seat").Transform;

    /// <summary>Rolls the sphere forward into the machine and lets the seat draw it in.</summary>
    public static ScriptedInput RollIn(this JsonGame game)
    {
        var input = ScriptedInput.On(game.Engine).Then(c => c.SetAxis("Vertical", 1f));
        for (int i = 0; i < 400 && !game.Volume().lerp; i++)
            game.Frame();
        Assert.True(game.Volume().lerp, "the sphere never reached the machine");
        input.Then(c => c.SetAxis("Vertical", 0f));
        game.Frames(150);
        return input;
    }
}
