/*
 * Checks six button scripts, and a platform that starts by itself, on JSON scenes built around the
 * real sphere. Each fixture is a fragment with placeholder words; Fill completes it, SceneryRig
 * builds the game, and Enter rolls the sphere onto the button and stops when the set piece begins.
 * From that frame the tests step to just before and just after each timed event, at 50 frames a
 * second, so a stage that comes too early or too late fails. An object or script that has gone is
 * read as null.
 */
using System.Numerics;
using Tarn.Game.Enemies;
using Tarn.Game.Life;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Navigation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>The pressure buttons and their set pieces, each on a small fixture around the real sphere.</summary>
[Collection("ClassFields")]
public class ButtonTests
{
    // ---- fixtures: each button stands at (6, 0, 0); a volume takes the sphere at (6, 0.5, 0), a pad under (6, 1.2, 0) ----

    const string Screen = """, { "name": "Monitor", "position": [8, 1, 3], "mesh": { "primitive": "box", "material": "metal" }, "animator": { "controller": "test_spin" } }""";

    /// <summary>
    /// A trigger box, which the sphere enters without being stopped. It leaves the button's own
    /// object open, so the fixture goes on with its components and closes it.
    /// </summary>
    const string Volume = "\"position\": [6, 0.5, 0], \"collider\": { \"type\": \"box\", \"size\": [2, 2, 2], \"trigger\": true }";

    /// <summary>
    /// A solid block with its top at 0.4, pressed by contact, so the sphere has to arrive from
    /// above it.
    /// </summary>
    const string Pad = "\"position\": [6, 0.2, 0], \"mesh\": { \"primitive\": \"box\", \"size\": [1.6, 0.4, 1.6], \"material\": \"accent\" }, \"collider\": { \"type\": \"box\", \"size\": [1.6, 0.4, 1.6] }";

    /// <summary>
    /// The gear's animator starts disabled and the shot inactive, so that either being on can only
    /// come from the button.
    /// </summary>
    const string Gear = Screen + """
        , { "name": "Gear", "position": [-6, 2, 0], "mesh": { "primitive": "cylinder", "material": "metal" }, "animator": { "controller": "test_spin", "enabled": false } }
        , { "name": "GearShot", "active": false, "position": [0, 6, -6], "camera": { "depth": 1 } }
        , { "name": "Button", VOLUME, "components": [ { "class": "buttonGear", "fields": {
            "AnimBigGear": "@Gear:Animator", "sphere": "@Sphere", "cam": "@GearShot", "monitor": "@Monitor", "materials": ["checkpoint_lit"] } } ] }
        """;

    /// <summary>
    /// The platform starts as a trigger so that its turning solid at the blast can be seen. Smoke
    /// is a template, which is why the test counts its clones. The first material goes to the
    /// models and the second to the monitor.
    /// </summary>
    const string Bomb = Screen + """
        , { "name": "BombPlatform", "position": [0, 0.5, 10], "collider": { "type": "box", "size": [3, 1, 3], "trigger": true } }
        , { "name": "Explosion", "active": false }
        , { "name": "Flash", "active": false }
        , { "name": "BlastShot", "active": false, "camera": { "depth": 1 }, "animator": { "controller": "test_forward" } }
        , { "name": "Smoke", "template": true, "position": [0, 2, 10] }
        , { "name": "Charge", "position": [0, 1, 10] }
        , { "name": "Hut", "position": [3, 1, 10], "mesh": { "primitive": "box", "material": "basalt" } }
        , { "name": "Blast", "sound": { "clip": "blast" } }
        , { "name": "Button", VOLUME, "components": [ { "class": "buttonBomb", "fields": {
            "platformBomb": "@BombPlatform", "sphere": "@Sphere", "Explosion": "@Explosion", "lightExplosion": "@Flash",
            "CameraAnimExplosion": "@BlastShot", "ChengeTexturesModels": MODELS, "monitor": "@Monitor",
            "materials": ["burnt", "checkpoint_lit"], "InstSmoke": "@Smoke", "trotil": "@Charge", "ExplosionAudio": "@Blast:SoundSource" } } ] }
        """;

