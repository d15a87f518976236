using Tarn.Game.Arena;
using Tarn.Game.Life;
using Tarn.Game.Menus;
using Tarn.Headless;
using Tarn.Tests.Menus;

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

    const string Header =
        "# Level 3 from the start to the gold platform, as ArenaPilotTests' steering player plays it (rerun that\n" +
        "# with TARN_RECORD_LEVEL3 set to rewrite this file): straight over the repeller gate, the lifter and the\n" +
        "# drop that breaks the ice floor into the arena; then lane by lane it lines up behind a lane's two boxes,\n" +
        "# pushes them over the far edge and goes over with them, back at the arena's respawn point each time;\n" +
        "# when the platform is up, over the bridge to the gold platform.\n";
}
