using System.Numerics;
using System.Text.Json;
using Tarn.Headless;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>The first course played headless through `tarn run`, as a player would drive it.</summary>
[Collection("ClassFields")]
public class CourseRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder and no settings carry
    /// over.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tarn-course-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    List<JsonElement> Run(int frames, string input, params string[] watches)
    {
        var run = HeadlessRun.Of(new RunOptions { Scene = 1, Frames = frames, Watches = watches }, new GameSetup { DataDir = Path.Combine(dir, "data") }, input, dir);
        Assert.True(run.Code == 0, run.Errors);
        return run.Json;
    }

    static Vector3 V(JsonElement line, string watch)
    {
        // The watch must be one passed to Run, or GetProperty throws.
        var v = line.GetProperty(watch);
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    [Fact]
    public void Pushing_the_stick_forward_rolls_the_sphere_away_from_the_camera()
    {
        var lines = Run(60, "0 Vertical 1\n", "Sphere.position", "MainCamera.position");
        var start = V(lines[0], "Sphere.position");
        var end = V(lines[59], "Sphere.position");
        var camera = V(lines[0], "MainCamera.position");
        Assert.True(end.Z - start.Z > 3f, $"{start} → {end}");
        Assert.True(Vector3.Distance(end, camera) > Vector3.Distance(start, camera));
        // X must stay within 0.05 of zero, so a roll that curves sideways fails even if it goes
        // far enough.
        Assert.InRange(MathF.Abs(end.X), 0f, 0.05f);
    }

    [Fact]
    public void After_turning_the_camera_the_stick_pushes_along_the_new_heading()
    {
        // 1.5 s of the right arrow turns the camera 90°; then forward is world +X.
        var lines = Run(150, "0 Horizontal2 1\n90 Horizontal2 0\n90 Vertical 1\n", "Sphere.position", "MainCamera.rotation");
        Assert.InRange(lines[95].GetProperty("MainCamera.rotation")[1].GetSingle(), 88f, 92f);
        var start = V(lines[90], "Sphere.position");
        var end = V(lines[149], "Sphere.position");
        Assert.True(end.X - start.X > 2f && MathF.Abs(end.Z - start.Z) < 0.3f, $"{start} → {end}");
    }

    [Fact]
    public void Jump_lifts_the_sphere_from_the_ground_and_not_from_the_air()
    {
        // The second press comes 20 frames after the first, while the sphere is still up.
        var lines = Run(140, "30 Jump down\n31 Jump up\n50 Jump down\n51 Jump up\n", "Sphere.position");
        float rest = V(lines[29], "Sphere.position").Y;
        float top = lines.Take(139).Max(l => V(l, "Sphere.position").Y);
        Assert.InRange(top - rest, 1.4f, 2.3f); // one push: about 1.8 units; a second in the air would add as much again
        Assert.InRange(V(lines[138], "Sphere.position").Y, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void The_pause_button_stops_time_from_the_next_frame()
    {
        var lines = Run(8, "3 PauseButton down\n4 PauseButton up\n", "time.scale", "Pause.pause.isPause", "Hud/PauseMenu.active");
        Assert.Equal(1f, lines[3].GetProperty("time.scale").GetSingle());
        Assert.True(lines[3].GetProperty("Pause.pause.isPause").GetBoolean());
        Assert.True(lines[3].GetProperty("Hud/PauseMenu.active").GetBoolean());
        Assert.Equal(0f, lines[4].GetProperty("time.scale").GetSingle());
    }
}
