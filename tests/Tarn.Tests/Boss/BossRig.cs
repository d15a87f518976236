using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>
/// The life rig turned into a small boss arena: the shipped saucer and boss HUD, a laser turret
/// 6 units ahead of the sphere, the arena's entry 12 units to the left, a speed machine out of
/// the way, all driven by the boss dispatcher.
/// </summary>
public static class BossRig
{
    /// <summary>
    /// Written into the entry's timeStartBoss, so that tests can time the start by the same value.
    /// It is put into the JSON by plain interpolation: 1 reads the same in every culture, whereas a
    /// fraction would take the current culture's decimal mark.
    /// </summary>
    public const float Hold = 1f;

    /// <summary>
    /// The beam is the JSON of the Beam object's collider, so a test can give it another shape. The
    /// default box is 30 long and centred 15 ahead, which makes it start at the guns and reach 30
    /// units forward. The text begins with a comma because it continues a list of objects.
    /// </summary>
    public static string Turret(string beam = """{ "type": "box", "size": [0.3, 0.3, 30], "center": [0, 0, 15], "trigger": true }""") => $$"""
        , { "name": "Arena", "components": [ { "class": "Inst", "enabled": false, "fields": {
              "explosion": "@Blast", "ufo": "@Saucer", "activFinalScreen": "@BossHud/Final" } } ],
            "children": [
              { "name": "Target", "position": [0, 8, 30] },
              { "name": "FloorPoint", "position": [0, 3, 18], "rotation": [0, 180, 0] },
              { "name": "CannonPoint", "position": [0, 8, 26] },
              { "name": "Turret", "position": [0, 0, 6], "children": [
                  { "name": "Body", "position": [0, 1, 0],
                    "components": [ { "class": "TurelControlBossLevel", "fields": { "GunsXrotation": "@Arena/Turret/Body/Guns" } } ],
                    "children": [
                      { "name": "Guns", "animator": { "controller": "turret_laser", "enabled": false },
                        "children": [ { "name": "Beam", "tag": "Enemy", "active": false, "collider": {{beam}}, "body": { "kinematic": true, "useGravity": false } } ] },
                      { "name": "CamPoint", "position": [0, 2, -4] } ] },
                  { "name": "Seat", "position": [0, 0.5, 0], "collider": { "type": "sphere", "radius": 0.8, "trigger": true },
                    "components": [ { "class": "startTurel", "fields": {
                      "cam": "@MainCamera", "arraysCannon": "@BossHud/Turret", "ButtonJump": "@Hud/Controls/Jump",
                      "parentCannonCamera": "@Arena/Turret/Body", "laserTurel": "@Arena/Turret/Body/Guns:Animator",
                      "camPoint": "@Arena/Turret/Body/CamPoint", "sphere": "@Sphere", "animDamageUFO": "@Saucer/Body:Animator" } } ] } ] },
              { "name": "Entry", "position": [-12, 0.5, 0], "collider": { "type": "sphere", "radius": 1, "trigger": true },
                "components": [ { "class": "StartBoss", "fields": {
                  "Boss": "@Saucer", "SliderUfo": "@BossHud/Gauge", "laserRider": "@Saucer/Laser", "CamAnimNearEnemy": "@Shot",
                  "sphere": "@Sphere", "DeadSphere": "@Sphere:DeadSphere", "timeStartBoss": {{Hold}} } } ] }
            ] }
        , { "name": "Shot", "active": false }
        , { "prefab": "saucer_explosion", "name": "Blast", "template": true }
        , { "prefab": "saucer", "position": [0, 8, 20], "rotation": [0, 180, 0] }
        , { "prefab": "boss_hud" }
        , { "prefab": "speed_machine", "position": [30, 0, 30] }
        """;

    /// <summary>
    /// A null turret stands for the default one. The replacements run over the finished text,
    /// including turret and extra, and depend on the exact wording of the life rig's scene: if that
    /// changes, Replace finds nothing and the old dispatcher stays without any error here. The
    /// second one adds the references to the speed machine and the turret.
    /// </summary>
    public static string Scene(string extra = "", string? turret = null) => LifeRig.Scene(extra: (turret ?? Turret()) + extra)
        .Replace("\"class\": \"UpdateControl_02\"", "\"class\": \"UpdateControl5\"")
        .Replace("\"CameraRotateAround\": \"@MainCamera:CameraRotateAround\" }",
                 "\"CameraRotateAround\": \"@MainCamera:CameraRotateAround\", \"speedLevelButton\": \"@SpeedMachine/Volume:speedLevelButton\", " +
                 "\"TurelControlBossLevel\": \"@Arena/Turret/Body:TurelControlBossLevel\", \"startTurel\": \"@Arena/Turret/Seat:startTurel\" }");

    /// <summary>
    /// Takes no turret, so a test with its own beam passes Scene's text to a JsonGame itself. The
    /// fixed default seed keeps runs repeatable.
    /// </summary>
    public static JsonGame Game(string extra = "", ulong seed = 1) => new(Scene(extra), more: LifeRig.Assets, buildIndex: 8, seed: seed);
}