    /// <summary>
    /// LiftPlatform has no animator here; the button has to add one. The dead script on
    /// DeathHandler holds the respawn point that the button moves.
    /// </summary>
    const string Lift = """
        , { "name": "LiftPlatform", "position": [12, 0, 0] }
        , { "name": "RideShot", "active": false, "camera": { "depth": 1 } }
        , { "name": "Button", PAD, "components": [ { "class": "buttonUP", "fields": {
            "animNext": "anim:test_forward", "BarelPlatform": "@LiftPlatform", "AnimCamFlyPlatform": "@RideShot",
            "sphere": "@Sphere", "cam": "@MainCamera", "newDead": "@DeathHandler:dead" } } ] }
        , { "name": "DeathHandler", "components": [ { "class": "dead", "fields": {
            "cam": "@MainCamera", "EnergyMinus": "@Sphere:ScoreEnergy", "textScoreEnergyMinus": "@Hud/Energy", "yPosDead": -10 } } ] }
        """;

    /// <summary>
    /// The cannon parts are there because both circling platforms refer to a startCannon script;
    /// the wind test itself does not fire it. Two platforms are listed so that a button that stops
    /// only the first would fail.
    /// </summary>
    const string Switch = """
        , { "name": "SwitchPart", "position": [6, 1, 2] }
        , { "name": "WindShot", "active": false, "camera": { "depth": 1 } }
        , { "name": "WindMachine", "animator": { "controller": "test_spin", "enabled": false } }
        , { "name": "CannonShell", "position": [-20, 1, 3], "sound": { "clip": "clang" } }
        , { "name": "CannonSeat", "position": [-20, 3, 3] }
        , { "name": "CannonButtons", "active": false }
        , { "name": "CannonMouth", "position": [-20, 1, 0], "components": [ { "class": "startCannon", "fields": {
            "cannon": "@CannonShell", "CannonButtons": "@CannonButtons", "JoystickPanel": "@Hud/Controls/Joystick:UiImage", "animNext": ["anim:test_forward"],
            "sphere": "@Sphere", "cam": "@MainCamera", "posSphere": "@CannonSeat", "camPoint": "@CannonSeat", "MainButtons": "@Hud/Controls",
            "CloseMechanism": "@CannonShell:SoundSource" } } ] }
        , { "name": "Circling1", "position": [-8, 1, 0], "components": [ { "class": "anim", "fields": { "platform": "@SwitchPart", "startCannon": "@CannonMouth:startCannon", "Speed": 1 } } ] }
        , { "name": "Circling2", "position": [-8, 1, 4], "components": [ { "class": "anim", "fields": { "platform": "@SwitchPart", "startCannon": "@CannonMouth:startCannon", "Speed": 1 } } ] }
        , { "name": "Button", PAD, "components": [ { "class": "playButton", "fields": {
            "SwitchButton": "@SwitchPart", "animNext": ["anim:test_forward"], "matButtonOff": ["hazard"], "camAnim": "@WindShot",
            "sphere": "@Sphere", "FlyDestructPlatforms": ["@Circling1", "@Circling2"], "animWind": "@WindMachine:Animator" } } ] }
        """;

    /// <summary>
    /// Enemy2 is in the propeller list as well as the enemy list, and Enemy1 is not, so the tags
    /// tell which list was used. The walkway covers both enemies and the button, which lets them
    /// chase the sphere.
    /// </summary>
    const string Doors = Screen + """
        , { "name": "MovingPlatform", "position": [0, 0, 14], "animator": { "controller": "test_forward", "enabled": false } }
        , { "name": "Walkway", "walkableArea": { "outline": [[-10, -5], [10, -5], [10, 20], [-10, 20]] } }
        , { "name": "Enemy1", "position": [-5, 1, 8], "collider": { "type": "sphere" }, "animator": { "controller": "test_forward" },
            "navAgent": { "speed": 1 }, "components": [ { "class": "EnemyPropeller", "fields": { "agent": "@Enemy1:NavAgent", "sphere": "@Sphere" } } ] }
        , { "name": "Enemy2", "position": [5, 1, 8], "collider": { "type": "sphere" }, "animator": { "controller": "test_forward" },
            "navAgent": { "speed": 1 }, "components": [ { "class": "EnemyPropeller", "fields": { "agent": "@Enemy2:NavAgent", "sphere": "@Sphere" } } ] }
        , { "name": "Blades", "position": [5, 2, 8] }
        , { "name": "EnemyShot", "active": false, "camera": { "depth": 1 }, "animator": { "controller": "test_forward" } }
        , { "name": "Button", VOLUME, "components": [ { "class": "openDoors", "fields": {
            "movePlatform": "@MovingPlatform", "enemyStop": ["@Enemy1", "@Enemy2"], "camEnemy": "@EnemyShot", "sphere": "@Sphere",
            "cam": "@MainCamera", "propeller": ["@Blades", "@Enemy2"], "monitor": "@Monitor", "materials": ["checkpoint_lit"] } } ] }
        """;

