using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// Physics writes only the part of a pose that changed: whichever part a script moves, the
/// body must end each tick exactly where the placement says, and what rides on it must feel it.
/// </summary>
public class PoseWriteTests
{
    static TestGame PlatformWithBall() => new(scene =>
    {
        Build.Box(scene, "Platform", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        Build.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
    }, dt: 0.02);

    static void AssertAtPlacement(GameObject obj, int frame)
    {
        var rigid = obj.GetComponent<BoxCollider>()!.Shape!.Entry.Rigid;
        var t = obj.Transform;
        Assert.True(t.Position == (Vector3)rigid.Position, $"frame {frame}: body at {(Vector3)rigid.Position}, placement at {t.Position}");
        Assert.True(t.Rotation == (Quaternion)rigid.Orientation, $"frame {frame}: body turned {(Quaternion)rigid.Orientation}, placement {t.Rotation}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_platform_a_script_slides_or_turns_ends_every_tick_exactly_at_its_placement_and_carries_the_ball(bool slides, bool turns)
    {
        using var game = PlatformWithBall();
        game.Frames(25); // the ball settles on it
        var platform = game.Find("Platform");
        var start = platform.Transform.Position;
        for (int i = 1; i <= 60; i++)
        {
            // Held still every tenth tick, so a write of an unchanged pose comes up too.
            int step = i - i / 10;
            if (slides)
                platform.Transform.Position = start + new Vector3(0.0213f * step, 0.0097f * step, -0.0131f * step);
            if (turns)
                platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * step);
            game.Frame();
            AssertAtPlacement(platform, i);
        }
        Assert.True(platform.GetComponent<BoxCollider>()!.Shape!.Entry.Driven);
        var ball = game.Find("Ball").Transform.Position;
        // Still on the platform (a sliding one has risen 0.52 by now), and pushed along where it slid.
        float top = slides ? 0.52f : 0f;
        Assert.InRange(ball.Y, top + 0.4f, top + 0.65f);
        if (slides)
            Assert.True(ball.X > 0.3f, $"the ball stayed at x {ball.X}");
    }

    [Fact]
    public void A_ball_a_script_puts_somewhere_else_keeps_its_turn_and_lands_there()
    {
        using var game = PlatformWithBall();
        game.Frames(25);
        var ball = game.Find("Ball");
        var rigid = ball.GetComponent<PhysicsBody>()!.Entry!.Rigid;
        var turn = (Quaternion)rigid.Orientation;
        ball.Transform.Position = new Vector3(2f, 3f, 1f);
        game.Frame();
        Assert.Equal(turn, (Quaternion)rigid.Orientation);
        Assert.InRange(ball.Transform.Position.Y, 2.9f, 3.0f); // one tick of falling from 3
        Assert.Equal(2f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_platform_a_script_slides_fast_is_found_by_rays_where_it_is_after_every_tick_and_not_where_it_was()
    {
        // Half a unit a tick, just under a teleport: its tree entry has to keep up with it.
        using var game = new TestGame(scene => Build.Box(scene, "Platform", Vector3.Zero, new Vector3(6, 1, 6)), dt: 0.02);
        game.Frames(5);
        var platform = game.Find("Platform");
        var queries = game.Scene.Physics.Queries;
        for (int i = 1; i <= 40; i++)
        {
            platform.Transform.Position = new Vector3(0.5f * i, 0, 0);
            platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f * i);
            game.Frame();
            float x = platform.Transform.Position.X;
            Assert.True(queries.Raycast(new Vector3(x + 2.8f, 5, 0), -Vector3.UnitY, 10f, PhysicsQueries.AllLayers, out var hit), $"tick {i}: no hit at its leading edge");
            Assert.Equal("Platform", hit.GameObject.Name);
            Assert.False(queries.Raycast(new Vector3(x - 3.3f, 5, 0), -Vector3.UnitY, 10f), $"tick {i}: hit behind it");
        }
        AssertAtPlacement(platform, 40);
    }
}
