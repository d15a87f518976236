using System.Text.Json;
using Tarn.Headless;
using Tarn.Platform.Timing;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>
/// Every level's recorded finish, replayed twice headless from a data folder where the level is
/// open: the first run finishes, opens the next level and stores its time; the second rolls the
/// ghost of the first and keeps its time. A new level's recording is one row here.
/// </summary>
[Collection("ClassFields")]
public class ReplayTableTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-replay-table-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Scene, its recording, where its final platform is, frames to run (0: to the recording's
    /// end and half a second on), the unlock count after it, its time in ms. Rows whose
    /// recording is not in tests/replays are left out.
    /// </summary>
    static readonly (int Scene, string Replay, string Finish, int Frames, int Unlocked, int BestMs)[] Table =
    {
        // The training course ends on its teleport's pad, which loads level 2 two seconds later.
        (1, "level1-finish.input", "Teleport/Pad", 5900, 2, 96_680),
        (2, "level2-finish.input", "Course/Finish", 0, 3, 91_580),
        (3, "level3-finish.input", "Course/Finish", 0, 4, 84_420),
        (4, "level4-finish.input", "Course/Finish", 0, 5, 93_900),
        // The carrier's last ride goes on for some seconds after the recording's last input.
        (5, "level5-finish.input", "Course/Finish", 6800, 6, 110_120),
        (6, "level6-finish.input", "Finish", 0, 7, 83_080),
        (7, "level7-finish.input", "Course/Finish", 0, 8, 60_120),
        // The game's end: the saucer's trophy lands on the podium a second after the last input.
        (8, "level8-finish.input", "Course/Finish", 7750, 9, 126_820),
    };

    public static TheoryData<int, string, string, int, int, int> Levels()
    {
        var rows = new TheoryData<int, string, string, int, int, int>();
        foreach (var r in Table)
        {
            if (File.Exists(Path.Combine(ReplayFolder, r.Replay)))
                rows.Add(r.Scene, r.Replay, r.Finish, r.Frames, r.Unlocked, r.BestMs);
        }
        return rows;
    }

    static string ReplayFolder => Path.GetDirectoryName(Shipped.Replay("level2-finish.input"))!;

    [Fact]
    public void Every_recorded_finish_is_in_the_table()
    {
        var rows = Table.Select(row => row.Replay).ToHashSet();
        foreach (var file in Directory.GetFiles(ReplayFolder, "level*-finish.input").Select(Path.GetFileName))
            Assert.True(rows.Contains(file!), $"{file} has no row in the replay table");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_recorded_finish_stores_its_time_and_the_next_run_rolls_its_ghost(int scene, string replay, string finish, int frames, int unlocked, int bestMs)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{"SaveCountUnlockedLevel":{{scene}}}""");
        string bestKey = "settings:BestTime" + scene;

        var (first, summary) = Run(scene, replay, finish, frames, data, bestKey);
        Assert.True(summary.GetProperty("finished").GetBoolean(), "the level was not finished");
        Assert.Equal(unlocked, first[^1].GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
        int best = first[^1].GetProperty(bestKey).GetInt32();
        Assert.InRange(best, bestMs - TickMs, bestMs + TickMs);
        Assert.Equal(best / 1000.0, summary.GetProperty("levelTime").GetDouble(), 3);
        Assert.All(first, f => Assert.False(f.GetProperty(finish + "/Ghost.active").GetBoolean()));

        // The same game again: the ghost rolls beside the sphere and the time is no better, so it stays.
        var (second, _) = Run(scene, replay, finish, frames, data, bestKey);
        Assert.All(second.Skip(2), f => Assert.True(f.GetProperty(finish + "/Ghost.active").GetBoolean()));
        Assert.Equal(best, second[^1].GetProperty(bestKey).GetInt32());
    }

    const int TickMs = (int)(Clock.TickSeconds * 1000);

    static int LastFrame(string replay) =>
        File.ReadAllLines(Shipped.Replay(replay)).Where(l => l.Length > 0 && !l.StartsWith('#')).Max(l => int.Parse(l[..l.IndexOf(' ')]));

    static (List<JsonElement> Frames, JsonElement Summary) Run(int scene, string replay, string finish, int frames, string data, string bestKey)
    {
        var run = HeadlessRun.Of(
            new RunOptions
            {
                Scene = scene,
                Frames = frames > 0 ? frames : LastFrame(replay) + 30,
                InputPath = Shipped.Replay(replay),
                Watches = new[] { "settings:SaveCountUnlockedLevel", bestKey, finish + "/Ghost.active" },
            },
            new GameSetup { DataDir = data, Language = "en" }).Succeeded();
        return (run.Frames, run.Summary);
    }
}
