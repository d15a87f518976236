/*
 * Tests objects that carry the sphere, follow it or are set off nearby: a teleport, a carrier, a
 * rider, a follower, a heading keeper and the wind starter. Their scene text is added to the life
 * rig's level by Game, which goes through Driven when the teleport needs its own dispatcher, or by
 * WindGame, which adds the cut scene's animation. Timed tests let frames pass to just before and
 * just after the expected moment; LifeRig.FrameAt turns seconds into frames, and small corrections
 * allow for frames already run.
 */
using System.Numerics;
using Tarn.Game.Movers;
using Tarn.Platform.Animation;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Movers;

/// <summary>The teleport that ends the training course, the carrier, the rider and the wind starter, on the life rig.</summary>
[Collection("ClassFields")]
public class TeleportAndCarrierTests
{
    /// <summary>
    /// The two states are left by different triggers, so the state's name tells which trigger last
    /// took effect.
    /// </summary>
    const string Flight = """{ "default": "wait", "states": { "wait": { "triggers": { "flyToTarget": "fly" } }, "fly": { "triggers": { "away": "wait" } } } }""";

    /// <summary>The life rig's level; with <paramref name="teleport"/>, driven by the training course's dispatcher.</summary>
    static JsonGame Game(string extra, string tag = "Player", bool teleport = false) => new(
        Driven(LifeRig.Scene(extra, sphere: $", \"tag\": \"{tag}\""), teleport),
        more: source =>
        {
            LifeRig.Assets(source);
            // The teleport loads scene 2, so one has to exist; a single empty object is enough.
            source.Scene(2, """{ "objects": [ { "name": "Level2" } ] }""");
            source.Animation("flight", Flight);
        });

    /// <summary>
    /// Edits the scene as text: swaps the dispatcher's class, hands it the teleport and the shake,
    /// and puts a Shaker before the floor by reusing the floor's opening brace. Replace returns the
    /// text unchanged when nothing matches, so rewording or respacing the life rig's scene would
    /// drop these edits without an error here.
    /// </summary>
    static string Driven(string scene, bool teleport) => !teleport ? scene : scene.Replace(
        "\"class\": \"UpdateControl_02\", \"fields\": {",
        "\"class\": \"UpdateControl\", \"fields\": { \"SphereGoToTeleport\": \"@Teleport:SphereGoToTeleport\", \"shake\": \"@Shaker:shake\",")
        .Replace("\"name\": \"Floor\"", "\"name\": \"Shaker\", \"position\": [0, -20, 0], \"components\": [ { \"class\": \"shake\", \"fields\": { \"animNext\": [\"anim:platform_shake\"] } } ] }, { \"name\": \"Floor\"");

    static string Teleport(float speed) =>
        $$""", { "name": "Teleport", "position": [6, 1.5, 0], "collider": { "type": "cylinder", "radius": 0.9, "height": 1.2, "trigger": true }, "components": [ { "class": "SphereGoToTeleport", "fields": { "sphere": "@Sphere", "speed": {{speed}} } } ] }""";

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void The_teleport_freezes_the_sphere_draws_it_in_and_loads_level_2_two_seconds_after_the_entry(float speed)
    {
        using var game = Game(Teleport(speed), teleport: true);
        game.Frames(3);
        // Inside the trigger, whose cylinder spans y 0.9 to 2.1 with a radius of 0.9, but half a
        // unit off its axis, so the drawing in can be measured.
        var start = new Vector3(6f, 1.2f, 0.5f);
        game.Sphere().Transform.Position = start;
        game.Frames(2);
        var body = game.Get<PhysicsBody>("Sphere");
        Assert.True(game.Get<SphereGoToTeleport>("Teleport").trigger);
        // Frozen and without gravity, the body is not moved by physics. What movement there is
        // comes from the teleport's speed, and at speed 0 the sphere hangs where it was put.
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        Assert.False(body.UseGravity);
        game.Frames(LifeRig.FrameAt(1.0));
        float left = Vector3.Distance(game.Sphere().Transform.Position, new Vector3(6f, 1.5f, 0f));
        if (speed == 0f)
            Assert.True(LifeRig.Near(game.Sphere().Transform.Position, start, 0.02f));
        else
            Assert.True(left < 0.1f, $"still {left} from the teleport");
        // Since the move, 2 + FrameAt(1.0) + FrameAt(1.0) - 3 frames have passed, one short of two
        // seconds; the three that follow cross the limit.
        game.Frames(LifeRig.FrameAt(1.0) - 3);
        Assert.Equal(1, game.Engine.Scenes.Active);
        game.Frames(3);
        Assert.Equal(2, game.Engine.Scenes.Active);
    }