    /// <summary>
    /// The two framing objects start in opposite states, so a handover must change both.
    /// </summary>
    const string GearSwitch = """
        , { "name": "FramingBefore" }
        , { "name": "FramingAfter", "active": false }
        , { "name": "SwitchLever", "animator": { "controller": "test_spin", "enabled": false } }
        , { "name": "Button", PAD, "components": [ { "class": "startAnimGears", "fields": {
            "SwitchAnim": "@SwitchLever:Animator", "CameraPosAndRot": "@FramingBefore", "CameraPosAndRot2": "@FramingAfter" } } ] }
        """;

    /// <summary>
    /// Plain, case-sensitive text replacement, so a fixture must not use these capital words for
    /// anything else. Only the bomb fixture contains MODELS; for the others that argument has no
    /// effect.
    /// </summary>
    static string Fill(string fixture, string models = "[\"@Hut\"]") =>
        fixture.Replace("VOLUME", Volume).Replace("PAD", Pad).Replace("MODELS", models);

    static BodyConstraints Constraints(JsonGame game) => game.Get<PhysicsBody>("Sphere").Constraints;

    static bool Alive(JsonGame game, string path) => game.Engine.Scene.Find(path) is not null;

    /// <summary>
    /// Gives null once the script has removed itself, in spite of the exclamation mark, which only
    /// quiets the compiler. The tests rely on that null, and on the button object itself staying in
    /// the scene.
    /// </summary>
    static T Script<T>(JsonGame game) where T : Behaviour => game.Find("Button").GetComponent<T>()!;

    /// <summary>The sphere's arrival, and the frame in which the button's set piece began.</summary>
    static void Enter(JsonGame game, bool onPad, Func<bool> started)
    {
        // Three frames let the scene start before the sphere is moved. A pad needs the height 1.2
        // to clear its top, a volume only the sphere's normal 0.5. The predicate should name
        // something that changes in the very frame of entry, since later frame counts start where
        // it first holds.
        game.Frames(3);
        game.RollOnto(onPad ? 1.2f : 0.5f);
        game.Until(started, 60);
    }

    // ---- who may press ----

    public static TheoryData<string, string, bool> Buttons => new()
    {
        { "buttonGear", Gear, false },
        { "buttonBomb", Bomb, false },
        { "buttonUP", Lift, true },
        { "playButton", Switch, true },
        { "openDoors", Doors, false },
        { "startAnimGears", GearSwitch, true },
    };

    /// <summary>
    /// Player comes last in the loop as the positive case; without it, a button that did not work
    /// at all would pass the two refusals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Only_the_sphere_tagged_Player_presses_a_button_never_while_it_is_tagged_spher_or_Enemy(string button, string fixture, bool onPad)
    {
        foreach (var tag in new[] { "spher", "Enemy", "Player" })
        {
            // A new game for each tag, as a pressed button changes the scene for good.
            using var game = SceneryRig.Game(Fill(fixture), $", \"tag\": \"{tag}\"");
            game.Frames(3);
            game.RollOnto(onPad ? 1.2f : 0.5f);
            // A fixed wait instead of Enter, because two of the three tags must lead to nothing
            // and there is no event to wait for.
            game.Frames(40);
            // Reads a sign that appears at entry for each button. The wind switch is read by the
            // sphere's drag, since its camera shot comes only after 2 s and 40 frames are 0.8 s.
            // The last arm stands for startAnimGears.
            bool pressed = button switch
            {
                "buttonGear" => game.Find("GearShot").ActiveSelf,
                "buttonBomb" => game.Find("BlastShot").ActiveSelf,
                "buttonUP" => game.Find("RideShot").ActiveSelf,
                "playButton" => game.Get<PhysicsBody>("Sphere").Drag == 50f,
                "openDoors" => game.Find("Blades").Tag == "inOut",
                _ => game.Find("FramingAfter").ActiveSelf,
            };
            Assert.True(pressed == (tag == "Player"), $"{button} with the sphere tagged {tag}: pressed {pressed}");
        }
    }

    // ---- the set pieces ----

