/*
 * Builds small JSON scenes around the life rig's sphere, steps them frame by frame and reads the
 * script and physics state that results. Game joins the shared pieces in Common to the objects a
 * test adds, and Barrel writes an exploding barrel, by default with a crate that falls on it and
 * sets it off. Tests place the sphere before the first frame, then advance by a fixed count or
 * until a barrel has left the scene. Frame counts matter throughout, because many checks fall just
 * before or just after a timed change.
 */
using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Game.Core;
using Tarn.Game.Scenery;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>
/// Barrel groups hurt by distance, the bridge that falls with its barrel, the safe area, the
/// sphere's brakes and the operations a scene binds to its events.
/// </summary>
[Collection("ClassFields")]
public class RelayTests
{
    /// <summary>
    /// A controller with two states. The "shake" trigger leads from still to shaking, and shaking
    /// has no way back, so one trigger is enough for a whole run.
    /// </summary>
    const string Shake = """{ "default": "still", "states": { "still": { "triggers": { "shake": "shaking" } }, "shaking": {} } }""";

    /// <summary>A barrel at (x, 0.6, z), lit by a crate dropped on it.</summary>
    static string Barrel(string name, float x, float z, bool crate = true) => $$"""
        , { "name": "{{name}}", "position": [{{x}}, 0.6, {{z}}], "mesh": { "primitive": "cylinder", "size": [0.8, 1.2, 0.8], "material": "hazard" },
            "collider": { "type": "cylinder", "radius": 0.4, "height": 1.2 }, "sound": { "clip": "blast" },
            "components": [ { "class": "BarrelExplosionAnddamage", "fields": { "barelExplosionParticles": "@Sparks", "DeadSphere": "@Sphere:DeadSphere",
              "AudioExplosion": "@{{name}}:SoundSource", "materialChange": "burnt", "objChangeTexture": "@Floor", "AnimShake": "@Shaker:Animator" } } ] }
        """ + (crate ? $$""", { "name": "{{name}}Crate", "position": [{{x}}, 1.8, {{z}}], "collider": { "type": "box", "size": [0.4, 0.4, 0.4] }, "body": {} }""" : "");

    const string Common = """
        , { "name": "Sparks", "template": true, "particles": { "material": "hazard" } }
        , { "name": "Shaker", "animator": { "controller": "shake_test" } }
        """;

    const string Floor = """{ "name": "Floor", "position": [0, -0.5, 0], "mesh": { "primitive": "box", "size": [60, 1, 60], "material": "basalt" }, "collider": { "type": "box", "size": [60, 1, 60] } }""";

    /// <summary>Two barrels at z 12 under a framing object whose distance a group reads, driven by a relay.</summary>
    const string Group = """
        , { "name": "Framing", "position": [0, 0.5, 12], "components": [ { "class": "ChangeCameraPosAndRot", "fields": {
            "cam": "@MainCamera:CameraControlTPS", "cameraTransform": "@MainCamera", "sphere": "@Sphere" } } ] }
        , { "name": "Group", "components": [
            { "class": "DistanseDamage", "fields": { "DistToTheSphere": "@Framing:ChangeCameraPosAndRot", "barelExplosion": ["@BarrelA:BarrelExplosionAnddamage", "@BarrelB:BarrelExplosionAnddamage"],
              "DeadSphere": "@Sphere:DeadSphere" } },
            { "class": "StepRelay", "fields": { "target": "@Group:DistanseDamage", "method": "DistanseDamageFixedUpdate" } } ] }
        """;

    /// <summary>
    /// Objects in extra must begin with a comma, since they follow Common directly. The controller
    /// has to be registered as "shake_test", the name Shaker asks for.
    /// </summary>
    static JsonGame Game(string extra) =>
        new(LifeRig.Scene(Common + extra, floor: Floor), more: s => { LifeRig.Assets(s); s.Animation("shake_test", Shake); });

    [Theory]
    // where the sphere waits (z), life lost from both blasts
    [InlineData(0f, 100f)] // 12 from the framing object: 144 ≤ 350, in range
    [InlineData(-8f, 0f)] // 20 away: 400 > 350
    public void A_barrel_group_driven_by_the_relay_hurts_the_sphere_only_within_the_squared_radius(float sphereZ, float lost)
    {
        using var game = Game(Barrel("BarrelA", -2f, 12f) + Barrel("BarrelB", 2f, 12f) + Group);
        // Only the sphere moves between the two cases. The barrels and the framing object stay at
        // z 12, so the distance is 12 - 0 = 12 or 12 - (-8) = 20.
        game.Sphere().Transform.Position = new Vector3(0f, 0.5f, sphereZ);
        var a = game.Get<BarrelExplosionAnddamage>("BarrelA");
        game.Frames(60); // past the framing object's next measurement
        // Read while both barrels still stand, because the component can no longer be looked up
        // once its barrel has been removed.
        Assert.Equal(lost > 0 ? 100 : 0, a.minusLife);
        Assert.Equal(lost > 0 ? 100 : 0, game.Get<BarrelExplosionAnddamage>("BarrelB").minusLife);
        // Both blow: the first blast of 100 breaks the sphere, so count the first only.
        game.Until(() => game.Engine.Scene.Find("BarrelA") is null, 400);
        // Life may fall below zero when the second blast lands too, so it is clamped: in range 100
        // - 100 = 0, out of range 100 - 0 = 100.
        Assert.Equal(100f - lost, MathF.Max(game.Life().LifeSphere, 0f));
    }

