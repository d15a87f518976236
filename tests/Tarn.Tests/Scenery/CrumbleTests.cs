using System.Numerics;
using Tarn.Game.Scenery;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>
/// Crumbling platforms and ice pieces under the life rig's sphere: the sphere starts resting on
/// the piece, which stands in for the rig's floor, with a safe floor far below to land on.
/// </summary>
[Collection("ClassFields")]
public class CrumbleTests
{
    // Authored lying flat at the local rotation the reset gives back: its local y is depth, z thickness.
    const string Platform = """
        { "name": "Floor", "position": [0, -0.5, 0], "rotation": [-90, 0, 0],
          "mesh": { "primitive": "box", "size": [6, 6, 1], "material": "basalt" },
          "collider": { "type": "box", "size": [6, 6, 1] },
          "components": [ { "class": "returnPlatformPosition" } ] },
        { "name": "Ground", "position": [0, -40, 0], "collider": { "type": "box", "size": [200, 1, 200] } }
        """;

    const string Ice = """
        { "name": "Floor", "position": [0, -0.5, 0], "sound": { "clip": "crack" },
          "mesh": { "primitive": "box", "size": [6, 1, 6], "material": "ice" },
          "collider": { "type": "box", "size": [6, 1, 6] },
          "components": [ { "class": "crashFragment", "fields": { "IceShotDestruct": "@Floor:SoundSource" } } ] },
        { "name": "Ground", "position": [0, -40, 0], "collider": { "type": "box", "size": [200, 1, 200] } }
        """;

    /// <summary>An area around the platform; leaving it puts the platform back.</summary>
    const string Area = """
        , { "name": "Area", "position": [0, 0, 0], "collider": { "type": "box", "size": [8, 6, 8], "trigger": true },
            "components": [ { "class": "ifTriggerExit", "fields": { "scriptAddandDel": ["@Floor"] } } ] }
        """;

    static JsonGame Game(string floor, string extra = "") =>
        LifeRig.Game(LifeRig.Scene(extra: extra, floor: floor, deadSphereFields: "\"pos\": [0, 0.5, 6], \"yPosDead\": -100, \"LevelNumber\": 1"));

    /// <summary>Runs until the sphere resting on the platform has touched it.</summary>
    static void Touched(JsonGame game)
    {
        var script = game.Get<returnPlatformPosition>("Floor");
        for (int i = 0; i < 10 && !(bool)JsonGame.Field(script, "turn")!; i++)
            game.Frame();
        Assert.True((bool)JsonGame.Field(script, "turn")!);
    }

    [Fact]
    public void An_ice_piece_cracks_at_the_first_touch_drops_from_the_next_frame_and_is_gone_20_s_later()
    {
        using var game = Game(Ice);
        var piece = game.Find("Floor");
        var crack = game.Get<SoundSource>("Floor");
        for (int i = 0; i < 10 && crack.PlayCount == 0; i++)
            game.Frame();
        Assert.Equal(1, crack.PlayCount);
        Assert.Null(piece.GetComponent<PhysicsBody>());
        game.Frame();
        var body = piece.GetComponent<PhysicsBody>();
        Assert.NotNull(body);
        Assert.Equal(Interpolation.Extrapolate, body.Interpolation);
        game.Frames(30);
        Assert.True(piece.Transform.Position.Y < -1f, "the piece falls");
        Assert.Equal(1, game.Get<SoundSource>("Floor").PlayCount);
        game.Frames(LifeRig.FrameAt(20.0) - 32);
        Assert.False(piece.IsDestroyed);
        game.Frames(3);
        Assert.True(piece.IsDestroyed);
    }

    [Fact]
    public void A_crumbling_platform_drops_5_s_after_a_touch_and_stops_4_s_later()
    {
        using var game = Game(Platform);
        var platform = game.Find("Floor");
        Touched(game);
        game.Frames(LifeRig.FrameAt(5.0) - 2);
        Assert.Null(platform.GetComponent<PhysicsBody>());
        Assert.Equal(-0.5f, platform.Transform.Position.Y, 3);
        game.Frames(4);
        Assert.NotNull(platform.GetComponent<PhysicsBody>());
        game.Frames(LifeRig.FrameAt(3.9));
        Assert.NotNull(platform.GetComponent<PhysicsBody>());
        float falling = platform.Transform.Position.Y;
        Assert.True(falling < -5f, $"at {falling} after nearly 4 s of falling");
        game.Frames(LifeRig.FrameAt(0.2));
        Assert.Null(platform.GetComponent<PhysicsBody>());
        float stopped = platform.Transform.Position.Y;
        game.Frames(50);
        Assert.Equal(stopped, platform.Transform.Position.Y);
    }

