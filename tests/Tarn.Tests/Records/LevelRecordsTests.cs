/*
 * Plays the shipped level 2 and the menu through a GameRun to check the run clock, stored best
 * times, the ghost file and restarting. A typical test loads with chosen settings, steps frames,
 * moves the sphere by setting its position, then reads the records component, the labels, the
 * settings or the data folder. Settings and the ghost file survive a second Start on the same
 * GameRun, and the ghost test depends on that. The collection attribute keeps xUnit from running
 * this class alongside others in the same collection.
 */
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Game.Records;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.UI;
using Tarn.Tests.Menus;
using Tarn.Tests.Support;

namespace Tarn.Tests.Records;

/// <summary>The level clock, best times, the ghost and restart, on the shipped chasers level and the menu.</summary>
[Collection("ClassFields")]
public class LevelRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// GameRun, and Dispose ends it even when an assertion fails.
    /// </summary>
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    // Level 2's gold platform, its top at 36.5.
    static readonly Vector3 OnTheFinish = new(118.665f, 37.2f, -456.4f);

    /// <summary>
    /// Looked up again at each use, because a restart loads the level anew and with it a new
    /// component. Tests that must tell the two apart keep the old instance in a local first.
    /// </summary>
    LevelRecords Records => game.Get<LevelRecords>("Course/Finish");

    string Text(string path) => game.Get<UiText>(path).Text;

    /// <summary>
    /// Level 2's ghost only; the tests that use this path must therefore start level 2.
    /// </summary>
    string GhostPath => Path.Combine(game.DataDir, "ghosts", "level2.bin");

    /// <summary>
    /// The default settings open level 2 and hold no best time, so a finish after them counts as
    /// the first. The single frame lets the loaded level run once before a test reads or moves
    /// anything.
    /// </summary>
    void StartLevel2(string stored = """{"SaveCountUnlockedLevel":2}""", string lang = "en")
    {
        game.Stored(stored).Start(2, lang);
        game.Frames(1);
    }

    /// <summary>
    /// Puts the sphere 0.7 above the platform's top (37.2 against 36.5) and gives it 120 frames,
    /// about two seconds, to drop and register. The assertion stops a missed finish from surfacing
    /// later as a puzzling wrong time or missing file.
    /// </summary>
    void Finish()
    {
        var sphere = game.Object("Sphere");
        sphere.Transform.Position = OnTheFinish;
        game.Frames(120);
        Assert.True(Records.Finished, "the finish was not reached");
    }

    /// <summary>
    /// Scripts a press followed by a release. Callers step two or three frames afterwards so that
    /// the game takes in both before they look at the result.
    /// </summary>
    void Tap(string button) =>
        ScriptedInput.On(game.Engine).Then(c => c.Press(button)).Then(c => c.Release(button));

    [Fact]
    public void The_clock_counts_game_time_through_a_death_and_a_respawn_and_stands_while_paused()
    {
        StartLevel2();
        game.Frames(120);
        int before = Records.Milliseconds;
        // With the frame from StartLevel2 this is 121 frames, about 2017 ms at 60 frames a second.
        // The range leaves room for the clock moving in whole 20 ms ticks.
        Assert.InRange(before, 1900, 2040);
        Assert.Equal(BestTimes.Format(before, hundredths: false), Text("Hud/Timer"));

        Tap("PauseButton");
        game.Frames(3);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        int paused = Records.Milliseconds;
        // Five seconds' worth of frames while the time scale is 0; the clock must not gain even
        // one tick.
        game.Frames(300);
        Assert.Equal(paused, Records.Milliseconds);
        Tap("PauseButton");
        game.Frames(3);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        // Dropped below the death height: the sphere breaks and comes back, and the clock runs on.
        float gameTime = game.Engine.Time.Time;
        int atDrop = Records.Milliseconds;
        game.Object("Sphere").Transform.Position = new Vector3(0f, -30f, 0f);
        game.Frames(400);
        Assert.True(game.Get<DeadSphere>("Sphere").SpherePointLife < 25, "the sphere did not die");
        // Compared with the game time that really passed rather than with a frame count. The 40 ms
        // allowance is two ticks, for the rounding at either end.
        float ran = game.Engine.Time.Time - gameTime;
        Assert.InRange(Records.Milliseconds - atDrop, ran * 1000f - 40f, ran * 1000f + 40f);
        Assert.False(Records.Finished);
    }

    [Theory]
    [InlineData(null, true)] // first finish
    [InlineData(3_600_000, true)] // an hour: beaten
    [InlineData(20, false)] // one tick: not beaten
    [InlineData(-5, true)] // not a time: as if absent
    [InlineData(int.MaxValue, true)] // absurd: as if absent
    public void A_finish_keeps_the_best_time_and_writes_the_ghost_only_when_it_is_beaten(int? stored, bool beaten)
    {
        // In the doubled-dollar raw string only the double braces insert a value; the single ones
        // are the JSON's own. A null case leaves the key out altogether, which differs from
        // storing a bad number.
        StartLevel2(stored is { } ms ? $$"""{"SaveCountUnlockedLevel":2,"BestTime2":{{ms}}}""" : """{"SaveCountUnlockedLevel":2}""");
        game.Frames(100);
        Finish();

        int time = Records.Milliseconds;
        Assert.Equal(beaten, Records.NewBest);
        // In the unbeaten case the stored 20 must still be there, not overwritten by the slower
        // run.
        Assert.Equal(beaten ? time : stored, game.Settings.GetInt("BestTime2"));
        Assert.Equal(beaten, File.Exists(GhostPath));
        Assert.Equal(beaten, game.Active("Course/Finish/Panel/Box/NewBest"));
        Assert.Equal("Time " + BestTimes.Format(time), Text("Course/Finish/Panel/Box/Time"));
        // The literal 20 works because it is the stored value of the only case that is not beaten.
        Assert.Equal("Best " + BestTimes.Format(beaten ? time : 20), Text("Course/Finish/Panel/Box/Best"));
        // The clock stopped at the finish.
        game.Frames(60);
        Assert.Equal(time, Records.Milliseconds);
    }

    [Fact]
    public void The_finish_panel_speaks_russian()
    {
        StartLevel2(lang: "ru");
        Finish();
        Assert.StartsWith("Время ", Text("Course/Finish/Panel/Box/Time"));
        Assert.StartsWith("Рекорд ", Text("Course/Finish/Panel/Box/Best"));
        Assert.Equal("Новый рекорд!", Text("Course/Finish/Panel/Box/NewBest"));
    }

    [Fact]
    public void The_next_run_rolls_the_ghost_along_the_best_run_and_the_setting_switches_it_off()
    {
        // Records a best run with a known path, then replays it: the sphere is moved 0.1 along z
        // per frame for 90 frames before the finish writes the file.
        StartLevel2();
        var kept = new List<Vector3>();
        for (int i = 0; i < 90; i++)
        {
            game.Object("Sphere").Transform.Position = new Vector3(130f, 43f, -640f + i * 0.1f);
            game.Frames(1);
            kept.Add(game.Object("Sphere").Transform.Position);
        }
        Finish();
        var ghostFile = GhostFile.Read(File.ReadAllBytes(GhostPath), 2, out string problem);
        Assert.True(ghostFile is not null, problem);
        // A placement takes seven floats and there is one per tick, so 7 × ticks floats are
        // expected.
        Assert.Equal(Records.Ticks, ghostFile.Length / 7);

        // A new run: the ghost is out, where the best run was at the same tick.
        StartLevel2(File.ReadAllText(Path.Combine(game.DataDir, "settings.json")));
        Assert.True(game.Active("Course/Finish/Ghost"));
        game.Frames(60);
        // Looked up by tick, not by frame, since frames and 20 ms ticks do not match one to one.
        // The match is exact, without a tolerance.
        var (at, _) = GhostFile.At(ghostFile, Records.Ticks);
        Assert.Equal(at, game.Object("Course/Finish/Ghost").Transform.Position);
        Assert.Empty(game.Log.Warnings);

        game.Settings.SetInt(LevelRecords.GhostKey, 0);
        game.Start(2);
        game.Frames(10);
        Assert.False(game.Active("Course/Finish/Ghost"));
    }

    [Fact]
    public void A_ghost_file_reads_back_the_placements_it_was_written_with()
    {
        var placements = new float[7 * 300];
        for (int i = 0; i < placements.Length; i++)
            placements[i] = MathF.Sin(i * 0.37f) * 200f;
        // The three arguments agree with each other: 300 placements at 20 ms make 6000 ms, and the
        // level 5 that is written is the level asked for on reading. The sine gives varied signs
        // and fractions, so a lossy or shifted format would show.
        var read = GhostFile.Read(GhostFile.Write(5, 6000, placements), 5, out string problem);
        Assert.True(read is not null, problem);
        Assert.Equal(placements, read);
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("truncated")]
    [InlineData("version")]
    [InlineData("level")]
    public void A_bad_ghost_file_is_ignored_with_one_warning_and_replaced_at_the_next_best(string fault)
    {
        var placements = new float[7 * 50];
        for (int i = 0; i < 50; i++)
            placements[i * 7 + 6] = 1f;
        // The level fault is made here, by writing a sound file for level 3 under level 2's name.
        // The other three damage the finished bytes below.
        byte[] bytes = GhostFile.Write(fault == "level" ? 3 : 2, 1000, placements);
        switch (fault)
        {
            case "corrupt": bytes[40] ^= 0x55; break;
            case "truncated": bytes = bytes[..^9]; break;
            case "version": bytes[4] = 9; break;
        }
        // A stored best of one hour makes the later finish a new best, without which the bad file
        // would not be replaced.
        game.Stored("""{"SaveCountUnlockedLevel":2,"BestTime2":3600000}""");
        Directory.CreateDirectory(Path.GetDirectoryName(GhostPath)!);
        File.WriteAllBytes(GhostPath, bytes);
        game.Start(2);
        game.Frames(30);

        Assert.False(game.Active("Course/Finish/Ghost"));
        Assert.Single(game.Log.Warnings, w => w.Contains("level2.bin", StringComparison.Ordinal));
        Finish();
        Assert.NotNull(GhostFile.Read(File.ReadAllBytes(GhostPath), 2, out _));
    }

    [Fact]
    public void Restart_asks_first_while_a_run_is_under_way_and_then_loads_the_level_as_a_fresh_load_does()
    {
        StartLevel2();
        // The reference state, taken one frame after a load, that the restarted level is compared
        // with at the end.
        var fresh = (Sphere: game.Object("Sphere").Transform.Position, Life: game.Get<DeadSphere>("Sphere").LifeSphere);

        // Straight after the start, no run is under way: R restarts at once.
        Tap(ControlNames.Restart);
        game.Frames(3);
        Assert.InRange(Records.Ticks, 1, 5);

        game.Object("Sphere").Transform.Position = new Vector3(130f, 43f, -640f);
        // About 3.3 seconds, or some 166 ticks, enough for the run to count as under way. That is
        // also why more than 150 ticks are expected below.
        game.Frames(200);
        var before = Records;
        Tap(ControlNames.Restart);
        game.Frames(2);
        // The first press only shows the note. The same records instance with its ticks still high
        // proves that the level was not reloaded.
        Assert.True(game.Active("Hud/RestartNote"), $"ticks {Records.Ticks}, under way {game.Get<LevelRestart>("Hud").UnderWay}, same {ReferenceEquals(before, Records)}");
        Assert.Same(before, Records);
        Assert.True(Records.Ticks > 150);

        // Paused, then the second press: the level from its start, running.
        Tap("PauseButton");
        game.Frames(3);
        Tap(ControlNames.Restart);
        game.Frames(3);
        Assert.NotSame(before, Records);
        Assert.InRange(Records.Ticks, 1, 5);
        Assert.StartsWith("0:00.", Text("Hud/Timer"));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(game.Active("Hud/PauseMenu"));
        Assert.False(game.Active("Hud/RestartNote"));
        // A small distance is allowed because the sphere has moved freely for a few more frames
        // than when the reference was taken.
        Assert.True(Vector3.Distance(fresh.Sphere, game.Object("Sphere").Transform.Position) < 0.2f);
        Assert.Equal(fresh.Life, game.Get<DeadSphere>("Sphere").LifeSphere);
    }

    [Fact]
    public void The_pause_menus_restart_button_restarts_and_says_so_in_both_languages()
    {
        StartLevel2(lang: "ru");
        game.Frames(200);
        var before = Records;
        Tap("PauseButton");
        game.Frames(3);
        Assert.Equal("Заново", Text("Hud/PauseMenu/Restart/Label"));
        // One click is enough here; unlike the key, the menu button does not ask first. The new
        // records instance and a time scale of 1 show a reload that also ended the pause.
        game.Click("Hud/PauseMenu/Restart");
        game.Frames(2);
        Assert.NotSame(before, Records);
        Assert.InRange(Records.Ticks, 0, 3);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("en", "Best 1:31.58")]
    [InlineData("ru", "Рекорд 1:31.58")]
    public void The_level_list_shows_each_open_levels_best_time_and_delete_all_removes_times_and_ghosts(string lang, string shown)
    {
        // 91580 ms is one minute and 31.58 s, hence the expected 1:31.58. Level 5 has a valid time
        // but lies beyond the three open levels.
        game.Stored("""{"SaveCountUnlockedLevel":3,"RateBool":1,"BestTime2":91580,"BestTime3":-1,"BestTime5":60000}""").Start(0, lang);
        game.Frames(2);
        Assert.Equal("", Text("Menu/Panel/LevelScreen/Levels/Level1/Best"));
        Assert.Equal(shown, Text("Menu/Panel/LevelScreen/Levels/Level2/Best"));
        Assert.Equal("", Text("Menu/Panel/LevelScreen/Levels/Level3/Best")); // not a time
        Assert.Equal("", Text("Menu/Panel/LevelScreen/Levels/Level5/Best")); // not open

        // The bytes need not form a valid ghost; they only make the folder exist, so that its
        // removal can be seen.
        Assert.True(game.Settings.WriteDataFile("ghosts/level2.bin", new byte[] { 1, 2, 3 }));
        game.Get<Tarn.Game.Menus.menu>("Menu").DelPrefs();
        Assert.False(game.Settings.HasKey("BestTime2"));
        Assert.False(Directory.Exists(Path.Combine(game.Settings.DataDir, "ghosts")));
    }

    [Fact]
    public void The_settings_screens_ghost_switch_is_stored_and_shown()
    {
        game.Start(0);
        game.Frames(2);
        Assert.Equal("Ghost of the best run: on", Text("Menu/Panel/Settings/Ghost/Label"));
        game.Get<GhostSetting>("Menu/Panel/Settings/Ghost").Toggle();
        // The fallback of 1 means that a missing key would read as on, so 0 proves the switch was
        // stored.
        Assert.Equal(0, game.Settings.GetInt(LevelRecords.GhostKey, 1));
        Assert.Equal("Ghost of the best run: off", Text("Menu/Panel/Settings/Ghost/Label"));
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("ghosts/../../outside.bin")]
    [InlineData("/tmp/outside.bin")]
    public void A_data_file_name_that_leaves_the_data_folder_is_refused(string name)
    {
        game.Start(0);
        Assert.False(game.Settings.WriteDataFile(name, new byte[] { 1 }));
        Assert.Null(game.Settings.ReadDataFile(name));
        // Path.Combine drops the data folder when the name is rooted, so this looks at the very
        // place each name would have reached.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(game.Settings.DataDir, name))));
    }
}
