using System.Text;
using System.Text.Json;
using Tarn.Game.Training;
using Tarn.Headless;
using Tarn.Platform.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>Recorded games replayed headless: a change that breaks a course fails here.</summary>
[Collection("ClassFields")]
public class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);


    /// <summary>Frames the training course's replay runs for: it reaches the teleport at about 99 s and level 2 loads.</summary>
    public const int TrainingFrames = 6000;

    [Fact]
    public void The_training_course_is_played_prompt_by_prompt_into_the_teleport_without_a_death_and_level_2_loads()
    {
        var stdout = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions
            {
                Scene = 1,
                Frames = TrainingFrames,
                InputPath = Shipped.Replay("level1-finish.input"),
                Watches = new[] { "scene", "TrainingHud/PromptWindow/Text.text", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel" },
            },
            new GameSetup { DataDir = Path.Combine(dir, "data"), Language = "en" }, stdout, errors);
        Assert.True(code == 0, errors.ToString());
        var frames = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .SkipLast(1).Select(l => JsonDocument.Parse(l).RootElement).ToList();

        // The prompts the window showed, in the order it showed them.
        var shown = new List<string>();
        int loadedAt = -1;
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (f.GetProperty("scene").GetInt32() == 2)
            {
                loadedAt = i;
                break;
            }
            string? text = f.GetProperty("TrainingHud/PromptWindow/Text.text").GetString();
            if (!string.IsNullOrEmpty(text) && (shown.Count == 0 || shown[^1] != text))
                shown.Add(text);
            Assert.Equal(25, f.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        }
        int at = -1;
        foreach (int n in new[] { 1, 3, 6, 12, 17, 18 })
        {
            int next = shown.IndexOf(TrainingTexts.Text(n, LanguageService.English), at + 1);
            Assert.True(next > at, $"prompt {n} did not come after the ones before it; shown: {string.Join(" | ", shown)}");
            at = next;
        }

        // The teleport loaded level 2, between a minute and a half and six minutes in.
        Assert.True(loadedAt > 0, "level 2 never loaded");
        Assert.InRange(loadedAt * RunOptions.DefaultDt, 90.0, 360.0);
        Assert.Equal(2, frames[^1].GetProperty("scene").GetInt32());
        Assert.Equal(2, frames[^1].GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }
}
