/*
 * Checks placement maths at two levels: Euler and MathHelpers called directly, and Transforms
 * inside a TestGame, where a callback builds the objects and the test then finds them by name or
 * path. Angles are in degrees, held as pitch, yaw and roll in X, Y and Z, with +Z as forward and Y
 * up. Near absorbs float rounding in the vector comparisons. One test leaves the maths aside and
 * follows a destroyed object to the end of its frame.
 */
using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

public class PlacementTests
{
    /// <summary>
    /// Compares the length of the difference, strictly below the tolerance. Angles are not wrapped,
    /// so 359.99 and 0 count as far apart; expected angles must be written in the range the code
    /// reads back.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(30, 0, 0, 30, 0, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]          // negative pitch reads back above 270
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(10, 200, 20, 10, 200, 20)]
    [InlineData(100, 0, 0, 80, 180, 180)]       // past 90° of pitch: yaw and roll turn by 180
    [InlineData(135, 30, 0, 45, 210, 180)]
    [InlineData(0, 0, 380, 0, 0, 20)]
    public void Euler_angles_read_back_with_pitch_within_plus_minus_90(float p, float y, float r, float ep, float ey, float er)
    {
        // A pitch of 100 is 10 past vertical, so it reads back as 180 - 100 = 80 with yaw and roll
        // each turned by 180. In the same way (135, 30, 0) becomes (45, 210, 180).
        var back = Euler.FromRotation(Euler.ToRotation(p, y, r));
        Near(new Vector3(ep, ey, er), back, 0.01f);
        // and the read-back is the same orientation
        var q1 = Euler.ToRotation(p, y, r);
        var q2 = Euler.ToRotation(back);
        // A quaternion and its negation are the same rotation, so the dot product may be near 1 or
        // -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]       // yaw 0 looks along +Z
    [InlineData(0, 90, 0, 1, 0, 0)]      // positive yaw turns right, towards +X
    [InlineData(90, 0, 0, 0, -1, 0)]     // positive pitch looks down
    public void Forward_follows_the_axis_conventions(float p, float y, float r, float fx, float fy, float fz)
    {
        // The object has no parent, so its local angles are also its world angles.
        using var game = new TestGame(scene => scene.CreateObject("O").Transform.LocalEulerAngles = new Vector3(p, y, r));
        Near(new Vector3(fx, fy, fz), game.Find("O").Transform.Forward);
    }

    [Fact]
    public void A_camera_pitched_30_degrees_stands_back_along_its_forward_axis()
    {
        var rotation = Euler.ToRotation(30, 0, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Pitched down 30 degrees, forward is (0, -0.5, 0.866), so stepping back 8.84 gives z =
        // -7.656. The height of 4.42 this also gives is replaced on the next line.
        var p = Vector3.Zero - forward * 8.84f;
        p.Y = 0 + 2.3f;
        Near(new Vector3(0, 2.3f, -7.656f), p);
    }

    [Fact]
    public void Parenting_keeps_the_world_placement_and_children_follow_their_parent()
    {
        using var game = new TestGame(scene =>
        {
            var parent = scene.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(10, 0, 0);
            parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            scene.CreateObject("Child").Transform.LocalPosition = new Vector3(0, 0, 1);
        });
        var parent = game.Find("Parent").Transform;
        var child = game.Find("Child").Transform;
        child.SetParent(parent);
        Near(new Vector3(0, 0, 1), child.Position);
        // The offset from the parent is (-10, 0, 1); undoing the 90 degree yaw gives (-1, 0, -10),
        // and halving for the scale of 2 gives (-0.5, 0, -5).
        Near(new Vector3(-0.5f, 0, -5f), child.LocalPosition); // undoes the parent's turn and scale
        parent.Position += new Vector3(0, 3, 0);
        Near(new Vector3(0, 3, 1), child.Position);
        Assert.Equal("Parent/Child", child.GameObject.Path);
    }

    [Fact]
    public void Look_rotation_and_rotate_around_agree_with_the_axes()
    {
        var look = MathHelpers.LookRotation(new Vector3(1, 0, 0));
        Near(new Vector3(0, 90, 0), Euler.FromRotation(look), 0.01f);
        Near(new Vector3(0, 0, -1), MathHelpers.RotateAround(new Vector3(1, 0, 0), Vector3.Zero, Vector3.UnitY, 90));
        Near(new Vector3(0, 1, 0), MathHelpers.Slerp(new Vector3(1, 0, 0), new Vector3(0, 1, 0), 1f));
        // Direction and length are blended separately: halfway between +X and +Y is the 45 degree
        // diagonal, and halfway between lengths 1 and 2 is 1.5.
        Near(Vector3.Normalize(new Vector3(1, 1, 0)) * 1.5f, MathHelpers.Slerp(new Vector3(1, 0, 0), new Vector3(0, 2, 0), 0.5f));
    }

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(4.5f, 4f)]
    [InlineData(2.4f, 2f)]
    public void Rounding_sends_halves_to_the_even_neighbour(float value, float expected) =>
        Assert.Equal(expected, MathHelpers.RoundHalfEven(value));

    [Fact]
    public void A_destroyed_object_reads_as_missing()
    {
        using var game = new TestGame(scene => scene.CreateObject("Gone"));
        var gone = game.Find("Gone");
        game.Scene.Destroy(gone, 0f);
        Assert.True(gone != null); // still there until the frame ends
        game.Frame();
        // The variable still holds its reference, so this passes only through the overloaded ==
        // operator; 'is null' or '?.' would not see the destruction.
        Assert.True(gone == null);
        Assert.False(EngineObject.Exists(gone));
    }

    [Fact]
    public void A_grandchild_read_between_changes_above_it_always_reads_where_it_is_now()
    {
        using var game = new TestGame(scene =>
        {
            var top = scene.CreateObject("Top");
            var middle = scene.CreateObject("Middle", top.Transform);
            middle.Transform.LocalPosition = new Vector3(0, 0, 2);
            scene.CreateObject("Leaf", middle.Transform).Transform.LocalPosition = new Vector3(1, 0, 0);
            scene.CreateObject("Other").Transform.LocalPosition = new Vector3(0, 5, 0);
        });
        var top = game.Find("Top").Transform;
        var middle = game.Find("Top/Middle").Transform;
        var leaf = game.Find("Top/Middle/Leaf").Transform;
        // The leaf is read after each change on purpose: a world placement cached by one read must
        // not survive the next change to any ancestor.
        Near(new Vector3(1, 0, 2), leaf.Position);

        top.LocalPosition = new Vector3(10, 0, 0);
        Near(new Vector3(11, 0, 2), leaf.Position);
        top.LocalEulerAngles = new Vector3(0, 90, 0);
        // The leaf's offset from the top is (1, 0, 2); a yaw of 90 turns it into (2, 0, -1), added
        // to the top's (10, 0, 0).
        Near(new Vector3(12, 0, -1), leaf.Position);
        Near(new Vector3(0, 90, 0), leaf.EulerAngles, 0.01f);
        top.LocalScale = new Vector3(2, 2, 2);
        // Scale 2 doubles the turned offset to (4, 0, -2).
        Near(new Vector3(14, 0, -2), leaf.Position);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);

        // Moved under another parent, and the old one moved after.
        middle.SetParent(game.Find("Other").Transform);
        Near(new Vector3(14, 0, -2), leaf.Position);
        top.LocalPosition = Vector3.Zero;
        // The top is no longer an ancestor, so moving it must leave the leaf alone.
        Near(new Vector3(14, 0, -2), leaf.Position);
        game.Find("Other").Transform.Position += new Vector3(0, 1, 0);
        Near(new Vector3(14, 1, -2), leaf.Position);
    }
}
