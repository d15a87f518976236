using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Platform.Mathematics;
using Tarn.Tests.Boss;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Limits;

/// <summary>
/// The catapult's real throw, through its own scripts in the shipped cannon, at the top of the
/// gauge: with the course's multiplier and with the default one (30 × 14 = 420), into a 0.2-thick
/// wall standing across the throw 3 m out and into a 0.2-thick floor under a throw aimed down.
/// </summary>
[Collection("ClassFields")]
public class CannonThrowLimitTests
{
    const float Thickness = 0.2f;

    [Theory]
    [InlineData(3f, false)]
    [InlineData(14f, false)]
    [InlineData(3f, true)]
    [InlineData(14f, true)]
    public void The_full_force_throw_stays_on_the_near_side_of_a_thin_wall_or_floor(float sphereForce, bool floor)
    {
        float pitch = floor ? 15f : -27.79f;
        const float yaw = -360.36f;
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(pitch, yaw, 0f));
        var seat = new Vector3(0f, 1.2f, 40f) + Vector3.Transform(new Vector3(0f, 0.9f, 0f) + Vector3.Transform(new Vector3(0f, 0.71f, 1.1f), Euler.ToRotation(pitch, 0f, 0f)), Euler.ToRotation(0f, yaw, 0f));
        var wallAt = seat + forward * 3f;
        string slab = floor
            ? $$"""{ "name": "Slab", "position": [0, 0.8, 60], "collider": { "type": "box", "size": [40, {{Thickness}}, 36] } }"""
            : $$"""{ "name": "Slab", "position": [{{wallAt.X}}, {{wallAt.Y}}, {{wallAt.Z}}], "rotation": [{{pitch}}, {{yaw}}, 0], "collider": { "type": "box", "size": [8, 8, {{Thickness}}] } }""";
        string scene = CannonTests.ShippedLevel()
            .Replace("\"SphereForce\": 3,", $"\"SphereForce\": {sphereForce},")
            .Replace("\"Xrotation\": -27.79,", $"\"Xrotation\": {pitch},");
        int end = scene.LastIndexOf("\n  ]", StringComparison.Ordinal);
        scene = scene[..end] + ",\n    " + slab + scene[end..];

        using var game = CannonTests.Level(scene);
        Assert.NotNull(game.Find("Slab").GetComponent<Tarn.Platform.Physics.Collider>());
        CannonTests.Load(game);
        var gauge = game.Get<PoolSpherePlayer>("Cannon/Catapult");
        var input = ScriptedInput.On(game.Engine).Then(c => c.Press("Submit"));
        game.Frame();
        gauge.currentForce = 29.5f; // 30 at the release
        gauge.isUp = true;
        input.Then(c => c.Release("Submit"));
        var sphere = game.Sphere().Transform;
        for (int frame = 0; frame < 80; frame++)
        {
            game.Frame();
            var p = sphere.Position;
            if (floor)
                Assert.True(p.Y > 0.8f + Thickness / 2f, $"frame {frame}: the sphere is at {p}, under the floor's top");
            else
                Assert.True(Vector3.Dot(p - wallAt, forward) < -Thickness / 2f, $"frame {frame}: the sphere is at {p}, past the wall's near face");
        }
        // It did fly: the throw left the seat and reached the slab.
        Assert.True(Vector3.Distance(sphere.Position, seat) > 1f, $"the sphere stayed at {sphere.Position}");
    }
}