    [Fact]
    public void The_teleport_takes_the_sphere_in_play_only()
    {
        using var game = Game(Teleport(3f), tag: "spher", teleport: true);
        game.Frames(3);
        game.Sphere().Transform.Position = new Vector3(6f, 1.2f, 0f);
        // A second longer than the teleport's delay, so a load set off by this sphere would have
        // happened by now.
        game.Frames(LifeRig.FrameAt(3.0));
        Assert.False(game.Get<SphereGoToTeleport>("Teleport").trigger);
        Assert.Equal(1, game.Engine.Scenes.Active);
    }

    [Fact]
    public void The_carrier_holds_the_sphere_with_a_huge_drag_for_20_s_lets_it_go_and_is_gone_20_s_later()
    {
        using var game = Game("""
            , { "name": "Carrier", "position": [6, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true },
                "animator": { "controller": "flight" }, "components": [ { "class": "FlyToTarget", "fields": { "sphere": "@Sphere" } } ] }
            """);
        game.Frames(3);
        var sphere = game.Sphere();
        var body = game.Get<PhysicsBody>("Sphere");
        sphere.Transform.Position = new Vector3(6f, 0.5f, 0f);
        game.Frames(4);
        Assert.Equal((500f, 500f), (body.Drag, body.AngularDrag));
        Assert.Equal("Carrier", sphere.Transform.Parent?.GameObject.Name);
        Assert.Equal("fly", game.Get<Animator>("Carrier").State);
        // Leaving fires "away" but the flight's sequence runs on.
        sphere.Transform.Position = new Vector3(12f, 0.5f, 0f);
        game.Frames(3);
        Assert.Equal("wait", game.Get<Animator>("Carrier").State);
        // Seven frames have run since the sphere was put in, so taking off 10 ends three frames
        // short of 20 s; the six that follow end three frames past it.
        game.Frames(LifeRig.FrameAt(20.0) - 10);
        Assert.Equal(500f, body.Drag);
        game.Frames(6);
        Assert.Equal((0.5f, 0.05f), (body.Drag, body.AngularDrag));
        Assert.Null(sphere.Transform.Parent);
        game.Frames(LifeRig.FrameAt(20.0));
        Assert.Null(game.Engine.Scene.Find("Carrier"));
    }

    [Fact]
    public void A_rider_goes_with_its_flying_point_for_just_over_15_s_then_stays()
    {
        using var game = Game("""
            , { "name": "Point", "position": [0, 5, 0] }
            , { "name": "Rider", "position": [1, 5, 0], "components": [ { "class": "setChild", "fields": { "posFly": "@Point" } } ] }
            """);
        game.Frame();
        Assert.Equal("Point", game.Find("Point/Rider").Transform.Parent?.GameObject.Name);
        // Released on the first frame past 15 s (0.02 s summed 750 times lands a hair either side of 15).
        game.Frames(LifeRig.FrameAt(15.0) - 5);
        // One frame ran before the wait, so this is four frames short of 15 s; six more end two
        // past it.
        Assert.NotNull(game.Engine.Scene.Find("Point/Rider"));
        game.Frames(6);
        Assert.NotNull(game.Engine.Scene.Find("Rider"));
        Assert.False(game.Get<setChild>("Rider").Enabled);
        // Letting go changes the rider's parent but not its place in the world.
        Assert.True(LifeRig.Near(game.Find("Rider").Transform.Position, new Vector3(1f, 5f, 0f)));
    }

