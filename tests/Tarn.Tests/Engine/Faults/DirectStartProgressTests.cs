using System.Text;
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
public class DirectStartProgressTests : IDisposable
{
    readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    // The training course's replay collects 31 energy.
    [InlineData("{\"SaveCountUnlockedLevel\":7,\"SaveScoreEnergy\":40,\"RateBool\":1}", 7, 7, 71)]
    [InlineData("{\"SaveCountUnlockedLevel\":3,\"SaveScoreEnergy\":5}", 3, 3, 36)]
    [InlineData("{\"SaveCountUnlockedLevel\":1}", 1, 2, 31)]
    [InlineData(null, 1, 2, 31)]
    public void Finishing_level_one_started_directly_keeps_what_was_stored(string? stored, int atStart, int unlocked, int energy)
    {
        if (stored is not null)
            File.WriteAllText(data.File(StoredSettings.FileName), stored);

        var output = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions { Scene = 1, Frames = Tarn.Tests.Game.ReplayTests.TrainingFrames, InputPath = Shipped.Replay("level1-finish.input"), Watches = ["static:LevelManager.CountUnlockedLevel"] },
            new GameSetup { DataDir = data.Path }, output, errors);

        Assert.True(code == 0, errors.ToString());
        var settings = new StoredSettings(data.Path, new DebugLog());
        Assert.Equal(unlocked, settings.GetInt("SaveCountUnlockedLevel"));
        Assert.Equal(energy, settings.GetInt("SaveScoreEnergy"));
        // The class-wide count held the stored value from the first frame on.
        string first = Encoding.UTF8.GetString(output.ToArray()).Split('\n')[0];
        Assert.Contains($"\"static:LevelManager.CountUnlockedLevel\":{atStart}", first);
    }
}