    [Fact]
    public void The_gear_button_holds_the_sphere_starts_the_gear_4_s_after_entry_and_lets_go_at_20_s_then_removes_itself()
    {
        using var game = SceneryRig.Game(Fill(Gear));
        Enter(game, onPad: false, () => game.Find("GearShot").ActiveSelf);
        // The frame of entry: screen lit, shot on, sphere held.
        Assert.Equal("checkpoint_lit", game.Get<MeshRenderer>("Monitor").Material);
        Assert.Equal(BodyConstraints.FreezeAll, Constraints(game));
        var gear = game.Get<Animator>("Gear");
        // Frame 197 after entry; five more make 202, so the start is bracketed around frame 200,
        // or 4 s.
        game.Frames(LifeRig.FrameAt(4) - 3);
        Assert.False(gear.Enabled);
        game.Frames(5);
        Assert.True(gear.Enabled);
        // Goes on from 202 to 997, three frames short of 20 s; the next five pass the release at
        // frame 1000.
        game.Frames(LifeRig.FrameAt(16) - 5);
        Assert.Equal(BodyConstraints.FreezeAll, Constraints(game));
        game.Frames(5);
        Assert.Equal(BodyConstraints.None, Constraints(game));
        Assert.False(Alive(game, "GearShot"));
        Assert.Null(game.Find("Monitor").GetComponent<Animator>());
        // The script outlives the release by about 0.3 s, so it is still here now and gone 17
        // frames later.
        Assert.NotNull(Script<buttonGear>(game));
        game.Frames(LifeRig.FrameAt(0.3) + 2);
        Assert.Null(Script<buttonGear>(game));
        Assert.True(gear.Enabled); // the gear keeps turning
    }

    /// <summary>
    /// The second case gives an empty model list: the hut keeps its material, and the rest of the
    /// sequence must run unchanged.
    /// </summary>
    [Theory]
    [InlineData("[\"@Hut\"]", "burnt")]
    [InlineData("[]", "basalt")]
    public void The_demolition_button_freezes_the_sphere_for_40_s_and_blows_the_charge_at_14_s(string models, string hutAfter)
    {
        using var game = SceneryRig.Game(Fill(Bomb, models));
        Enter(game, onPad: false, () => game.Find("BlastShot").ActiveSelf);
        Assert.Equal(BodyConstraints.FreezeAll, Constraints(game));
        Assert.Equal("checkpoint_lit", game.Get<MeshRenderer>("Monitor").Material);
        var audio = game.Get<Tarn.Platform.Audio.SoundSource>("Blast");

        // Animators need a few frames to act on a trigger. These three are taken off the next
        // wait: 3 + 694 is 697, just short of 700, or 14 s.
        game.Frames(3);
        Assert.Equal("forward", game.Get<Animator>("BlastShot").State); // the shot's trigger was fired
        game.Frames(LifeRig.FrameAt(14) - 6);
        Assert.Equal(0, LifeRig.Clones(game, "Smoke"));
        Assert.True(Alive(game, "Charge"));
        game.Frames(5);
        // The blast: smoke, flash, sound, burnt models, the charge gone, the platform solid for a second.
        Assert.Equal(1, LifeRig.Clones(game, "Smoke"));
        Assert.True(game.Find("Flash").ActiveSelf && game.Find("Explosion").ActiveSelf);
        Assert.Equal(1, audio.PlayCount);
        Assert.False(Alive(game, "Charge"));
        Assert.Equal(hutAfter, game.Get<MeshRenderer>("Hut").Material);
        // The platform was a trigger in the fixture; it turns solid here, and a second later its
        // collider is gone altogether.
        Assert.False(game.Get<BoxCollider>("BombPlatform").IsTrigger);

        game.Frames(LifeRig.FrameAt(1));
        Assert.False(Alive(game, "Flash"));
        Assert.Null(game.Find("BombPlatform").GetComponent<BoxCollider>());
        // Frame 902, or 18 s, four seconds after the blast: the explosion object and the monitor's
        // animator have gone by now.
        game.Frames(LifeRig.FrameAt(3));
        Assert.False(Alive(game, "Explosion"));
        Assert.Null(game.Find("Monitor").GetComponent<Animator>());

        // 902 frames since entry: the sphere goes free at 40 s, frame 2000.
        game.Frames(LifeRig.FrameAt(22) - 5);
        Assert.Equal(BodyConstraints.FreezeAll, Constraints(game));
        game.Frames(8);
        Assert.Equal(BodyConstraints.None, Constraints(game));
        Assert.NotNull(Script<buttonBomb>(game));
        // The script removes itself about a second after it frees the sphere, not in the same
        // frame.
        game.Frames(LifeRig.FrameAt(1) + 2);
        Assert.Null(Script<buttonBomb>(game));
    }

