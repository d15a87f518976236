/*
 * Checks the jump script together with what it does to the camera: the push from the ground, the
 * count of ticks in the air, and the change of tilt and distance after a long fall. Scene builds a
 * level with a floor, a sphere, a follow camera and a CoreDriver given the movement and jump
 * steps. The tests press the button through ScriptedInput or simply let the sphere fall, then read
 * the body, the jump script's FlySphere and the camera. At the default frame time one frame is one
 * tick, so frame counts stand for tick counts.
 */
using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Game.Core;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

[Collection("ClassFields")]
public class JumpTests
{
    /// <summary>
    /// The floor is 1 thick and centred at -0.5, so its top is at 0 and a sphere of radius 0.5
    /// rests at height 0.5. A higher sphereY or an inactive floor puts the sphere in the air.
    /// </summary>
    static string Scene(int floorLayer = 0, bool floor = true, float sphereY = 0.5f) => $$"""
    {
      "objects": [
        { "name": "MainCamera", "tag": "MainCamera", "position": [0, 3, -8], "camera": {},
          "components": [ { "class": "CameraControlTPS", "fields": { "smooth": "Disabled" } } ] },
        { "name": "Floor", "layer": {{floorLayer}}, "position": [0, -0.5, 0], "active": {{(floor ? "true" : "false")}},
          "collider": { "type": "box", "size": [40, 1, 40] } },
        {
          "name": "Sphere", "tag": "Player", "layer": 8, "position": [0, {{sphereY}}, 0],
          "collider": { "type": "sphere", "radius": 0.5 },
          "body": { "drag": 0, "angularDrag": 0.05, "collisionDetection": "continuous" },
          "components": [
            { "class": "PlayerControlTPS", "fields": { "rotate": "@Sphere/Arrow", "speedCameraRotate": 5 } },
            { "class": "jump", "fields": { "jumpForce": 350, "cam": "@MainCamera", "particleJump": "@JumpEffect" } }
          ],
          "children": [ { "name": "Arrow" } ]
        },
        { "name": "JumpEffect", "active": false,
          "components": [ { "class": "ParticlesGoWithSphere", "fields": { "sphere": "@Sphere" } } ] },
        { "name": "Dispatcher", "components": [ { "class": "CoreDriver", "fields": { "Motion": "@Sphere:PlayerControlTPS", "Jump": "@Sphere:jump" } } ] }
      ]
    }
    """;

    /// <summary>
    /// Looks at the height after each frame and returns the largest. The height before the first
    /// frame is not counted, so the jump must be under way or still to come when this is called.
    /// </summary>
    static float Apex(JsonGame game, int frames)
    {
        float top = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            game.Frame();
            top = MathF.Max(top, game.Find("Sphere").Transform.Position.Y);
        }
        return top;
    }

    [Fact]
    public void A_press_on_the_ground_pushes_once_and_holding_the_button_does_not_push_again()
    {
        using var game = new JsonGame(Scene());
        // Gives the sphere time to settle on the floor, so the press finds it on the ground.
        game.Frames(30);
        ScriptedInput.On(game.Engine).Then(c => c.Press("Jump"));
        game.Frame();
        Assert.True(game.Find("JumpEffect").ActiveSelf);
        // A second push in the first ticks would double the speed to about 14 and the climb to
        // about 10 units, far outside the range below.
        float apex = Apex(game, 60); // the button stays held
        // One push of 350 over a tick gives 7 units a second: about 2.5 units of climb.
        Assert.InRange(apex, 0.5f + 2.2f, 0.5f + 2.8f);
        Assert.False(game.Find("JumpEffect").ActiveSelf); // shown for 0.7 s only
    }

    /// <summary>
    /// With no push, gravity alone acts and the downward speed grows. A push would add about 7
    /// upwards against the 0.4 or so that gravity takes in two ticks, so the sign of the change is
    /// enough.
    /// </summary>
    [Fact]
    public void A_press_in_the_air_does_nothing()
    {
        using var game = new JsonGame(Scene(sphereY: 6f));
        game.Frames(5);
        var body = game.Get<PhysicsBody>("Sphere");
        float before = body.Velocity.Y;
        ScriptedInput.On(game.Engine).Then(c => c.Press("Jump"));
        game.Frames(2);
        Assert.True(body.Velocity.Y < before);
    }

    /// <summary>
    /// The floor still holds the sphere up; it just does not count as ground. That is why FlySphere
    /// reaches 30 while the sphere lies still, and why the height stays near 0.5 after the press.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)] // the sphere's own layer
    public void A_floor_on_layer_2_or_the_spheres_own_layer_is_never_ground(int layer)
    {
        using var game = new JsonGame(Scene(floorLayer: layer));
        game.Frames(30);
        var j = game.Get<jump>("Sphere");
        Assert.Equal(30, j.FlySphere);
        Assert.False(j.GetJump());
        ScriptedInput.On(game.Engine).Then(c => c.Press("Jump"));
        Assert.InRange(Apex(game, 30), 0.4f, 0.6f);
    }

    [Fact]
    public void After_150_ticks_in_the_air_the_camera_tilts_down_and_backs_away()
    {
        using var game = new JsonGame(Scene(floor: false, sphereY: 100f));
        var cam = game.Find("MainCamera").Transform;
        var follow = game.Get<CameraControlTPS>("MainCamera");
        // Stops one tick short of the limit, where tilt and distance must still have their
        // starting values.
        game.Frames(149);
        Assert.Equal(149, game.Get<jump>("Sphere").FlySphere);
        Assert.Equal(0f, cam.EulerAngles.X, 3);
        Assert.Equal(8.84f, follow.distance, 4);
        game.Frame();
        Assert.True(cam.EulerAngles.X > 0.5f);
        // The first step adds 0.05 to the distance, from 8.84 to 8.89.
        Assert.Equal(8.89f, follow.distance, 4);
        game.Frames(200);
        // The tilt levels off at 35 degrees, and 200 more ticks are enough to get there.
        Assert.InRange(cam.EulerAngles.X, 34.9f, 35.01f);
    }

    [Fact]
    public void On_the_ground_a_long_distance_shrinks_by_steps_until_just_below_eleven_and_a_half()
    {
        using var game = new JsonGame(Scene());
        game.Frames(10);
        var follow = game.Get<CameraControlTPS>("MainCamera");
        // Set from outside because the normal distance of 8.84 is already below 11.5 and would not
        // shrink.
        follow.distance = 12f;
        // Going from 12 to 11.5 by 0.02 takes about 25 steps, so 60 frames leave time to settle.
        game.Frames(60);
        // 0.02 at a time from 12: the first value below 11.5 (float steps land a hair under it).
        Assert.InRange(follow.distance, 11.47f, 11.4999995f);
        float settled = follow.distance;
        game.Frames(20);
        // An exact comparison: once below the limit, the distance must not move at all.
        Assert.Equal(settled, follow.distance);
    }
}
