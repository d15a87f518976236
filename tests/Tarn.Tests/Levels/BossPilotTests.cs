using Tarn.Game.Menus;
using Tarn.Headless;

namespace Tarn.Tests.Game;

/// <summary>
/// Level 8 played by a simple steering player from scratch, not from a recording: the game stays
/// finishable when the course, the saucer or the turret change. Set TARN_RECORD_LEVEL8 to a
/// file to have its controls written there (the replay's source).
/// </summary>
[Collection("ClassFields")]
public class BossPilotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-pilot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_careful_player_brings_the_saucer_down_from_the_turret_and_finishes_the_game_in_90_s_to_6_min()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"SaveCountUnlockedLevel":8}""");
        var engine = new GameSetup { DataDir = dir }.CreateEngine();
        engine.LoadNow(8);
        var pilot = new BossPilot(engine);
        engine.Controls.Sources.Add(pilot);
        int finished = -1;
        for (int frame = 0; frame < 6 * 60 * 60 && (finished < 0 || frame < finished + 120); frame++)
        {
            engine.Frame(RunOptions.DefaultDt);
            if (LevelManager.CountUnlockedLevel == 9 && finished < 0)
                finished = frame;
        }

        if (Environment.GetEnvironmentVariable("TARN_RECORD_LEVEL8") is { Length: > 0 } path)
            File.WriteAllText(path, pilot.Input.ToString());
        Assert.True(pilot.Launched, "never launched by the speed machine");
        Assert.True(pilot.Manned, "never manned the turret");
        Assert.Null(engine.Scene.Find("Saucer"));
        Assert.True(engine.Scene.Find("BossHud/Final")!.ActiveSelf, "the final screen is not up");
        Assert.True(finished > 0, "the game was never finished");
        Assert.InRange(finished * RunOptions.DefaultDt, 90.0, 360.0);
    }
}
