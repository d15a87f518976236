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

    static int LastFrame(string replay) =>
        File.ReadAllLines(Shipped.Replay(replay)).Where(l => l.Length > 0 && !l.StartsWith('#')).Max(l => int.Parse(l[..l.IndexOf(' ')]));

    [Fact]
    public void The_chasers_course_is_finished_through_the_speed_machine_and_opens_level_3()
    {
        // Level 1 was passed in an earlier run.
        var data = Path.Combine(dir, "data2");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"SaveCountUnlockedLevel":2}""");
        var stdout = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions
            {
                Scene = 2,
                // The recording ends a few seconds after the finish.
                Frames = LastFrame("level2-finish.input") + 30,
                InputPath = Shipped.Replay("level2-finish.input"),
                Watches = new[] { "Sphere.position", "SpeedMachine/Volume.speedLevelButton.lerp", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel" },
            },
            new GameSetup { DataDir = data }, stdout, errors);
        Assert.True(code == 0, errors.ToString());
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var frames = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();

        // Seated in the speed machine, then thrown up onto the chaser platform (y 42, z −672…−602)
        // and across it.
        Assert.Contains(frames, f => f.GetProperty("SpeedMachine/Volume.speedLevelButton.lerp").GetBoolean());
        var onThePlatform = frames.Where(f => f.GetProperty("Sphere.position").ValueKind == JsonValueKind.Array)
            .Select(f => f.GetProperty("Sphere.position")).Select(p => (y: p[1].GetSingle(), z: p[2].GetSingle()))
            .Where(p => MathF.Abs(p.y - 42.5f) < 0.2f && p.z > -672f && p.z < -602f).ToList();
        Assert.Contains(onThePlatform, p => p.z < -650f);
        Assert.Contains(onThePlatform, p => p.z > -610f);

        // On the gold platform (x 114.7…122.7, z −460.4…−452.4, top 36.5), with every revive point.
        var last = frames[^1];
        var end = last.GetProperty("Sphere.position");
        float x = end[0].GetSingle(), y = end[1].GetSingle(), z = end[2].GetSingle();
        Assert.True(MathF.Abs(x - 118.665f) < 4f && z > -460.4f && z < -452.4f && MathF.Abs(y - 37f) < 0.1f, $"ended at ({x}, {y}, {z})");
        Assert.Equal(25, last.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        Assert.Equal(3, last.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }
}
