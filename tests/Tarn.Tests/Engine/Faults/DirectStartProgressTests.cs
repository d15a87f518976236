using System.Globalization;
using Tarn.Headless;
using Tarn.Platform.Services;
using Tarn.Tests.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Faults;

/// <summary>
/// Starting a level directly continues the player's progress: the unlocked levels and the
/// energy total stored are loaded when the game starts, whatever its first scene, so
/// finishing level 1 never saves a lower unlock count nor an energy total restarted from 0.
/// </summary>
[Collection("ClassFields")]
public class DirectStartProgressTests
{
    [Fact]
    public void Finishing_level_one_started_directly_keeps_what_was_stored_and_adds_to_it()
    {
        var (freshUnlocked, freshEnergy, freshAtStart) = FinishLevelOne(null);
        var (unlocked, energy, atStart) = FinishLevelOne("{\"SaveCountUnlockedLevel\":7,\"SaveScoreEnergy\":40,\"RateBool\":1}");

        // A fresh start opens level 2 and counts what it collected.
        Assert.Equal((2, 1), (freshUnlocked, freshAtStart));
        Assert.True(freshEnergy > 0, "the course collects energy");
        // A start with progress stored keeps the count and adds to the total.
        Assert.Equal((7, 7), (unlocked, atStart));
        Assert.Equal(40 + freshEnergy, energy);
    }

    /// <summary>The unlock count and energy total stored after the level-1 replay, and the class-wide count in the first frame.</summary>
    static (int Unlocked, int Energy, int AtStart) FinishLevelOne(string? stored)
    {
        using var data = new TempFolder();
        if (stored is not null)
            File.WriteAllText(data.File(StoredSettings.FileName), stored);
        string replay = Shipped.Replay("level1-finish.input");

        var run = HeadlessRun.Of(
            new RunOptions { Scene = 1, Frames = LastFrame(replay) + 240, InputPath = replay, Watches = ["static:LevelManager.CountUnlockedLevel"] },
            new GameSetup { DataDir = data.Path });

        Assert.True(run.Code == 0, run.Errors);
        var settings = new StoredSettings(data.Path, new DebugLog());
        int atStart = run.Json[0].GetProperty("static:LevelManager.CountUnlockedLevel").GetInt32();
        return (settings.GetInt("SaveCountUnlockedLevel"), settings.GetInt("SaveScoreEnergy"), atStart);
    }

    static int LastFrame(string input) =>
        File.ReadLines(input).Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0)
            .Max(l => int.Parse(l[..l.IndexOf(' ')], CultureInfo.InvariantCulture));
}
