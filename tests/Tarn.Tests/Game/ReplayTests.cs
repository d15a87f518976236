/*
 * Replays recorded input files through the headless runner and checks how each course ends. Each
 * test runs one level for a fixed number of frames, with a list of watched values written to a
 * memory stream as JSON lines, and then reads only the values near the end of that output. A
 * course counts as finished when the sphere rests on the gold platform, its SpherePointLife is 25
 * and the settings show the next level unlocked. The tests for levels 4 and 7 first write a
 * settings file with the level reached so far, and every test keeps its data in its own temporary
 * folder.
 */
using System.Text;
using System.Text.Json;
using Tarn.Headless;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>Recorded games replayed headless: a change that breaks a course fails here.</summary>
[Collection("ClassFields")]
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own folder and
    /// no unlocked level carries over to the next.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tarn-replay-").FullName;

    /// <summary>
    /// xUnit calls this after each test, whether it passed or failed.
    /// </summary>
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
        // The exit code is checked before the output is parsed, so a failed run shows the runner's
        // own errors instead of a parsing exception.
        Assert.True(code == 0, errors.ToString());
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The second line from the end is read for the watched values; the very last line is
        // passed over. The trailing line break adds no entry, because empty ones were removed.
        using var last = JsonDocument.Parse(lines[^2]);
        var p = last.RootElement.GetProperty("Sphere.position");
        // The sphere's centre rests half a unit above the surface it lies on, so a platform top at
        // -3 means a y of about -2.5.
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
        // Written before the run, so that the level starts with 4 unlocked and the 5 read at the
        // end can only come from finishing the course.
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
        // The platform is turned, so the offset from its centre is projected on its own axes:
        // forward is (sin 40°, cos 40°) and sideways is (cos 40°, -sin 40°) in x and z. An offset
        // of (2.57, 3.06), for example, gives about 4 along and 0 across, which is just at the
        // edge. Comparing x and z directly would accept points beyond the edges and refuse some
        // near the corners.
        float along = local.X * MathF.Sin(MathF.PI * 40f / 180f) + local.Z * MathF.Cos(MathF.PI * 40f / 180f);
        float across = local.X * MathF.Cos(MathF.PI * 40f / 180f) - local.Z * MathF.Sin(MathF.PI * 40f / 180f);
        // The height is tested on the world position, because the offset leaves y unchanged: the
        // top at 1 plus half a unit gives 1.5.
        Assert.True(MathF.Abs(along) < 4f && MathF.Abs(across) < 4f && MathF.Abs(at.Y - 1.5f) < 0.1f, $"ended at {at}");
        Assert.Equal(25, root.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        // The gear turned, and the last respawn point is the checkpoint beyond the magnet's chasm.
        Assert.Equal("turning", root.GetProperty("Gearworks/BigGear.Animator.State").GetString());
        var respawn = root.GetProperty("Sphere.DeadSphere.pos");
        // Only x and z are compared, with (-92.75, 17.58) as the expected point; adding 92.75 is
        // the same as subtracting the negative coordinate. The height of the respawn point is left
        // open.
        Assert.True(MathF.Abs(respawn[0].GetSingle() + 92.75f) < 0.05f && MathF.Abs(respawn[2].GetSingle() - 17.58f) < 0.05f, respawn.ToString());
        Assert.Equal(5, root.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }

    [Fact]
    public void The_cannon_course_is_finished_with_one_throw_across_the_lava_lake_and_opens_level_8()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Starts from 7 unlocked levels, so the 8 expected at the end has to be earned during this
        // run.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"SaveCountUnlockedLevel":7}""");
        var stdout = new MemoryStream();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(
            new RunOptions
            {
                Scene = 7,
                Frames = 4700,
                InputPath = Shipped.Replay("level7-finish.input"),
                Watches = new[]
                {
                    "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "Sphere.DeadSphere.LifeSphere", "settings:SaveCountUnlockedLevel",
                    "Sphere.DeadSphere.pos", "Cannon/Mouth.startCannon.trigger",
                },
            },
            new GameSetup { DataDir = data }, stdout, errors);
        Assert.True(code == 0, errors.ToString());
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var last = JsonDocument.Parse(lines[^2]);
        var root = last.RootElement;
        var p = root.GetProperty("Sphere.position");
        float x = p[0].GetSingle(), y = p[1].GetSingle(), z = p[2].GetSingle();
        // On the gold platform: 8 × 8 at (0, −0.5, 118), its top at 0.
        Assert.True(MathF.Abs(x) < 4f && z > 114f && z < 122f && MathF.Abs(y - 0.5f) < 0.1f, $"ended at ({x}, {y}, {z})");
        Assert.Equal(25, root.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        Assert.True(root.GetProperty("Sphere.DeadSphere.LifeSphere").GetSingle() > 0f);
        // The end position alone would not show how the lake was crossed, so the cannon's trigger
        // must also be set.
        Assert.True(root.GetProperty("Cannon/Mouth.startCannon.trigger").GetBoolean());
        // The one throw came down on the landing: its checkpoint is the last respawn point.
        var respawn = root.GetProperty("Sphere.DeadSphere.pos");
        // The expected respawn point is x 0 and z 73, well short of the gold platform at z 118,
        // each within 0.05.
        Assert.True(MathF.Abs(respawn[0].GetSingle()) < 0.05f && MathF.Abs(respawn[2].GetSingle() - 73f) < 0.05f, respawn.ToString());
        Assert.Equal(8, root.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }
}