    [Fact]
    public void The_lift_carries_the_sphere_moves_the_respawn_point_at_once_and_leaves_the_drag_at_05_after_the_ride()
    {
        using var game = SceneryRig.Game(Fill(Lift));
        var sphere = game.Sphere().Transform;
        var body = game.Get<PhysicsBody>("Sphere");
        // An unusual starting drag, so that the 0.5 expected after the ride shows a value set by
        // the lift and not the old one given back.
        body.Drag = 3f;
        Enter(game, onPad: true, () => game.Find("RideShot").ActiveSelf);
        // Checked in the frame of entry: a death during the ride would already use the new point.
        // The position is a fixed one, unrelated to where the fixture puts the lift.
        Assert.Equal(new Vector3(1150.67f, 101.75f, -484.28f), game.Get<dead>("DeathHandler").pos);
        // The sphere rides as a child of the platform, and the drag of 50 keeps it from rolling
        // about meanwhile.
        Assert.Equal("LiftPlatform", sphere.Parent?.GameObject.Name);
        Assert.Equal(50f, body.Drag);
        Assert.NotNull(game.Find("LiftPlatform").GetComponent<Animator>());

        // Frame 1347, then 1352: the sphere is let go at 27 s, frame 1350.
        game.Frames(LifeRig.FrameAt(27) - 3);
        Assert.NotNull(sphere.Parent);
        game.Frames(5);
        Assert.Null(sphere.Parent);
        Assert.Equal(0.5f, body.Drag);
        // The camera is left at a fixed heading. Angles are compared within 0.01 because they come
        // back through a rotation.
        var heading = game.Find("MainCamera").Transform.EulerAngles;
        Assert.True(MathF.Abs(heading.X - 4.472f) < 0.01f && MathF.Abs(heading.Y - 132.833f) < 0.01f, $"camera at {heading}");
        Assert.Null(Script<buttonUP>(game));
        Assert.False(Alive(game, "RideShot"));
    }

