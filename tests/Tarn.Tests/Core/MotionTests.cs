/*
 * Checks PlayerControlTPS, which turns the stick into a push on the sphere, caps its horizontal
 * speed, computes speedForSparks and turns the arrow. The scene has no floor, gravity or drag, so
 * the velocity changes through the push and the cap alone and can be compared to within 0.0001. A
 * step pushes along the direction read in the step before and then reads the stick anew, so the
 * effect of an input shows one frame later.
 */
using System.Globalization;
using System.Numerics;
using Tarn.Game.Core;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

[Collection("ClassFields")]
public class MotionTests
{
    /// <summary>
    /// The camera's yaw is a parameter because the stick is read relative to the camera. The mass
    /// is 100 for the push tests; the cap and speed tests use 1 and leave the stick alone.
    /// </summary>
    static string Scene(float cameraYaw = 0, float mass = 100) => $$"""
    {
      "objects": [
        { "name": "MainCamera", "tag": "MainCamera", "position": [0, 3, -8], "rotation": [0, {{cameraYaw.ToString(CultureInfo.InvariantCulture)}}, 0], "camera": {} },
        {
          "name": "Sphere", "tag": "Player", "layer": 8, "position": [0, 0.5, 0],
          "collider": { "type": "sphere", "radius": 0.5 },
          "body": { "mass": {{mass.ToString(CultureInfo.InvariantCulture)}}, "useGravity": false, "drag": 0, "angularDrag": 0 },
          "components": [ { "class": "PlayerControlTPS", "fields": { "rotate": "@Sphere/Arrow", "speedCameraRotate": 5 } } ],
          "children": [ { "name": "Arrow" } ]
        },
        { "name": "Dispatcher", "components": [ { "class": "CoreDriver", "fields": { "Motion": "@Sphere:PlayerControlTPS" } } ] }
      ]
    }
    """;

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first three numbers are the stick and the camera's yaw, the last three the expected
    /// direction at unit length. Full deflection on both axes gives 0.707 on each, so a diagonal is
    /// no faster. With the camera turned by 90 degrees, forward means along x.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0.1f, 0f, 0f, 1f, 0f, 0f)]       // any deflection pushes with the same strength
    [InlineData(-1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 0.70710677f, 0f, 0.70710677f)]
    [InlineData(0f, 1f, 90f, 1f, 0f, 0f)]        // seen from a camera turned right
    [InlineData(0f, 0.3f, 180f, 0f, 0f, -1f)]
    public void The_push_is_acceleration_times_speed_the_way_the_stick_points_from_the_camera(float h, float v, float yaw, float x, float y, float z)
    {
        using var game = new JsonGame(Scene(yaw));
        game.Engine.Controls.SetAxis("Horizontal", h);
        game.Engine.Controls.SetAxis("Vertical", v);
        var body = game.Get<PhysicsBody>("Sphere");
        game.Frame(); // the first step only reads the stick
        Assert.Equal(Vector3.Zero, body.Velocity);
        game.Frame(); // 150 / 100 kg × 0.02 s
        Near(new Vector3(x, y, z) * 0.03f, body.Velocity);
    }

    /// <summary>
    /// The second frame gives 0.03 and the third another 0.03 from the direction read before the
    /// release, 0.06 in total. With no drag the sphere keeps that speed, so the later check shows
    /// that no further push came.
    /// </summary>
    [Fact]
    public void After_the_stick_is_released_one_more_step_pushes_along_the_old_direction()
    {
        using var game = new JsonGame(Scene());
        var body = game.Get<PhysicsBody>("Sphere");
        game.Engine.Controls.SetAxis("Vertical", 1f);
        game.Frames(2);
        game.Engine.Controls.SetAxis("Vertical", 0f);
        game.Frame();
        Near(new Vector3(0, 0, 0.06f), body.Velocity);
        game.Frames(3);
        Near(new Vector3(0, 0, 0.06f), body.Velocity);
    }

    /// <summary>
    /// The limit is 1.5 on x and on z separately, not on their combined length: 1.5 on both is
    /// allowed although that makes about 2.12. In the first row x is cut and z stays, so capping
    /// also changes the direction of travel.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, -0.5f, 1.5f, 2f, -0.5f)]
    [InlineData(-5f, 0f, 0f, -1.5f, 0f, 0f)]
    [InlineData(0.3f, 0f, -7f, 0.3f, 0f, -1.5f)]
    [InlineData(1.5f, 0f, 1.5f, 1.5f, 0f, 1.5f)]      // not capped: the test is strictly greater
    [InlineData(1.6f, -30f, -1.6f, 1.5f, -30f, -1.5f)] // the vertical part is never capped
    public void Each_horizontal_axis_is_capped_at_speed_on_its_own(float vx, float vy, float vz, float ex, float ey, float ez)
    {
        using var game = new JsonGame(Scene(mass: 1));
        var body = game.Get<PhysicsBody>("Sphere");
        // One frame goes by before the velocity is set, so the start of the scripts is over and
        // the next step meets exactly these values.
        game.Frame();
        body.Velocity = new Vector3(vx, vy, vz);
        game.Frame();
        Near(new Vector3(ex, ey, ez), body.Velocity);
    }

    /// <summary>
    /// 0.5 and 1.5 are used because their triples, 1.5 and 4.5, are exact in binary and so land
    /// truly on the half.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f)]   // 1.5 rounds to the even 2
    [InlineData(1.5f, 4f)]   // 4.5 rounds to the even 4
    [InlineData(0.8f, 2f)]   // 2.4 rounds down
    [InlineData(1.1f, 3f)]
    public void The_speed_figure_is_three_times_the_speed_rounded_half_to_even(float speed, float expected)
    {
        using var game = new JsonGame(Scene(mass: 1));
        game.Frame();
        var body = game.Get<PhysicsBody>("Sphere");
        // The velocity is purely vertical, so the test also shows that the figure includes the
        // vertical part, unlike the cap.
        body.Velocity = new Vector3(0, speed, 0);
        var motion = game.Get<PlayerControlTPS>("Sphere");
        // The step is called directly, so no physics runs between setting the velocity and reading
        // it.
        motion.Phisics();
        Assert.Equal(expected, motion.speedForSparks);
    }

    [Fact]
    public void The_arrow_turns_towards_the_way_of_travel_only_while_the_stick_is_held()
    {
        using var game = new JsonGame(Scene());
        var arrow = game.Find("Sphere/Arrow").Transform;
        game.Engine.Controls.SetAxis("Horizontal", 1f);
        // The arrow turns gradually, so it gets 100 frames to come round to 90 degrees, the
        // heading along x.
        game.Frames(100);
        Assert.InRange(arrow.EulerAngles.Y, 89f, 91f);
        game.Engine.Controls.SetAxis("Horizontal", 0f);
        game.Engine.Controls.SetAxis("Vertical", 0f);
        var held = arrow.Rotation;
        game.Frames(10);
        // The sphere is still moving, since nothing slows it down, so it is the released stick
        // that keeps the arrow still. The rotation must match exactly, without a tolerance.
        Assert.Equal(held, arrow.Rotation);
    }
}
