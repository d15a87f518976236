using System.Numerics;
using Tarn.Game.Arena;
using Tarn.Platform.Physics;

namespace Tarn.Tests.Arena;

/// <summary>The box-pushing challenge on the shipped level 3: the intro, the countdown, the loss and the win.</summary>
[Collection("ClassFields")]
public class ArenaChallengeTests
{
    static readonly Vector3 ArenaRespawn = new(128.05f, 27.14f, -118.79f);
    static readonly Vector3 UpperRespawn = new(132.08f, 49.8f, -119.79f);
    const string Countdown = "ArenaHud/Panel/Timer/Countdown";
    const string Count = "ArenaHud/Panel/Timer/Count";

    [Fact]
    public void Entering_plays_the_intro_with_the_sphere_held_then_counts_down_from_the_scene_value()
    {
        using var arena = new ArenaRun().Enter();
        Assert.Equal(ArenaRespawn, arena.Dead.pos);
        Assert.True(arena.Game.Active("ArenaCamera"));
        Assert.True(arena.Game.Active("ArenaHud/Intro"));
        Assert.Equal(1000f, arena.Sphere.GetComponent<PhysicsBody>()!.AngularDrag);
        // The entry volume is gone: the intro plays once.
        Assert.Null(arena.Game.Object("Arena").GetComponent<BoxCollider>());

        arena.Seconds(6);
        var held = arena.Sphere.Transform.Position;
        arena.Seconds(1);
        Assert.Equal(held, arena.Sphere.Transform.Position);
        Assert.False(arena.Game.Active("ArenaHud/Panel/Timer"));

        arena.Seconds(6.2); // 13.2 s: the intro is over, no tick yet
        Assert.False(arena.Game.Active("ArenaCamera"));
        Assert.Equal(0.05f, arena.Sphere.GetComponent<PhysicsBody>()!.AngularDrag);
        Assert.Equal(120f, arena.Script!.timeLeft);

        arena.Seconds(1); // the first tick, one second after the intro
        Assert.True(arena.Game.Active("ArenaHud/Panel/Timer"));
        Assert.Equal("Push out all boxes \n \n There is time: \n \n \n119", arena.Text(Countdown));
        Assert.Equal("10 / 10", arena.Text(Count));
    }

    [Theory]
    [InlineData("ru", "Вытолкайте все ящики \n \n Осталось время: \n \n \n119")]
    [InlineData("de", "")] // neither language: the countdown keeps what it had, the count still moves
    public void The_countdown_is_written_in_russian_or_english_only(string lang, string expected)
    {
        using var arena = new ArenaRun(lang).Enter();
        arena.Drop(3);
        arena.Seconds(14.2);
        Assert.Equal(expected, arena.Text(Countdown));
        Assert.Equal("7 / 10", arena.Text(Count));
    }

    [Fact]
    public void Running_out_of_time_replaces_the_boxes_resets_the_count_and_replays_the_intro()
    {
        using var arena = new ArenaRun().Enter();
        arena.Drop(4); // counted during the intro
        arena.Seconds(1);
        Assert.Equal(6f, boxesLevelScript.score);
        var old = arena.Boxes();
        Assert.Equal(6, old.Count);

        // 13 s of intro and 120 ticks of one second; the 120th finds six boxes left.
        arena.Seconds(13 + 120 - 1 - 0.5);
        Assert.Equal(1f, arena.Script!.timeLeft);
        Assert.False(arena.Game.Active("ArenaCamera"));
        arena.Seconds(1);

        Assert.Equal(200f, arena.Script!.timeLeft);
        Assert.Equal(10f, boxesLevelScript.score);
        Assert.All(old, box => Assert.False(Tarn.Platform.Objects.GameObject.Exists(box)));
        var fresh = arena.Boxes();
        Assert.Equal(10, fresh.Count);
        Assert.All(fresh, box => Assert.Equal("Boxes", box.Transform.Parent!.Parent!.GameObject.Name));
        Assert.True(arena.Game.Active("ArenaHud/TryAgain"));
        Assert.False(arena.Game.Active("ArenaHud/Panel/Timer"));
        Assert.True(arena.Game.Active("ArenaCamera"));
        Assert.Equal("tour", arena.State("ArenaCamera"));

        // The new round: the intro, then 199 one second after it.
        arena.Seconds(14);
        Assert.Equal("Push out all boxes \n \n There is time: \n \n \n199", arena.Text(Countdown));
        Assert.Equal("10 / 10", arena.Text(Count));
    }

    // The last boxes go when so many seconds are left; the tick that finds the count at 0 with
    // time not at 0 wins. Reaching 0 in the very tick of the last fall wins one tick later, at -1.
    [Theory]
    [InlineData(60, 59)]
    [InlineData(2, 1)]
    [InlineData(1, -1)]
    public void Pushing_the_tenth_box_off_in_time_lifts_the_platform_and_moves_the_respawn_up(int leftAtDrop, int leftAtWin)
    {
        using var arena = new ArenaRun().Enter();
        arena.Seconds(13.5);
        arena.Script!.timeLeft = leftAtDrop;
        arena.Drop(10);
        arena.Seconds(1);
        if (leftAtWin < 0)
        {
            Assert.Equal(0f, arena.Script!.timeLeft);
            Assert.Equal("down", arena.State("Arena"));
            arena.Seconds(1);
        }

        Assert.Equal(leftAtWin, arena.Script!.timeLeft);
        Assert.Equal("up", arena.State("Arena"));
        Assert.Equal("up", arena.State("Course/UpperBridge"));
        Assert.Equal(UpperRespawn, arena.Dead.pos);
        Assert.Null(arena.Game.Find("ArenaHud/Panel"));
        Assert.Equal(10f, boxesLevelScript.score);

        // The countdown has stopped; the script goes 5 s later and the platform ends at the top.
        arena.Seconds(3.5);
        Assert.Equal(leftAtWin, arena.Script!.timeLeft);
        arena.Seconds(5);
        Assert.Null(arena.Script);
        Assert.Equal(48.8f, arena.Game.Object("Arena").Transform.Position.Y, 3);
    }

    [Fact]
    public void Sparks_flash_for_a_fifth_of_a_second_where_the_sphere_meets_a_box()
    {
        using var arena = new ArenaRun().Enter();
        arena.Seconds(13.5);
        var sparks = arena.Game.Get<Tarn.Platform.Rendering.ParticleEffect>("Sparks");
        Assert.False(sparks.Enabled);
        var box = arena.Boxes()[0].Transform.Position;
        arena.Put(box - new Vector3(0f, 0.2f, 1.3f)); // just in front of it
        arena.Game.Frames(3);
        Assert.True(sparks.Enabled);
        arena.Seconds(0.3);
        Assert.False(sparks.Enabled);
    }

    [Fact]
    public void A_respawn_during_the_challenge_comes_back_on_the_arena_and_the_countdown_runs_on()
    {
        using var arena = new ArenaRun().Enter();
        arena.Drop(2);
        arena.Seconds(20);
        float before = arena.Script!.timeLeft;
        arena.Put(new Vector3(130f, 10f, -100f)); // below the death height
        arena.Seconds(4);

        Assert.Equal(24, arena.Dead.SpherePointLife);
        Assert.True(Vector3.Distance(ArenaRespawn, arena.Sphere.Transform.Position) < 0.2f, arena.Sphere.Transform.Position.ToString());
        Assert.Equal(before - 4, arena.Script!.timeLeft);
        Assert.Equal(8f, boxesLevelScript.score);
    }
}
