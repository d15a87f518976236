using System.Numerics;
using System.Text.Json;
using Tarn.Game.Arena;
using Tarn.Game.Life;
using Tarn.Game.Menus;
using Tarn.Game.Scenery;
using Tarn.Game.Training;
using Tarn.Headless;
using Tarn.Platform.Animation;
using Tarn.Platform.Services;
using Tarn.Tests.Menus;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>Recorded games replayed headless: a change that breaks a course fails here.</summary>
[Collection("ClassFields")]
public class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);


    /// <summary>Frames the training course's replay runs for: it reaches the teleport at about 99 s and level 2 loads.</summary>
    public const int TrainingFrames = 6300;

    [Fact]
    public void The_training_course_is_played_prompt_by_prompt_into_the_teleport_without_a_death_and_level_2_loads()
    {
        var frames = HeadlessRun.Of(
            new RunOptions
            {
                Scene = 1,
                Frames = TrainingFrames,
                InputPath = Shipped.Replay("level1-finish.input"),
                Watches = new[] { "scene", "TrainingHud/PromptWindow/Text.text", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel" },
            },
            new GameSetup { DataDir = Path.Combine(dir, "data"), Language = "en" }).Succeeded().Frames;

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

    [Fact]
    public void The_box_arena_is_won_and_finished_from_the_start_and_opens_level_4()
    {
        // As a player comes to it: the menu's list reads the stored count (level 3 open), then level 3.
        using var game = new GameRun();
        game.Stored("""{"SaveCountUnlockedLevel":3}""").Start(0);
        game.Frames(1);
        Assert.Equal(3, LevelManager.CountUnlockedLevel);
        game.Engine.LoadNow(3);
        game.Replay("level3-finish.input");
        var sphere = game.Object("Sphere");
        var iceFloor = game.Get<DestructIceBox>("IceFloor");
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
                game.Engine.Frame(RunOptions.DefaultDt);
        }

        Frames(1200);
        Assert.False(iceFloor.OneToch); // the drop from the ledge broke the ice floor
        Assert.Equal(25, sphere.GetComponent<DeadSphere>()!.SpherePointLife);

        Frames(4600);
        // Won: no box left, the count back at ten, the platform at the top, the respawn point moved up.
        Assert.Equal(10f, boxesLevelScript.score);
        Assert.Null(game.Find("Arena")!.GetComponent<boxesLevelScript>());
        Assert.Equal(48.8f, game.Object("Arena").Transform.Position.Y, 3);
        Assert.Equal(new Vector3(132.08f, 49.8f, -119.79f), sphere.GetComponent<DeadSphere>()!.pos);
        // On the gold platform (x 126…134, z −103…−95, its top at 49.3), which has opened level 4.
        var p = sphere.Transform.Position;
        Assert.True(p.X > 126f && p.X < 134f && p.Z > -103f && p.Z < -95f && MathF.Abs(p.Y - 49.8f) < 0.1f, $"ended at {p}");
        Assert.True(game.Get<Animator>("Course/Finish").Enabled);
        Assert.Equal(4, game.Settings.GetInt("SaveCountUnlockedLevel"));
    }

    [Fact]
    public void With_no_input_in_the_arena_the_time_runs_out_and_the_challenge_starts_again_with_ten_boxes()
    {
        var lines = HeadlessRun.Of(
            new RunOptions
            {
                Scene = 3,
                Frames = 9000,
                Watches = new[] { "static:boxesLevelScript.score", "Arena.boxesLevelScript.timeLeft", "ArenaHud/TryAgain.active", "ArenaCamera.active" },
            },
            new GameSetup { DataDir = Path.Combine(dir, "data") }, "0 Vertical 1\n900 Vertical 0\n", dir).Succeeded().Frames;
        float Time(JsonElement l) => l.GetProperty("Arena.boxesLevelScript.timeLeft").GetSingle();

        int reset = lines.FindIndex(l => Time(l) == 200f);
        Assert.True(reset > 0, "the countdown never ran out");
        Assert.Equal(1f, Time(lines[reset - 1]));
        Assert.Contains(lines.Take(reset), l => Time(l) == 119f);
        Assert.True(lines[reset + 2].GetProperty("ArenaHud/TryAgain.active").GetBoolean()); // shown from the animation step after the trigger
        Assert.True(lines[reset].GetProperty("ArenaCamera.active").GetBoolean());
        Assert.All(lines.Skip(reset), l => Assert.Equal(10f, l.GetProperty("static:boxesLevelScript.score").GetSingle()));
    }

    [Fact]
    public void The_machinery_course_is_finished_by_the_speed_machine_the_magnet_and_the_gear_and_opens_level_5()
    {
        var frames = ReplayOpened(4, 5740, new[]
        {
            "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "Sphere.DeadSphere.LifeSphere", "settings:SaveCountUnlockedLevel",
            "Gearworks/BigGear.Animator.State", "Sphere.DeadSphere.pos",
        });
        var root = frames[^1];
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

    static int LastFrame(string replay) =>
        File.ReadAllLines(Shipped.Replay(replay)).Where(l => l.Length > 0 && !l.StartsWith('#')).Max(l => int.Parse(l[..l.IndexOf(' ')]));

    [Fact]
    public void The_chasers_course_is_finished_through_the_speed_machine_and_opens_level_3()
    {
        // The recording ends a few seconds after the finish.
        var frames = ReplayOpened(2, LastFrame("level2-finish.input") + 30, new[] { "Sphere.position", "SpeedMachine/Volume.speedLevelButton.lerp", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel" });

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

    [Fact]
    public void The_lava_course_is_finished_through_the_fireballs_and_the_lasers_up_the_lift_and_opens_level_7()
    {
        var frames = ReplayOpened(6, 5400, new[] { "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel", "Sphere.dead.pos", "LavaSpawner.active" });  // the default seed, 1, as the recording was made with
        var root = frames[^1];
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

    [Fact]
    public void The_cannon_course_is_finished_with_one_throw_across_the_lava_lake_and_opens_level_8()
    {
        var frames = ReplayOpened(7, 4700, new[]
        {
            "Sphere.position", "Sphere.DeadSphere.SpherePointLife", "Sphere.DeadSphere.LifeSphere", "settings:SaveCountUnlockedLevel",
            "Sphere.DeadSphere.pos", "Cannon/Mouth.startCannon.trigger",
        });
        var root = frames[^1];
        var p = root.GetProperty("Sphere.position");
        float x = p[0].GetSingle(), y = p[1].GetSingle(), z = p[2].GetSingle();
        // On the gold platform: 8 × 8 at (0, −0.5, 118), its top at 0.
        Assert.True(MathF.Abs(x) < 4f && z > 114f && z < 122f && MathF.Abs(y - 0.5f) < 0.1f, $"ended at ({x}, {y}, {z})");
        Assert.Equal(25, root.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        Assert.True(root.GetProperty("Sphere.DeadSphere.LifeSphere").GetSingle() > 0f);
        Assert.True(root.GetProperty("Cannon/Mouth.startCannon.trigger").GetBoolean());
        // The one throw came down on the landing: its checkpoint is the last respawn point.
        var respawn = root.GetProperty("Sphere.DeadSphere.pos");
        Assert.True(MathF.Abs(respawn[0].GetSingle()) < 0.05f && MathF.Abs(respawn[2].GetSingle() - 73f) < 0.05f, respawn.ToString());
        Assert.Equal(8, root.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }

    [Fact]
    public void The_boss_level_is_played_through_the_doors_into_the_turret_until_the_saucer_is_down_and_the_game_is_finished()
    {
        var frames = ReplayOpened(8, 7750, new[]
        {
            "Sphere.DeadSphere.SpherePointLife", "Sphere.DeadSphere.pos", "settings:SaveCountUnlockedLevel", "Doors.active", "Propellers/Propeller2.tag",
            "Arena/Turret/Seat.startTurel.SphereInCannon", "BossHud/Gauge/Fill.UiImage.FillAmount", "Saucer.active", "BossHud/Final.active",
            "BossHud/Gauge.active", "BossHud/Gauge/Hint/Text.active",
        });
        int Index(Func<JsonElement, bool> when) => frames.FindIndex(f => when(f));

        // Through the doors (they stop the propellers and remove themselves), then the intro moves
        // the respawn point into the arena, then the sphere mans the turret and the gauge falls.
        int doors = Index(f => f.GetProperty("Propellers/Propeller2.tag").GetString() == "inOut");
        // (While the speed machine holds the sphere it is not at "Sphere" and reads null.)
        int arena = Index(f => f.GetProperty("Sphere.DeadSphere.pos") is { ValueKind: JsonValueKind.Array } pos && MathF.Abs(pos[0].GetSingle() - 1514.086f) < 0.001f);
        int manned = Index(f => f.GetProperty("Arena/Turret/Seat.startTurel.SphereInCannon").GetBoolean());
        int hit = Index(f => f.GetProperty("BossHud/Gauge/Fill.UiImage.FillAmount").GetSingle() < 1f);
        int down = Index(f => f.GetProperty("Saucer.active").ValueKind == JsonValueKind.Null);
        Assert.True(doors > 0 && arena > doors && manned > arena && hit > manned && down > hit, $"doors {doors}, arena {arena}, turret {manned}, first hit {hit}, saucer down {down}");

        // The turret hint comes up with the saucer's gauge and goes 15 s later.
        int gauge = Index(f => f.GetProperty("BossHud/Gauge.active").GetBoolean());
        int hintGone = Index(f => f.GetProperty("BossHud/Gauge.active").GetBoolean() && !f.GetProperty("BossHud/Gauge/Hint/Text.active").GetBoolean());
        Assert.True(gauge > arena, $"gauge at {gauge}");
        Assert.InRange((hintGone - gauge) * RunOptions.DefaultDt, 14.9, 15.1);

        // The saucer is gone and the final screen stays up; the game's end opens every level.
        Assert.All(frames.Skip(down), f => Assert.True(f.GetProperty("BossHud/Final.active").GetBoolean()));
        Assert.All(frames.Take(down), f => Assert.False(f.GetProperty("BossHud/Final.active").GetBoolean()));
        Assert.InRange(down * RunOptions.DefaultDt, 90.0, 360.0);
        var root = frames[^1];
        Assert.Equal(25, root.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        Assert.Equal(9, root.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
    }

    /// <summary>
    /// Level <paramref name="scene"/>'s recording replayed headless from a data folder where the
    /// level is open (the ones before it were passed in earlier runs): every frame's watches,
    /// without the summary.
    /// </summary>
    List<JsonElement> ReplayOpened(int scene, int frames, string[] watches)
    {
        var data = Path.Combine(dir, "data" + scene);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{"SaveCountUnlockedLevel":{{scene}}}""");
        var run = HeadlessRun.Of(new RunOptions { Scene = scene, Frames = frames, InputPath = Shipped.Replay($"level{scene}-finish.input"), Watches = watches }, new GameSetup { DataDir = data });
        Assert.True(run.Code == 0, run.Errors);
        return run.Json[..^1];
    }
}
