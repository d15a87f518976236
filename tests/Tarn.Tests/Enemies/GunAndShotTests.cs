/*
 * Checks two small scripts in one scene: SphereGun, which turns its object toward the saucer a
 * little each frame, and DelEnemyCam, which destroys its own object when DelCam is called. Each
 * test builds a fresh JsonGame from the shared Scene text, so moving the saucer or destroying the
 * shot does not carry over.
 */
using System.Numerics;
using Tarn.Game.Enemies;
using Tarn.Platform.Mathematics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Enemies;

/// <summary>The gun that keeps turning toward the saucer, and the camera-shot object that removes itself on request.</summary>
[Collection("ClassFields")]
public class GunAndShotTests
{
    const string Scene = """
        { "objects": [
          { "name": "Ufo", "position": [10, 5, 10] },
          { "name": "Gun", "components": [ { "class": "SphereGun", "fields": { "ufo": "@Ufo" } } ] },
          { "name": "Shot", "camera": { "depth": 1 }, "components": [ { "class": "DelEnemyCam" } ] }
        ] }
        """;

    /// <summary>
    /// Two frame times show that the step scales with time: 2 × 0.02 = 0.04 of the way, or 2 / 60 ≈
    /// 0.033.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(1.0 / 60)]
    public void The_gun_eases_toward_the_saucer_by_twice_the_frame_time_each_frame_and_follows_it_when_it_moves(double dt)
    {
        using var game = new JsonGame(Scene, dt);
        var gun = game.Find("Gun").Transform;
        var ufo = game.Find("Ufo").Transform;
        var facing = MathHelpers.LookRotation(ufo.Position - gun.Position);
        game.Frame();
        // One frame: the spherical step from the start rotation by 2 × frame-time.
        var expected = MathHelpers.Slerp(Quaternion.Identity, facing, 2f * (float)dt);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, gun.Rotation)) > 0.99999f, $"{Euler.FromRotation(gun.Rotation)}");
        // About 6 s of frames: at 0.02 s that is 300 steps, each leaving 0.96 of the angle, so
        // almost nothing remains.
        game.Frames((int)(6 / dt));
        Assert.True(Vector3.Dot(gun.Forward, Vector3.Normalize(ufo.Position - gun.Position)) > 0.999f);
        // The saucer moves round behind: the gun turns after it.
        ufo.Position = new Vector3(-10f, 5f, -10f);
        game.Frames((int)(6 / dt));
        Assert.True(Vector3.Dot(gun.Forward, Vector3.Normalize(ufo.Position - gun.Position)) > 0.999f);
    }

    [Fact]
    public void The_camera_shot_removes_its_own_object_when_told_and_not_before()
    {
        using var game = new JsonGame(Scene);
        game.Frames(2);
        // The reference is kept because the name no longer finds the object once it is destroyed.
        var shot = game.Find("Shot");
        game.Frames(10);
        Assert.False(shot.IsDestroyed);
        shot.GetComponent<DelEnemyCam>()!.DelCam();
        game.Frame();
        Assert.True(shot.IsDestroyed);
        Assert.Null(game.Engine.Scene.Find("Shot"));
    }
}