    [Fact]
    public void The_wind_switch_stops_the_circling_platforms_for_17_s_starts_the_wind_and_a_second_press_stops_them_again()
    {
        using var game = SceneryRig.Game(Fill(Switch));
        var circling = new[] { game.Get<anim>("Circling1"), game.Get<anim>("Circling2") };
        var body = game.Get<PhysicsBody>("Sphere");
        // The drag is the sign of entry here; the camera shot would be two seconds late and shift
        // the counts that follow.
        Enter(game, onPad: true, () => body.Drag == 50f);
        Assert.All(circling, c => Assert.False(c.Enabled));
        Assert.Equal("hazard", game.Get<MeshRenderer>("Button").Material);
        Assert.NotNull(game.Find("SwitchPart").GetComponent<Animator>());
        Assert.False(game.Find("WindShot").ActiveSelf);
        // Frame 102, just after the 2 s at which the shot comes on.
        game.Frames(LifeRig.FrameAt(2) + 2);
        Assert.True(game.Find("WindShot").ActiveSelf);
        var wind = game.Get<Animator>("WindMachine");
        // Frame 598, with the wind still off; four more reach 602, past the start at 12 s.
        game.Frames(LifeRig.FrameAt(10) - 4);
        Assert.False(wind.Enabled);
        game.Frames(4);
        Assert.True(wind.Enabled);
        // Frame 848, then 852, on either side of the 17 s at which the platforms move again.
        game.Frames(LifeRig.FrameAt(5) - 4);
        Assert.All(circling, c => Assert.False(c.Enabled));
        game.Frames(4);
        Assert.All(circling, c => Assert.True(c.Enabled));
        Assert.Equal(0f, body.Drag); // 0 after the switch, not the sphere's usual 0.5
        Assert.False(game.Find("WindShot").ActiveSelf);
        Assert.NotNull(Script<playButton>(game));

        // It stays armed: the next press runs the set piece again.
        game.Sphere().Transform.Position = new Vector3(0f, 0.5f, 0f);
        game.Frames(20);
        game.RollOnto(1.2f);
        game.Until(() => body.Drag == 50f, 60);
        Assert.All(circling, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void The_door_trigger_stops_every_enemy_and_freezes_the_sphere_in_the_frame_of_entry_then_starts_the_platform()
    {
        using var game = SceneryRig.Game(Fill(Doors));
        var enemies = new[] { game.Find("Enemy1"), game.Find("Enemy2") };
        // Kept from before the first frame, to show later that the enemies had really been moving
        // before they were stopped.
        var starts = enemies.Select(e => e.Transform.Position).ToArray();
        Enter(game, onPad: false, () => game.Find("EnemyShot").ActiveSelf);
        Assert.Equal(BodyConstraints.FreezeAll, Constraints(game));
        for (int i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            // They were chasing the sphere until the frame of entry, and stop in it.
            Assert.True(Vector3.Distance(e.Transform.Position, new Vector3(6f, 1f, 0f)) < Vector3.Distance(starts[i], new Vector3(6f, 1f, 0f)));
            // Both the chasing script and its agent must go; the object itself remains. The
            // fixture declares no body for the enemies, yet one must be present after the stop.
            Assert.Null(e.GetComponent<EnemyPropeller>());
            Assert.Null(e.GetComponent<NavAgent>());
            Assert.NotNull(e.GetComponent<PhysicsBody>());
        }
        Assert.Equal("inOut", game.Find("Blades").Tag);
        Assert.Equal("inOut", game.Find("Enemy2").Tag);
        Assert.Equal("Untagged", game.Find("Enemy1").Tag);
        Assert.Equal("checkpoint_lit", game.Get<MeshRenderer>("Monitor").Material);

        var platform = game.Get<Animator>("MovingPlatform");
        // Three frames for the fired triggers to show as states; the following wait is shortened
        // to match, ending at frame 247.
        game.Frames(3);
        Assert.Equal("forward", game.Get<Animator>("Enemy1").State); // "ScaleBigPropeller" fired
        Assert.Equal("forward", game.Get<Animator>("EnemyShot").State); // "TriggerEnemyCam" fired
        game.Frames(LifeRig.FrameAt(5) - 6);
        Assert.False(platform.Enabled);
        game.Frames(5);
        Assert.True(platform.Enabled);
        // From 252 to 497: the sphere is still held, and the next five frames pass 10 s, when it
        // is released.
        game.Frames(LifeRig.FrameAt(5) - 5);
        Assert.Equal(BodyConstraints.FreezeAll, Constraints(game));
        game.Frames(5);
        Assert.Equal(BodyConstraints.None, Constraints(game));
        Assert.False(game.Find("EnemyShot").ActiveSelf);
        // As with the lift, the camera ends on a fixed heading, here about the vertical axis only.
        Assert.True(MathF.Abs(game.Find("MainCamera").Transform.EulerAngles.Y - 168f) < 0.01f);
        Assert.Null(Script<openDoors>(game));
    }

    [Fact]
    public void The_gear_switch_hands_over_the_framing_and_starts_the_lever_on_every_touch_without_harm()
    {
        using var game = SceneryRig.Game(Fill(GearSwitch));
        Enter(game, onPad: true, () => game.Find("FramingAfter").ActiveSelf);
        Assert.False(game.Find("FramingBefore").ActiveSelf);
        Assert.True(game.Get<Animator>("SwitchLever").Enabled);
        // The sphere stays about the pad for 20 more frames; the framing must not flip back, and
        // the script must remain for later touches.
        game.Frames(20);
        Assert.True(game.Find("FramingAfter").ActiveSelf);
        Assert.NotNull(Script<startAnimGears>(game));
    }

    [Fact]
    public void A_platform_sent_forward_when_it_starts_goes_once_and_not_again_when_switched_off_and_on()
    {
        using var game = SceneryRig.Game("""
            , { "name": "Platform", "position": [0, 0, 12], "animator": { "controller": "test_forward" }, "components": [ { "class": "startAnim" } ] }
            """);
        var platform = game.Find("Platform");
        var animator = platform.GetComponent<Animator>()!;
        // Nothing in the scene presses anything: the script fires the trigger by itself when it
        // starts.
        game.Frames(2);
        Assert.Equal("forward", animator.State);
        // Long enough for the forward state to run out and fall back to idle, which gives the next
        // check a clear starting point.
        game.Frames(40);
        Assert.Equal("idle", animator.State);
        // Switching an object off and on does not start its scripts a second time. Were the
        // trigger sent on enabling instead, the state would leave idle again, as it did in the
        // first two frames.
        platform.SetActive(false);
        game.Frames(2);
        platform.SetActive(true);
        game.Frames(5);
        Assert.Equal("idle", animator.State);
    }
}