    /// <summary>Runs until the sphere, fallen with the platform, has left the area; the lowest the platform got.</summary>
    static float FallOutOfTheArea(JsonGame game, string tag, double seconds = 8.0)
    {
        var platform = game.Find("Floor");
        var sphere = game.Sphere();
        sphere.Tag = tag;
        float lowest = 0f;
        for (int i = 0; i < LifeRig.FrameAt(seconds); i++)
        {
            game.Frame();
            lowest = MathF.Min(lowest, platform.Transform.Position.Y);
        }
        Assert.True(sphere.Transform.Position.Y < -10f, "the sphere fell with the platform");
        return lowest;
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("spher")]
    public void Falling_out_of_the_area_puts_the_platform_back_flat_and_armed_again(string tag)
    {
        using var game = Game(Platform, Area);
        var platform = game.Find("Floor");
        Assert.True(FallOutOfTheArea(game, tag) < -1f, "the platform dropped");

        Assert.Equal(new Vector3(0f, -0.5f, 0f), platform.Transform.Position);
        Assert.True(Quaternion.Dot(Euler.ToRotation(-90f, 0f, 0f), platform.Transform.LocalRotation) > 0.9999f);
        Assert.Null(platform.GetComponent<PhysicsBody>());
        var scripts = new List<returnPlatformPosition>();
        platform.GetComponents(scripts);
        var fresh = Assert.Single(scripts);
        Assert.False((bool)JsonGame.Field(fresh, "turn")!);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), fresh.pos);

        // Armed again: the sphere back on it, a new touch drops it 5 s later.
        var sphere = game.Sphere();
        sphere.Tag = "Player";
        sphere.Transform.Position = new Vector3(0f, 0.6f, 0f);
        game.Frames(LifeRig.FrameAt(4.5));
        Assert.Null(platform.GetComponent<PhysicsBody>());
        game.Frames(LifeRig.FrameAt(1.0));
        Assert.NotNull(platform.GetComponent<PhysicsBody>());
    }

    [Fact]
    public void A_reset_while_the_drop_is_pending_cancels_it()
    {
        using var game = Game(Platform, Area);
        var platform = game.Find("Floor");
        game.Frames(LifeRig.FrameAt(2.0));
        game.Sphere().Transform.Position = new Vector3(20f, -38f, 20f);
        game.Frames(LifeRig.FrameAt(6.0));
        Assert.Null(platform.GetComponent<PhysicsBody>());
        Assert.Equal(new Vector3(0f, -0.5f, 0f), platform.Transform.Position);
    }

    [Fact]
    public void The_sphere_entering_the_return_volume_puts_the_platforms_back_and_two_resets_in_one_frame_leave_one_script()
    {
        // No area here: only the return volume, where the sphere lands, puts the platform back.
        using var game = Game(Platform, """
            , { "name": "Area", "position": [50, 0, 0], "collider": { "type": "box", "size": [1, 1, 1], "trigger": true },
                "components": [ { "class": "ifTriggerExit", "fields": { "scriptAddandDel": ["@Floor"] } } ] },
              { "name": "Return", "position": [0, -36, 0], "collider": { "type": "box", "size": [20, 6, 20], "trigger": true },
                "components": [ { "class": "IfSphereDeadeReturnPlatform", "fields": { "ifTriggerExit": "@Area:ifTriggerExit" } } ] }
            """);
        var platform = game.Find("Floor");
        Assert.True(FallOutOfTheArea(game, "Player", seconds: 10.0) < -1f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), platform.Transform.Position);
        var scripts = new List<returnPlatformPosition>();
        platform.GetComponents(scripts);
        Assert.Single(scripts);

        // Two resets in one frame (a leave and an entry in the same tick): still one script.
        game.Get<ifTriggerExit>("Area").ReturnPlatform();
        game.Get<ifTriggerExit>("Area").ReturnPlatform();
        game.Frame();
        scripts.Clear();
        platform.GetComponents(scripts);
        Assert.Single(scripts);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), platform.Transform.Position);
    }

    /// <summary>Lifts the sphere a little so that it lands on the platform again: a new touch.</summary>
    static void TouchAgain(JsonGame game, string tag)
    {
        var sphere = game.Sphere();
        sphere.Tag = tag;
        sphere.Transform.Position = new Vector3(0f, 0.9f, 0f);
        game.Frames(15);
    }

    // A second touch 2 s after the first: "Player" starts a second run (its drop finds the first
    // run's body, its stop at 11 s finds none); "spher" on a touched platform starts nothing.
    [Theory]
    [InlineData("Player")]
    [InlineData("spher")]
    public void A_second_touch_runs_a_second_collapse_only_for_the_player(string tag)
    {
        using var game = Game(Platform);
        var platform = game.Find("Floor");
        Touched(game);
        int start = game.Engine.Time.FrameCount;
        game.Frames(LifeRig.FrameAt(2.0) - 15);
        int running = game.Engine.Scene.Sequences.Count;
        TouchAgain(game, tag);
        Assert.Equal(tag == "Player" ? 1 : 0, game.Engine.Scene.Sequences.Count - running);
        game.Frames(LifeRig.FrameAt(9.2) - (game.Engine.Time.FrameCount - start));
        Assert.Null(platform.GetComponent<PhysicsBody>());
        game.Frames(LifeRig.FrameAt(3.0));
        Assert.Null(platform.GetComponent<PhysicsBody>());
        Assert.Equal(0, game.Engine.ScriptErrors);
    }
}
