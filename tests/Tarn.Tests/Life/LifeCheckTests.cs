/*
 * Checks what one run of the life check does to the gauge, the sphere and the revive points, on
 * scenes built by LifeRig. A test normally runs one frame first, writes a value straight into the
 * life state or moves the sphere, then runs more frames and reads the gauge, the renderer and the
 * scripts that break or respawn the sphere. The test for a single load request calls the check
 * directly, to look at the pending load between two calls.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Tests.Life;

/// <summary>The sphere's life check, run by the level's dispatcher every frame.</summary>
[Collection("ClassFields")]
public class LifeCheckTests
{
    [Theory]
    [InlineData(-30f, true, 0f, 0f, true)] // a hazard took it below zero: empty gauge, 0 kept, the sphere breaks
    [InlineData(0f, true, 0f, 0f, true)]
    [InlineData(0.5f, true, 0.005f, 0.5f, false)]
    [InlineData(37f, true, 0.37f, 37f, false)]
    [InlineData(150f, true, 1f, 100f, false)] // no shield: a full gauge for that frame, 100 kept
    [InlineData(-30f, false, 0f, 0f, false)] // while the zero-life test is suspended nothing breaks
    [InlineData(0f, false, 0f, 0f, false)]
    public void The_check_shows_the_life_it_finds_then_keeps_it_within_the_cap_and_breaks_the_sphere_at_zero(
        float life, bool zeroLifeTest, float gauge, float kept, bool breaks)
    {
        using var game = LifeRig.Game(LifeRig.Scene());
        game.Frame();
        // True lets the zero-life test run and false suspends it, so a life of -30 breaks the
        // sphere in one row and only empties the gauge in another.
        game.Life().IfShield = zeroLifeTest;
        game.Life().LifeSphere = life;
        game.Frame();
        Assert.Equal(gauge, game.Gauge().FillAmount, 5);
        Assert.Equal(kept, game.Life().LifeSphere);
        Assert.Equal(breaks, game.Destruction().Enabled);
        Assert.Equal(breaks, !game.Shown());
        Assert.False(game.Respawn().Enabled);
    }

    [Fact]
    public void The_revive_points_are_shown_as_bare_digits()
    {
        using var game = LifeRig.Game(LifeRig.Scene());
        game.Frame();
        game.Life().SpherePointLife = 7;
        game.Frame();
        Assert.Equal("7", game.Get<UiText>("Hud/Points").Text);
        game.Life().SpherePointLife = 31;
        game.Frame();
        Assert.Equal("31", game.Get<UiText>("Hud/Points").Text);
    }

    [Theory]
    [InlineData(0f, true)] // exactly at the death height
    [InlineData(-0.01f, true)]
    [InlineData(0.01f, false)]
    public void The_respawn_starts_when_the_sphere_is_at_or_below_the_death_height(float aboveDeathHeight, bool respawns)
    {
        // A frozen sphere stays exactly where it is put.
        using var game = LifeRig.Game(LifeRig.Scene(sphere: """, "body": { "kinematic": true }"""));
        game.Frame();
        game.Sphere().Transform.Position = new Vector3(0f, LifeRig.DeathHeight + aboveDeathHeight, 0f);
        game.Frame();
        Assert.Equal(respawns, game.Respawn().Enabled);
        // The life state starts with 25 points, and the check that starts the respawn spends one
        // in the same frame.
        Assert.Equal(respawns ? 24 : 25, game.Life().SpherePointLife);
        Assert.False(game.Destruction().Enabled);
    }

    [Fact]
    public void Revive_points_at_zero_ask_for_one_load_of_the_level_however_often_the_check_runs_before_it()
    {
        using var game = LifeRig.Game(LifeRig.Scene(deadSphereFields: "\"yPosDead\": -10, \"LevelNumber\": 3"));
        game.Frame();
        var life = game.Life();
        life.SpherePointLife = 0;
        // Called outside a frame so that the request can be taken before the engine acts on it.
        // TakePending removes it, so LoadPending being false after the second call shows that the
        // check did not ask again.
        life.DeadSphereUpdate();
        Assert.True(game.Engine.Scenes.TakePending(out int index));
        Assert.Equal(3, index);
        life.DeadSphereUpdate();
        Assert.False(game.Engine.Scenes.LoadPending);
        var scene = game.Engine.Scene;
        game.Frames(3);
        Assert.Same(scene, game.Engine.Scene);
    }

    [Theory]
    [InlineData(false, 0)] // the point spent by a fall is seen by the same check
    [InlineData(true, 126)] // the point is spent at 2.5 s, after that frame's check
    public void Spending_the_last_revive_point_loads_the_level_afresh(bool byLife, int reloadFrame)
    {
        using var game = LifeRig.Game(LifeRig.Scene());
        game.Frame();
        game.Life().SpherePointLife = 1;
        if (byLife)
            game.Life().LifeSphere = -30f;
        else
            game.DropBelowDeathHeight();
        var level = game.Engine.Scene;
        int frame = 0;
        // Stops at the first frame that ends with a different scene object, or after 200 frames (4
        // s) if none comes.
        for (; frame < 200 && game.Engine.Scene == level; frame++)
            game.Frame();
        // The counter has already moved past the frame that swapped the scene, hence the minus
        // one. The wait ends in frame 2.5 / 0.02 = 125, and the check of frame 126 is the first to
        // see zero points.
        Assert.Equal(reloadFrame, frame - 1);
        Assert.Equal(1, game.Engine.Scene.BuildIndex);
        game.Frame();
        Assert.Equal(25, game.Life().SpherePointLife);
        Assert.Equal(100f, game.Life().LifeSphere);
        // This is the scene's start position; a respawn would have put the sphere at z = 6.
        Assert.True(LifeRig.Near(game.Sphere().Transform.Position, new Vector3(0f, 0.5f, 0f), 0.05f));
    }
}
