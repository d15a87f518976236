using System.Numerics;
using Tarn.Platform.Animation;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Movers;

/// <summary>The training course's first wind column: it holds the sphere afloat while it runs, and only then.</summary>
[Collection("ClassFields")]
public class WindColumnTests
{
    static JsonGame Course() => new(File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level1.json")), more: LifeRig.Assets);

    /// <summary>Drops the sphere into the first column 3 units below its hover point and returns its heights for 4 s.</summary>
    static List<Vector3> Float(JsonGame game, Vector3 push = default)
    {
        var core = game.Find("Wind1/Core").Transform.Position;
        game.Sphere().Transform.Position = core - new Vector3(0f, 3f, 0f);
        game.Get<PhysicsBody>("Sphere").Velocity = push;
        var path = new List<Vector3>();
        for (int f = 0; f < LifeRig.FrameAt(4.0); f++)
        {
            game.Frame();
            path.Add(game.Sphere().Transform.Position);
        }
        return path;
    }

    [Fact]
    public void A_running_column_lifts_the_sphere_to_its_hover_point_and_holds_it_there_bobbing_gently()
    {
        using var game = Course();
        game.Frames(3);
        var core = game.Find("Wind1/Core").Transform.Position;
        var path = Float(game);
        // The air itself rises and sinks by 0.6; the sphere rides within a unit of the hover point.
        foreach (var p in path.Skip(LifeRig.FrameAt(2.0)))
            Assert.InRange(p.Y, core.Y - 0.8f, core.Y + 1.0f);
        Assert.True(path.Max(p => p.Y) < core.Y + 1.2f, "overshot the hover point");
    }

    [Fact]
    public void A_sideways_drift_dies_away_within_a_few_units_so_the_sphere_stays_over_the_column()
    {
        using var game = Course();
        game.Frames(3);
        var core = game.Find("Wind1/Core").Transform.Position;
        var path = Float(game, new Vector3(4f, 0f, 0f));
        float drift = path[^1].X - core.X;
        Assert.InRange(drift, 0.5f, 2.0f);
        Assert.True(MathF.Abs(path[^1].X - path[^10].X) < 0.05f, "still drifting");
    }

    [Fact]
    public void A_column_whose_animation_is_off_does_not_lift()
    {
        using var game = Course();
        game.Frames(3);
        game.Get<Animator>("Wind1").Enabled = false;
        game.Get<Tarn.Game.Movers.WindLift>("Wind1/Air").blowing = false;
        var core = game.Find("Wind1/Core").Transform.Position;
        var path = Float(game);
        Assert.True(path[LifeRig.FrameAt(1.0)].Y < core.Y - 6f, "the sphere was held up");
    }
}
