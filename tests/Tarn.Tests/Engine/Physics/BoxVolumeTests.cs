using System.Numerics;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// A box volume holds what is inside the box itself: a turned volume's bounds hold more than the
/// volume does, and a body in that corner is not inside it.
/// </summary>
public class BoxVolumeTests
{
    /// <summary>A ball held still (no gravity) at a point, and what the volume heard of it over some ticks.</summary>
    static List<string> Heard(float turnDegrees, Vector3 ballAt)
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            var volume = Build.Box(scene, "Volume", Vector3.Zero, new Vector3(8, 2, 1), trigger: true);
            volume.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
            var r = volume.AddComponent<Recorder>();
            r.Events = log;
            Build.Ball(scene, "Ball", ballAt, radius: 0.25f, gravity: false);
        }, dt: 0.02);
        for (int i = 0; i < 10; i++)
            game.Frame();
        return log.Where(e => e.EndsWith(":Ball", StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData(0f, 3f, 0f, true)]    // upright, well inside
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 2f, false)]   // upright, beside it
    [InlineData(45f, 0f, 0f, true)]   // turned, at its middle
    [InlineData(45f, 3.5f, 0f, false)] // turned: where the volume would be if it stood upright, beside it as it is
    public void A_ball_is_inside_a_box_volume_only_where_the_volume_is(float turn, float x, float z, bool inside)
    {
        var heard = Heard(turn, new Vector3(x, 0f, z));
        if (inside)
        {
            Assert.Equal("enter:Ball", heard[0]);
            Assert.Equal(10, heard.Count(e => e == "stay:Ball"));
        }
        else
        {
            Assert.Empty(heard);
        }
    }
}
