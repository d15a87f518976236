/*
 * Tests scripts that turn, follow, tilt, carry or shake objects, by running frames and reading
 * transforms afterwards. Most tests add a few objects to the life rig's scene, while the shaking
 * platform is tried in the shipped level 1. Since several motions are smoothed, the checks look at
 * an early and a late moment, or compare within a tolerance, instead of expecting a value at once.
 */
using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>Turning, following, tilting and carrying scenery, on the life rig.</summary>
[Collection("ClassFields")]
public class MovingSceneryTests
{
    /// <summary>
    /// Extra objects are spliced into the rig's object list, so each text passed in starts with a
    /// comma.
    /// </summary>
    static JsonGame Game(string extra, double dt = 0.02) => LifeRig.Game(LifeRig.Scene(extra), dt);

    /// <summary>
    /// The turn is 2 degrees per frame and is not scaled by time: 60 frames give 120 degrees in a
    /// second, 30 frames only 60.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 120f)]
    [InlineData(1.0 / 30, 60f)]
    public void A_turner_turns_by_its_angles_every_frame_whatever_the_frame_rate(double dt, float degreesInASecond)
    {
        using var game = Game("""
            , { "name": "Spinner", "components": [ { "class": "rotate", "fields": { "axisYrotation": 2 } } ] }
            """, dt);
        // Rounding keeps a quotient that lands a hair under 60 from being cut to 59.
        int frames = (int)Math.Round(1.0 / dt);
        game.Frames(frames);
        var turned = game.Find("Spinner").Transform.Rotation;
        float expected = 2f * frames;
        Assert.Equal(degreesInASecond, expected);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, Euler.ToRotation(0f, expected, 0f))) > 0.9999f);
    }

    [Fact]
    public void A_chain_follows_its_point_smoothly_and_a_tilter_raises_the_camera_no_higher_than_12()
    {
        using var game = Game("""
            , { "name": "Point", "rotation": [0, 90, 0] }
            , { "name": "Chain", "components": [ { "class": "RotateChain", "fields": { "pointRot": "@Point" } } ] }
            , { "name": "Tilter", "rotation": [0, 30, 0], "components": [ { "class": "animRotate", "fields": { "CameraControlTPS": "@MainCamera:CameraControlTPS" } } ] }
            """);
        game.Frame();
        float early = game.Find("Chain").Transform.EulerAngles.Y;
        // After one frame the chain has started towards 90 degrees but has not jumped there.
        Assert.InRange(early, 0.5f, 10f);
        game.Frames(LifeRig.FrameAt(10.0));
        // A precision of 0 compares whole degrees, which leaves room for smoothing that only nears
        // its target.
        Assert.Equal(90f, game.Find("Chain").Transform.EulerAngles.Y, 0);
        var tilted = game.Find("Tilter").Transform.EulerAngles;
        Assert.Equal(65f, tilted.X, 0);
        Assert.Equal(30f, tilted.Y, 0);
        var camera = game.Get<CameraControlTPS>("MainCamera");
        Assert.Equal(12f, camera.height);
        // Pushing the height past the limit by hand shows that the tilter also brings a camera
        // down to 12, not just stops raising it.
        camera.height = 14f;
        game.Frame();
        Assert.Equal(12f, camera.height);
    }

    [Fact]
    public void A_carrying_volume_takes_the_sphere_as_its_child_while_it_is_inside_and_a_parent_takes_it_from_the_start()
    {
        using var game = Game("""
            , { "name": "Raft", "position": [6, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true }, "components": [ { "class": "child" } ] }
            , { "name": "Holder", "position": [-20, 0, 0] }
            """);
        game.Frames(2);
        var sphere = game.Sphere();
        sphere.Transform.Position = new Vector3(6f, 0.5f, 0f);
        game.Frame();
        Assert.Equal("Raft", sphere.Transform.Parent?.GameObject.Name);
        sphere.Transform.Position = new Vector3(0f, 0.5f, 0f);
        game.Frames(2);
        Assert.Null(sphere.Transform.Parent);

        using var held = Game("""
            , { "name": "Holder", "position": [0, 0, 0], "components": [ { "class": "ParentForAnimShake", "fields": { "Sphere": "@Sphere" } } ] }
            """);
        held.Frame();
        // Finding the sphere by this path proves the parenting. The holder has no collider, so no
        // entry is needed.
        Assert.NotNull(held.Engine.Scene.Find("Holder/Sphere"));
    }

    [Fact]
    public void The_shaking_platform_shakes_while_the_sphere_is_on_it_and_settles_back_once_it_has_left_also_after_a_second_visit()
    {
        // The shipped course: the dispatcher there drives the settling.
        using var game = new JsonGame(File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level1.json")), more: LifeRig.Assets);
        game.Frames(3);
        var platform = game.Find("Course/ShakingPlatform");
        var sphere = game.Sphere();
        var on = platform.Transform.Position + new Vector3(0f, 1f, 0f);
        sphere.Transform.Position = on;
        game.Frames(LifeRig.FrameAt(1.05));
        Assert.Equal("platform_shake", platform.GetComponent<Animator>()?.Controller?.Name);
        Assert.False(game.Get<shake>("Course/ShakingPlatform").ifExitTrigger);

        sphere.Transform.Position = new Vector3(3f, 6f, 70f);
        game.Frames(2);
        Assert.Null(platform.GetComponent<Animator>());
        Assert.True(game.Get<shake>("Course/ShakingPlatform").ifExitTrigger);
        // The tilt is taken just after the sphere left, as the base for the settling check. The
        // small constant there lets a platform that stopped exactly level pass, since 0 is not
        // less than half of 0.
        float tilt = Tilt(platform);
        game.Frames(LifeRig.FrameAt(3.0));
        Assert.True(Tilt(platform) < tilt * 0.5f + 1e-4f, $"from {tilt} to {Tilt(platform)}");

        sphere.Transform.Position = on;
        game.Frames(LifeRig.FrameAt(0.5));
        Assert.NotNull(platform.GetComponent<Animator>());
        // The flag from the first departure is still set half a second into the second visit, so
        // it does not tell whether the sphere is on the platform; the animator does.
        Assert.True(game.Get<shake>("Course/ShakingPlatform").ifExitTrigger);
    }

    /// <summary>
    /// Gives the whole angle away from the unrotated pose, turning about the vertical included, as
    /// twice the arc cosine of W: a W of 0.9962 is about 10 degrees. The clamp keeps a W rounded
    /// slightly over 1 from giving NaN.
    /// </summary>
    static float Tilt(Tarn.Platform.Objects.GameObject o) =>
        MathHelpers.Degrees(2f * MathF.Acos(Math.Clamp(MathF.Abs(o.Transform.Rotation.W), 0f, 1f)));
}