    [Fact]
    public void The_bridge_drops_once_its_barrel_is_gone_and_is_removed_200_s_later()
    {
        // The bridge starts kinematic, so gravity cannot move it until its script lets go. It
        // hangs at y 3, which gives it room to fall visibly.
        using var game = Game(Barrel("BarrelA", 4f, 12f) + """
            , { "name": "Bridge", "position": [4, 3, 16], "mesh": { "primitive": "box", "size": [2, 0.3, 6], "material": "basalt_top" },
                "collider": { "type": "box", "size": [2, 0.3, 6] }, "body": { "kinematic": true },
                "components": [ { "class": "BridgeFalling", "fields": { "barrel": "@BarrelA" } } ] }
            """);
        var bridge = game.Find("Bridge");
        var body = bridge.GetComponent<PhysicsBody>()!;
        // A stretch with the barrel still standing, to show that the bridge waits for the barrel
        // and not for a delay of its own.
        game.Frames(200);
        Assert.True(body.IsKinematic);
        Assert.Equal(3f, bridge.Transform.Position.Y, 3);
        game.Until(() => game.Engine.Scene.Find("BarrelA") is null, 400);
        // Leaves the bridge's script time to notice that the barrel is gone.
        game.Frames(2);
        Assert.False(body.IsKinematic);
        game.Frames(20);
        Assert.True(bridge.Transform.Position.Y < 2.9f);
        game.Dt = 0.1; // 200 s in 2000 frames
        // 1990 frames of 0.1 s make 199 s, just short of the removal. The 20 frames after the next
        // check bring it to 201 s, so the two checks enclose the 200 s mark.
        game.Frames(1990);
        Assert.NotNull(game.Engine.Scene.Find("Bridge"));
        game.Frames(20);
        Assert.Null(game.Engine.Scene.Find("Bridge"));
    }

    [Fact]
    public void A_barrel_that_blows_while_the_sphere_stands_in_the_safe_area_takes_no_life_and_the_area_carries_the_sphere()
    {
        // The barrel's own distance script would give it its full damage: the sphere is 2 away.
        using var game = Game(Barrel("BarrelA", 2f, 0f).Replace(
            "\"AnimShake\": \"@Shaker:Animator\" } } ]",
            "\"AnimShake\": \"@Shaker:Animator\" } }, { \"class\": \"DamageSqr\", \"fields\": { \"sphere\": \"@Sphere\", \"DeadSphere\": \"@Sphere:DeadSphere\" } } ]") + """
            , { "name": "Home", "position": [-20, 0, 0] }
            , { "name": "Safe", "position": [0, 0.5, 0], "collider": { "type": "box", "size": [3, 2, 3], "trigger": true },
                "components": [ { "class": "IfTriggerEnter", "fields": { "barelExplosion": ["@BarrelA:BarrelExplosionAnddamage"], "sphere": "@Sphere", "ParentPlayer": "@Home" } } ] }
            """);
        // The Replace above adds a DamageSqr to the barrel's component list by matching the end of
        // Barrel's text. If that text changes, nothing is replaced and the lookup of DamageSqr
        // below finds no component.
        var sphere = game.Sphere().Transform;
        var barrel = game.Get<BarrelExplosionAnddamage>("BarrelA");
        var distance = game.Get<DamageSqr>("BarrelA");
        var life = game.Life();
        game.Frames(5);
        Assert.Equal("Safe", sphere.Parent?.GameObject.Name);
        // Proves that the zero damage on the next line comes from the safe area and not from the
        // sphere being too far away.
        Assert.True(distance.Distance <= 10f); // in the blast radius
        Assert.Equal(0, barrel.minusLife); // but silenced at the end of every tick
        game.Until(() => game.Engine.Scene.Find("BarrelA") is null, 400);
        Assert.Equal(100f, life.LifeSphere);
        // Leaving gives the sphere to its usual parent.
        sphere.Position = new Vector3(8f, 0.5f, 0f);
        // The volume reaches 1.5 from its centre, so x = 8 is well outside and the next steps see
        // the sphere leave.
        game.Frames(3);
        Assert.Equal("Home", sphere.Parent?.GameObject.Name);
    }

