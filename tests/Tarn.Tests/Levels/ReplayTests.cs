using System.Text;
using System.Text.Json;
using Tarn.Headless;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>Recorded games replayed headless: a change that breaks a course fails here.</summary>
[Collection("ClassFields")]
public class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);


    [Fact]
    public void The_first_course_is_finished_from_the_start_to_the_gold_platform_without_a_death_and_opens_level_2()
    {
        var stdout = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions
            {
                Scene = 1,
                Frames = 700,
                InputPath = Shipped.Replay("level1-finish.input"),
                Watches = new[] { "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "Sphere.DeadSphere.LifeSphere", "settings:SaveCountUnlockedLevel" },
            },
            new GameSetup { DataDir = Path.Combine(dir, "data") }, stdout, errors);
        Assert.True(code == 0, errors.ToString());
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var last = JsonDocument.Parse(lines[^2]);
        var p = last.RootElement.GetProperty("Sphere.position");
        float x = p[0].GetSingle(), y = p[1].GetSingle(), z = p[2].GetSingle();
        // The gold platform spans x −4…4 and z 61…69 with its top at −3.
        Assert.True(MathF.Abs(x) < 4f && z > 61f && z < 69f && MathF.Abs(y + 2.5f) < 0.1f, $"ended at ({x}, {y}, {z})");
        Assert.Equal(25, last.RootElement.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        Assert.True(last.RootElement.GetProperty("Sphere.DeadSphere.LifeSphere").GetSingle() > 0f);
        // Touching the gold platform opened level 2.
        Assert.Equal(2, last.RootElement.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }
}
