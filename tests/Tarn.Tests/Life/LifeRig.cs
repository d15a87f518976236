using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>
/// Fixture scenes around the real sphere: the sphere, camera, HUD, jump effect and broken-ball
/// prefabs, the advert starter, the pause object, the level dispatcher and a floor, plus what a
/// test adds.
/// </summary>
public static class LifeRig
{
    /// <summary>The respawn point the rig's life state starts with.</summary>
    public static readonly Vector3 RespawnPoint = new(0f, 0.5f, 6f);

    /// <summary>The camera heading to restore at respawn, as Euler angles.</summary>
    public static readonly Vector3 RespawnHeading = new(10f, 90f, 0f);

    public const float DeathHeight = -10f;

    /// <summary>Respawn point, camera heading, death height and build index of the rig's life state.</summary>
    public const string RespawnFields = "\"pos\": [0, 0.5, 6], \"posRotation\": [10, 90, 0], \"yPosDead\": -10, \"LevelNumber\": 1";

    /// <summary>The plain floor under the sphere's start and the respawn point.</summary>
    public const string PlainFloor = """{ "name": "Floor", "position": [0, -0.5, 0], "collider": { "type": "box", "size": [40, 1, 40] } }""";

    /// <summary>The same floor carrying one script (a contact hazard), given as its component JSON.</summary>
    public static string FloorWith(string component) =>
        $$"""{ "name": "Floor", "position": [0, -0.5, 0], "collider": { "type": "box", "size": [40, 1, 40] }, "components": [ {{component}} ] }""";

    /// <summary>
    /// A level-like scene. <paramref name="extra"/> is a comma-led list of more objects,
    /// <paramref name="sphere"/> comma-led properties laid over the sphere instance.
    /// </summary>
    public static string Scene(string extra = "", string deadSphereFields = RespawnFields, string sphere = "", string floor = PlainFloor) => $$"""
    {
      "objects": [
        { "prefab": "sphere", "position": [0, 0.5, 0]{{sphere}},
          "components": [ { "class": "DeadSphere", "fields": { {{deadSphereFields}} } } ] },
        { "prefab": "main_camera", "position": [0, 2.8, -8.5] },
        { "prefab": "hud" },
        { "prefab": "jump_effect" },
        { "prefab": "broken_sphere" },
        { "prefab": "broken_ball1" },
        { "prefab": "broken_ball2" },
        { "name": "Adverts", "components": [ { "class": "Game" } ] },
        { "name": "Pause", "components": [ { "class": "pause", "fields": { "menu": "@Hud/PauseMenu", "buttons": "@Hud/Controls" } } ] },
        { "name": "Dispatcher", "components": [ { "class": "UpdateControl_02", "fields": {
            "MainCharacterControl": "@Sphere:PlayerControlTPS", "MainCameraControl": "@MainCamera:CameraControlTPS",
            "DeadSphere": "@Sphere:DeadSphere", "PauseUpdate": "@Pause:pause", "JumpUpdate": "@Sphere:jump",
            "CameraRotateAround": "@MainCamera:CameraRotateAround" } } ] },
        {{floor}}{{extra}}
      ]
    }
    """;

    /// <summary>Every shipped prefab and controller asset, for scenes built on the real prefabs.</summary>
    public static void Assets(JsonSceneSource source)
    {
        Shipped.Prefabs(source);
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped.Assets, "animations"), "*.json"))
            source.Animation(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    public static JsonGame Game(string scene, double dt = 0.02, SimulatedAdvertising? ads = null) =>
        new(scene, dt, more: Assets, ads: ads);

    // ---- the sphere and its life state ----

    public static GameObject Sphere(this JsonGame game) => game.Find("Sphere");

    public static DeadSphere Life(this JsonGame game) => game.Get<DeadSphere>("Sphere");

    public static DestructSphereDead Destruction(this JsonGame game) => game.Get<DestructSphereDead>("Sphere");

    public static ResurectionSphere Respawn(this JsonGame game) => game.Get<ResurectionSphere>("Sphere");

    public static UiImage Gauge(this JsonGame game) => game.Get<UiImage>("Hud/Life/Fill");

    public static GameObject DeathScreen(this JsonGame game) => game.Find("Hud/DeathScreen");

    public static string DeathText(this JsonGame game) => game.Get<UiText>("Hud/DeathScreen/Text").Text;

    public static bool Shown(this JsonGame game) => game.Get<MeshRenderer>("Sphere").Enabled;

    public static bool Solid(this JsonGame game) => game.Get<SphereCollider>("Sphere").Enabled;

    public static bool Frozen(this JsonGame game) => game.Get<PhysicsBody>("Sphere").IsKinematic;

    /// <summary>Live clones of a template (clones keep the template's name).</summary>
    public static int Clones(this JsonGame game, string template) =>
        game.Engine.Scene.Roots.Count(r => r.Name == template && !r.IsDestroyed);

    /// <summary>Puts the sphere below the death height, away from the floor.</summary>
    public static void DropBelowDeathHeight(this JsonGame game) =>
        game.Sphere().Transform.Position = new Vector3(30f, DeathHeight - 0.5f, 0f);

    public static bool Near(Vector3 a, Vector3 b, float within = 0.01f) => Vector3.Distance(a, b) <= within;

    /// <summary>The frame in which a wait of so many seconds, begun in frame 0, ends (50 frames a second).</summary>
    public static int FrameAt(double seconds) => (int)Math.Round(seconds / 0.02);
}
