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

    [Fact]
    public void The_machinery_course_is_finished_by_the_speed_machine_the_magnet_and_the_gear_and_opens_level_5()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"SaveCountUnlockedLevel":4}""");
        var stdout = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions
            {
                Scene = 4,
                Frames = 5740,
                InputPath = Shipped.Replay("level4-finish.input"),
                Watches = new[]
                {
                    "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "Sphere.DeadSphere.LifeSphere", "settings:SaveCountUnlockedLevel",
                    "Gearworks/BigGear.Animator.State", "Sphere.DeadSphere.pos",
                },
            },
            new GameSetup { DataDir = data }, stdout, errors);
        Assert.True(code == 0, errors.ToString());
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var last = JsonDocument.Parse(lines[^2]);
        var root = last.RootElement;
        var p = root.GetProperty("Sphere.position");
        var at = new System.Numerics.Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        // On the gold platform: 8 × 8 at (−78.14, 0.5, 34.04), turned to heading 40, its top at 1.
        var local = at - new System.Numerics.Vector3(-78.14f, 0f, 34.04f);
        float along = local.X * MathF.Sin(MathF.PI * 40f / 180f) + local.Z * MathF.Cos(MathF.PI * 40f / 180f);
        float across = local.X * MathF.Cos(MathF.PI * 40f / 180f) - local.Z * MathF.Sin(MathF.PI * 40f / 180f);
        Assert.True(MathF.Abs(along) < 4f && MathF.Abs(across) < 4f && MathF.Abs(at.Y - 1.5f) < 0.1f, $"ended at {at}");
        Assert.Equal(25, root.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        // The gear turned, and the last respawn point is the checkpoint beyond the magnet's chasm.
        Assert.Equal("turning", root.GetProperty("Gearworks/BigGear.Animator.State").GetString());
        var respawn = root.GetProperty("Sphere.DeadSphere.pos");
        Assert.True(MathF.Abs(respawn[0].GetSingle() + 92.75f) < 0.05f && MathF.Abs(respawn[2].GetSingle() - 17.58f) < 0.05f, respawn.ToString());
        Assert.Equal(5, root.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }

    [Fact]
    public void The_lava_course_is_finished_through_the_fireballs_and_the_lasers_up_the_lift_and_opens_level_7()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"SaveCountUnlockedLevel":6}""");
        var stdout = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions
            {
                Scene = 6,
                Frames = 5400,
                InputPath = Shipped.Replay("level6-finish.input"),
                Watches = new[] { "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel", "Sphere.dead.pos", "LavaSpawner.active" },
            },
            new GameSetup { DataDir = data, Seed = 1 }, stdout, errors);
        Assert.True(code == 0, errors.ToString());
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var last = JsonDocument.Parse(lines[^2]);
        var root = last.RootElement;
        var p = root.GetProperty("Sphere.position");
        var at = new System.Numerics.Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        // On the gold platform: 8 × 8, 67 units from the lift top along heading 132.833, its top at 101.25.
        var local = at - new System.Numerics.Vector3(1150.67f, 0f, -484.28f);
        float yaw = MathF.PI * 132.833f / 180f;
        float along = local.X * MathF.Sin(yaw) + local.Z * MathF.Cos(yaw);
        float across = local.X * MathF.Cos(yaw) - local.Z * MathF.Sin(yaw);
        Assert.True(MathF.Abs(along - 67f) < 4f && MathF.Abs(across) < 4f && MathF.Abs(at.Y - 101.75f) < 0.1f, $"ended at {at}");
        Assert.Equal(25, root.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        // The lift moved the death handler's respawn point to its top, and the last checkpoint stripped the lower course.
        var respawn = root.GetProperty("Sphere.dead.pos");
        Assert.True(MathF.Abs(respawn[0].GetSingle() - 1150.67f) < 0.01f && MathF.Abs(respawn[1].GetSingle() - 101.75f) < 0.01f && MathF.Abs(respawn[2].GetSingle() + 484.28f) < 0.01f, respawn.ToString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("LavaSpawner.active").ValueKind);
        Assert.Equal(7, root.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }
}