    [Fact]
    public void The_relay_refuses_a_step_its_target_does_not_have()
    {
        // Building the scene and running it are both inside the lambda, so a refusal at either
        // point counts. The name is sought in ToString, which also covers inner exceptions.
        var ex = Assert.ThrowsAny<Exception>(() =>
        {
            using var game = Game("""
                , { "name": "Relay", "components": [ { "class": "StepRelay", "fields": { "target": "@Sphere:DeadSphere", "method": "NoSuchStep" } } ] }
                """);
            game.Frames(2);
        });
        Assert.Contains("NoSuchStep", ex.ToString());
    }

    [Fact]
    public void A_sphere_rolling_to_a_stop_has_its_spin_held_once_for_005_s_and_is_armed_again_at_a_reading_of_2()
    {
        using var game = Game("");
        var brake = game.Get<freezeSphere>("Sphere");
        var body = game.Get<PhysicsBody>("Sphere");
        var motion = game.Get<PlayerControlTPS>("Sphere");
        // isWork true means the brake is armed; braking clears it.
        game.Frames(2); // at rest from the start: braked once
        Assert.False(brake.isWork);
        game.Frames(5);
        // The hold has run out by now and the spin is free again, although the sphere has not
        // moved.
        Assert.Equal(BodyConstraints.None, body.Constraints);
        game.Frames(30);
        Assert.False(brake.isWork); // still at rest: not braked again
        body.Velocity = new Vector3(0.6f, 0f, 0f); // a reading of 2 re-arms
        game.Frame();
        Assert.True(motion.speedForSparks >= 2f);
        Assert.True(brake.isWork);
        // With the brake armed, a single frame at rest is enough to trigger it. The constraint
        // must be checked right after that frame, as it is soon lifted again.
        body.Velocity = Vector3.Zero;
        game.Frame();
        Assert.False(brake.isWork);
        Assert.Equal(BodyConstraints.FreezeRotation, body.Constraints);
    }

    [Fact]
    public void The_brake_leaves_a_sphere_that_a_set_piece_holds_frozen_whole()
    {
        using var game = Game("");
        var body = game.Get<PhysicsBody>("Sphere");
        game.Frames(10);
        body.Velocity = new Vector3(1f, 0f, 0f);
        game.Frame(); // re-armed
        // The frozen sphere comes to rest with the brake armed, the very case in which it would
        // act. It must neither narrow the constraint to FreezeRotation nor clear it to None when a
        // hold ends.
        body.Constraints = BodyConstraints.FreezeAll; // a button's shot holds the sphere
        game.Frames(20);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
    }

    [Fact]
    public void The_scene_bound_operations_brake_the_sphere_pull_it_and_switch_off_the_camera_and_dispatcher()
    {
        using var game = Game("""
            , { "name": "Target", "position": [10, 0.5, 0] }
            , { "name": "Functions", "components": [
                { "class": "SphereTriggerFunctions", "fields": { "sphere": "@Sphere", "targetObject": "@Target", "CamMain": "@MainCamera", "UpdateControl": "@Dispatcher" } },
                { "class": "freeze", "fields": { "sphere": "@Sphere" } } ] }
            """);
        game.Frames(2);
        var body = game.Get<PhysicsBody>("Sphere");
        var freeze = game.Get<freeze>("Functions");
        freeze.Freze();
        // Y stays free, so the sphere can still fall while it is held in place sideways.
        Assert.Equal(BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ, body.Constraints);
        freeze.FrezeNone();
        Assert.Equal(BodyConstraints.None, body.Constraints);

        var functions = game.Get<SphereTriggerFunctions>("Functions");
        functions.StartSphereTrigger();
        Assert.Equal(500f, body.Drag);
        // Long steps cover the wait cheaply: 995 frames make 497.5 s with the drag still at 500,
        // and 10 more make 502.5 s, by which time it is back at 0.5.
        game.Dt = 0.5;
        game.Frames(995);
        Assert.Equal(500f, body.Drag);
        game.Frames(10);
        Assert.Equal(0.5f, body.Drag);
        // Back to a short step before the pull, which is then followed for 100 frames, or 2 s.
        game.Dt = 0.02;

        JsonGame.SetField(functions, "lerp", true);
        game.Frames(100);
        Assert.True(Vector3.Distance(game.Sphere().Transform.Position, new Vector3(10f, 0.5f, 0f)) < 0.5f);

        // The camera loses only its component, while the dispatcher's whole object is deactivated,
        // hence the two different checks.
        functions.SetActiveObjects();
        Assert.False(game.Get<Camera>("MainCamera").Enabled);
        Assert.False(game.Find("Dispatcher").ActiveSelf);
    }
}