    [Fact]
    public void A_follower_sits_on_the_sphere_and_a_heading_keeper_turns_towards_84_5_degrees()
    {
        using var game = Game("""
            , { "name": "Follower", "components": [ { "class": "GoWithObject", "fields": { "sphere": "@Sphere" } } ] }
            , { "name": "Heading", "components": [ { "class": "toPos" } ] }
            """);
        game.Frames(LifeRig.FrameAt(10.0));
        Assert.True(LifeRig.Near(game.Find("Follower").Transform.Position, game.Sphere().Transform.Position));
        Assert.Equal(84.515f, game.Find("Heading").Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// Lays out a plate that brings up the cut-scene camera, a Marker that watches the bomb and a
    /// Column listed as its wind. Both animators start disabled, so Enabled shows which has been
    /// set going. Bomb and Marker share x and y, so bombZ is the distance between them.
    /// </summary>
    static string WindStart(float bombZ) => $$"""
        , { "name": "Plate", "position": [-6, 0.1, 0], "collider": { "type": "box", "size": [2, 0.2, 2] },
            "components": [ { "class": "DelexplosionBoxes", "fields": { "CameraAnim": "@CutCamera" } } ] }
        , { "name": "CutCamera", "active": false, "animator": { "controller": "cut" } }
        , { "name": "Marker", "position": [20, 0, 0], "animator": { "controller": "wind_lift", "enabled": false }, "children": [ { "name": "Air", "components": [ { "class": "WindLift" } ] }, { "name": "Flow" } ],
            "components": [ { "class": "startWind", "fields": { "Wind": ["@Column"], "bomb": "@Bomb", "camAnim": "@CutCamera" } } ] }
        , { "name": "Column", "position": [30, 0, 0], "animator": { "controller": "wind_lift", "enabled": false }, "children": [ { "name": "Air", "components": [ { "class": "WindLift" } ] }, { "name": "Flow" } ] }
        , { "name": "Bomb", "position": [20, 0, {{bombZ}}] }
        """;

    static JsonGame WindGame(float bombZ) => new(LifeRig.Scene(WindStart(bombZ)), more: source =>
    {
        LifeRig.Assets(source);
        source.Animation("cut", """{ "default": "a", "states": { "a": { "triggers": { "startWind": "b" } }, "b": { "triggers": { "startWind": "a" } } } }""");
    });

    /// <summary>
    /// 2.586² = 6.687 and 2.5885² = 6.7003, one on each side of 6.7.
    /// </summary>
    [Theory]
    [InlineData(2.586f, true)] // 6.69 squared
    [InlineData(2.5885f, false)] // a hair over 6.7 squared
    public void The_wind_starts_when_the_bomb_comes_within_a_squared_distance_of_6_7(float bombZ, bool starts)
    {
        using var game = WindGame(bombZ);
        game.Frames(2);
        Assert.Equal(starts, game.Get<Animator>("Marker").Enabled);
    }

    [Fact]
    public void The_plate_shows_the_cut_scene_and_the_columns_run_5_s_after_the_bomb_the_camera_goes_at_11_s()
    {
        // At 40 the bomb is far out of reach, so the wind waits until the test moves the bomb.
        using var game = WindGame(40f);
        game.Frame();
        game.Sphere().Transform.Position = new Vector3(-6f, 0.75f, 0f);
        game.Frames(5); // the sphere rests on the plate: the cut-scene camera comes up
        Assert.True(game.Find("CutCamera").ActiveSelf);
        game.Find("Bomb").Transform.Position = new Vector3(20f, 0f, 1f);
        game.Frame();
        Assert.True(game.Get<Animator>("Marker").Enabled);
        Assert.Null(game.Find("Plate").GetComponent<DelexplosionBoxes>());
        // Counted from the frame in which the Marker started: one frame short of 5 s here, one
        // past it after the next two.
        game.Frames(LifeRig.FrameAt(5.0) - 1);
        Assert.False(game.Get<Animator>("Column").Enabled);
        game.Frames(2);
        Assert.True(game.Get<Animator>("Column").Enabled);
        // Six more seconds make 11 s since the start, when the camera is off and startWind is gone
        // from the Marker.
        game.Frames(LifeRig.FrameAt(6.0));
        Assert.False(game.Find("CutCamera").ActiveSelf);
        Assert.Null(game.Find("Marker").GetComponent<startWind>());
        // A running column's air is switched on by its animation.
        Assert.True(game.Get<WindLift>("Column/Air").blowing);
    }
}
