using Tarn.Game.Menus;
using Tarn.Headless;

namespace Tarn.Tests.Game;

/// <summary>
/// Level 2 played by a simple steering player from scratch, not from a recording: the course
/// stays finishable, without a death, when the chasers, platforms or the machine change. Set
/// TARN_RECORD_LEVEL2 to a file to have its controls written there (the replay's source).
/// </summary>
[Collection("ClassFields")]
public class ChasersPilotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-pilot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_careful_player_finishes_the_chasers_course_through_the_speed_machine_in_90_s_to_6_min()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"SaveCountUnlockedLevel":2}""");
        var engine = new GameSetup { DataDir = dir }.CreateEngine();
        engine.LoadNow(2);
        var pilot = new ChasersPilot(engine);
        engine.Controls.Sources.Add(pilot);
        int finished = -1;
        // Past the finish it keeps steering for the platform's middle a while, then lets go.
        for (int frame = 0; frame < 6 * 60 * 60 && (finished < 0 || frame < finished + 240); frame++)
        {
            pilot.Done = finished >= 0 && frame >= finished + 200;
            engine.Frame(RunOptions.DefaultDt);
            if (LevelManager.CountUnlockedLevel == 3 && finished < 0)
                finished = frame;
        }

        if (Environment.GetEnvironmentVariable("TARN_RECORD_LEVEL2") is { Length: > 0 } path)
            File.WriteAllText(path, pilot.Input.ToString());
        Assert.True(pilot.Launched, "never launched by the speed machine");
        Assert.True(finished > 0, "never reached the gold platform");
        Assert.Equal(0, pilot.Deaths);
        Assert.InRange(finished * RunOptions.DefaultDt, 90.0, 360.0);
    }
}
