using System.Numerics;
using Tarn.Game.Arena;
using Tarn.Game.Life;
using Tarn.Game.Menus;
using Tarn.Headless;
using Tarn.Tests.Menus;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>
/// Level 3 played by a simple steering player from scratch, not from a recording: the course and
/// the box arena stay winnable in time when the boxes, the platform or the sphere change. Set
/// TARN_RECORD_LEVEL3 to a file to have its controls written there (the replay's source).
/// </summary>
[Collection("ClassFields")]
public class ArenaPilotTests
{
    /// <summary>Frames the level 3 replay runs for, by which the sphere rests on the gold platform.</summary>
    public const int Level3Frames = 5800;

    [Fact]
    public void A_careful_player_pushes_all_ten_boxes_off_in_time_and_rests_on_the_gold_platform()
    {
        // Set up as the replay test is, so the frames it writes down are the frames the replay reads.
        using var game = new GameRun();
        game.Stored("""{"SaveCountUnlockedLevel":3}""").Start(0);
        game.Frames(1);
        game.Engine.LoadNow(3);
        var pilot = new ArenaPilot(game.Engine);
        game.Engine.Controls.Sources.Add(pilot);
        var dead = game.Object("Sphere").GetComponent<DeadSphere>()!;
        int won = -1, finished = -1;
        for (int frame = 0; frame < Level3Frames; frame++)
        {
            pilot.Done = finished >= 0 && frame >= finished + 200;
            game.Engine.Frame(RunOptions.DefaultDt);
            if (won < 0 && dead.pos.Y > 40f)
                won = frame;
            if (finished < 0 && LevelManager.CountUnlockedLevel == 4)
                finished = frame;
        }

        if (Environment.GetEnvironmentVariable("TARN_RECORD_LEVEL3") is { Length: > 0 } path)
            File.WriteAllText(path, Header + pilot.Input.ToString());
        Assert.Equal(0, pilot.CourseDeaths);
        Assert.True(won > 0, $"the boxes were not all pushed off; {boxesLevelScript.score} left");
        Assert.True(finished > 0, "never reached the gold platform");
        Assert.True(finished + 200 < Level3Frames, $"reached the gold platform only at frame {finished}");
    }

    /// <summary>
    /// The recorded finish is not a knife-edge: a sphere pushed 0.02 aside, on the course, in a
    /// lane, on the rising platform or on the bridge, still wins and reaches the gold platform, so a
    /// slight shift in the physics from elsewhere leaves the replay working.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.02f, 0f)]
    [InlineData(2000, -0.02f, 0f)]
    [InlineData(2900, 0f, 0.02f)]
    [InlineData(4300, 0.02f, 0f)]
    [InlineData(4900, 0f, -0.02f)]
    public void The_recorded_finish_still_wins_with_the_sphere_nudged_aside(int frame, float dx, float dz)
    {
        using var game = new GameRun();
        game.Stored("""{"SaveCountUnlockedLevel":3}""").Start(0);
        game.Frames(1);
        game.Engine.LoadNow(3);
        game.Replay("level3-finish.input");
        var sphere = game.Object("Sphere");
        for (int i = 0; i < Level3Frames; i++)
        {
            if (i == frame)
                sphere.Transform.Position += new Vector3(dx, 0f, dz);
            game.Engine.Frame(RunOptions.DefaultDt);
        }

        Assert.Null(game.Find("Arena")!.GetComponent<boxesLevelScript>());
        Assert.Equal(48.8f, game.Object("Arena").Transform.Position.Y, 3);
        var p = sphere.Transform.Position;
        Assert.True(p.X > 126f && p.X < 134f && p.Z > -103f && p.Z < -95f && MathF.Abs(p.Y - 49.8f) < 0.1f, $"ended at {p}");
        Assert.Equal(4, game.Settings.GetInt("SaveCountUnlockedLevel"));
    }

    const string Header =
        "# Level 3 from the start to the gold platform, as ArenaPilotTests' steering player plays it (rerun that\n" +
        "# with TARN_RECORD_LEVEL3 set to rewrite this file): straight over the repeller gate, the lifter and the\n" +
        "# drop that breaks the ice floor into the arena; off its west edge once; then lane by lane it lines up\n" +
        "# behind a lane's two boxes, pushes them over the far edge and goes over with them, each run from rest\n" +
        "# at the arena's respawn point; off the lifted platform once, and over the bridge to the gold platform.\n";
}
