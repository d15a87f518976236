/*
 * Checks the demolition level in three ways. The long test plays the recorded input headless,
 * finds the frame at which each event first shows in the watched values, and compares the gaps
 * between them at 60 frames a second. The shorter tests load the level's scene into a JsonGame,
 * place the sphere or the bomb by hand and step on, mostly at 50 frames a second. The last one
 * replays the recording with an audio recorder attached. The game keeps some state in static
 * fields, so these tests share a collection, which xUnit runs one test at a time.
 */
using System.Numerics;
using System.Text.Json;
using Tarn.Game.Core;
using Tarn.Game.Enemies;
using Tarn.Game.Movers;
using Tarn.Game.Scenery;
using Tarn.Headless;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>The demolition level played from its replay, and its set pieces on the shipped scene.</summary>
[Collection("ClassFields")]
public class Level5ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-level5-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Reads the scene from the assets folder, so the tests that use it depend on the object names
    /// and paths in that file.
    /// </summary>
    static string Level5() => File.ReadAllText(Path.Combine(AssetPaths.Find(), "scenes", "level5.json"));

    /// <summary>
    /// Each name read from a frame in the replay test has to be listed here, because GetProperty
    /// throws on a name that is missing.
    /// </summary>
    static readonly string[] Watches =
    {
        "Sphere.position", "Sphere.PhysicsBody.Constraints", "Sphere.DeadSphere.SpherePointLife", "settings:SaveCountUnlockedLevel",
        "BombShot/Lens.active", "WindShot.active", "WindMarker.Animator.Enabled",
        "Winds/Wind1.Animator.Enabled", "Winds/Wind2.Animator.Enabled", "Winds/Wind3.Animator.Enabled",
        "Carrier.position", "Carrier.Animator.State", "Chasers/Chaser1.aiEasy.startEnemy", "Chasers/Chaser3.aiEasy.startEnemy",
        "Demolition/Barricade.active", "WindPlate.DelexplosionBoxes.del",
    };

    [Fact]
    public void The_demolition_level_is_finished_through_the_blast_the_wind_columns_and_a_carrier_flight_and_opens_level_6()
    {
        // The field is static and can outlive a game, so it is cleared to keep an earlier plate
        // from passing for the one this run registers.
        DelexplosionBoxes.DelexplosionBoxesScript = null;
        var data = Path.Combine(dir, "data");
        // WriteAllText does not create folders, so the data folder has to exist before the
        // settings are written.
        Directory.CreateDirectory(data);
        // A directly started level raises the count only from the level below it.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"SaveCountUnlockedLevel":5}""");
        // At 60 frames a second, 6800 frames are about 113 s, so a finish within the required 90 s
        // or more has to fall between frame 5400 and the end.
        var frames = HeadlessRun.Of(
            new RunOptions { Scene = 5, Frames = 6800, InputPath = Shipped.Replay("level5-finish.input"), Watches = Watches },
            new GameSetup { DataDir = data }).Succeeded().Frames;
        // Gives the index of the first matching frame, or -1 if there is none; the order and range
        // checks below then fail on that -1.
        int First(Func<JsonElement, bool> when) => frames.FindIndex(f => when(f));
        // False and null both count as off, so an object that has left the scene reads the same as
        // an inactive one.
        bool On(JsonElement f, string watch) => f.GetProperty(watch).ValueKind == JsonValueKind.True;

        // The demolition: frozen from the entry for 40 s, the barricade gone at 14 s, the shot shut when it ends.
        int frozen = First(f => f.GetProperty("Sphere.PhysicsBody.Constraints").GetString() == "FreezeAll");
        // The body is also unconstrained before the freeze, so the search starts at the frozen
        // frame. FindIndex counts from the start of that tail, hence the addition: frozen at 1000
        // and an offset of 2400 give 3400, a hold of 40 s. Without a release the offset is -1 and
        // the range check fails.
        int released = frozen + frames.Skip(frozen).ToList().FindIndex(f => f.GetProperty("Sphere.PhysicsBody.Constraints").GetString() == "None");
        Assert.True(frozen > 0, "the sphere was never frozen");
        Assert.InRange((released - frozen) / 60.0, 39.9, 40.1);
        // Anything but true counts as gone, whether the barricade is switched off or removed. The
        // range allows 834 to 846 frames after the freeze.
        int blown = First(f => f.GetProperty("Demolition/Barricade.active").ValueKind != JsonValueKind.True);
        Assert.InRange((blown - frozen) / 60.0, 13.9, 14.1);
        // Covers the frames from one after the freeze to 12 before the release, leaving some slack
        // at both ends for the shot to open and close.
        Assert.All(frames.Skip(frozen + 1).Take(released - frozen - 12), f => Assert.True(On(f, "BombShot/Lens.active")));
        Assert.False(On(frames[released + 5], "BombShot/Lens.active"));

        // The wind: the marker first, the three columns together 5 s later, the cut-scene camera away 6 s after that.
        int cut = First(f => On(f, "WindShot.active"));
        int marker = First(f => On(f, "WindMarker.Animator.Enabled"));
        int columns = First(f => On(f, "Winds/Wind1.Animator.Enabled"));
        Assert.True(cut > released && marker > cut, $"cut-scene at {cut}, marker at {marker}");
        Assert.InRange((columns - marker) / 60.0, 4.95, 5.05);
        // The columns must start in exactly the same frame, with no tolerance, unlike the timed
        // gaps around them.
        Assert.Equal(columns, First(f => On(f, "Winds/Wind2.Animator.Enabled")));
        Assert.Equal(columns, First(f => On(f, "Winds/Wind3.Animator.Enabled")));
        // The cut-scene camera is off before the cut-scene too, so the search for its end starts
        // where the columns do.
        int away = columns + frames.Skip(columns).ToList().FindIndex(f => !On(f, "WindShot.active"));
        Assert.InRange((away - columns) / 60.0, 5.95, 6.05);
        // The plate registered itself and the wind starter removed it through that registration.
        var plate = DelexplosionBoxes.DelexplosionBoxesScript;
        // The static still refers to the plate's component after its removal, which is why its
        // object's name can be read here.
        Assert.NotNull(plate);
        Assert.Equal("WindPlate", plate.GameObject.Name);
        // The watch turns null once the component is gone, and that has to happen in the very
        // frame the marker's animator comes on.
        Assert.Equal(marker, First(f => f.GetProperty("WindPlate.DelexplosionBoxes.del").ValueKind == JsonValueKind.Null));

        // The carrier took the sphere (it left the scene's root) and set it down at the yard 20 s later.
        int picked = First(f => f.GetProperty("Sphere.position").ValueKind == JsonValueKind.Null && f.GetProperty("Carrier.Animator.State").GetString() == "fly");
        // While the sphere is the carrier's child its watch finds nothing and reads null, so the
        // first position after the pick-up marks the release.
        int dropped = picked + frames.Skip(picked).ToList().FindIndex(f => f.GetProperty("Sphere.position").ValueKind != JsonValueKind.Null);
        Assert.True(picked > away, "the carrier never took the sphere");
        Assert.InRange((dropped - picked) / 60.0, 19.9, 20.1);
        Assert.True(frames[dropped].GetProperty("Sphere.position")[2].GetSingle() > 170f);

        // Both groups of chasers were woken, by the checkpoint pad and by the yard pad.
        Assert.True(On(frames[^1], "Chasers/Chaser1.aiEasy.startEnemy"));
        Assert.True(On(frames[^1], "Chasers/Chaser3.aiEasy.startEnemy"));

        // On the gold platform, with no death on the way, and level 6 open; between 90 s and 6 min.
        var last = frames[^1];
        var p = last.GetProperty("Sphere.position");
        var at = new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        Assert.True(MathF.Abs(at.X) < 3f && at.Z > 208f && at.Z < 218f && MathF.Abs(at.Y - 0.5f) < 0.2f, $"ended at {at}");
        // The pilots for the other levels start from 25 and count each change of this number as a
        // death, so 25 at the end means none.
        Assert.Equal(25, last.GetProperty("Sphere.DeadSphere.SpherePointLife").GetInt32());
        Assert.Equal(6, last.GetProperty("settings:SaveCountUnlockedLevel").GetInt32());
        // The stored count starts at 5, so the first 6 marks the moment the level was finished.
        int finished = First(f => f.GetProperty("settings:SaveCountUnlockedLevel").GetInt32() == 6);
        Assert.InRange(finished / 60.0, 90.0, 360.0);
    }

    [Fact]
    public void The_demolition_dispatcher_checks_life_before_the_jump_orbits_after_it_and_runs_the_speed_machine_before_movement()
    {
        using var game = new JsonGame(Level5(), buildIndex: 5, more: Shipped.Prefabs);
        game.Frame();
        var d = game.Get<updateControl2>("Dispatcher");
        // Joins the type and method name of each step in list order, so a step that is moved,
        // added, dropped or renamed changes the text. The expected strings keep the spelling used
        // in the code, such as Phisics.
        static string Steps(IReadOnlyList<Action> steps) => string.Join(" ", steps.Select(s => s.Method.DeclaringType!.Name + "." + s.Method.Name));
        Assert.Equal(
            "CameraControlTPS.CameraUpdate DeadSphere.DeadSphereUpdate jump.JumpUpdate CameraRotateAround.CameraRotateFixedUpdate pause.PauseUpdate",
            Steps(d.FrameSteps));
        Assert.Equal("speedLevelButton.speedLevelButtonFixedUpdate PlayerControlTPS.Phisics", Steps(d.TickSteps));
        Assert.Equal("CameraControlTPS.PhisicsLateUpdate", Steps(d.AfterSteps));
    }

    [Fact]
    public void On_the_shipped_level_the_chasers_are_held_34_s_and_the_drone_carries_its_crate_just_over_15_s()
    {
        using var game = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs);
        var crate = game.Find("DroneCrate");
        var chaser = game.Find("Chasers/Chaser1").GetComponent<PhysicsBody>()!;
        // With dt at 0.02 there are 50 frames to a second, and the counts add up: 745, then 755,
        // then 1705 frames give the times noted beside them.
        game.Frames(50 * 15 - 5); // 14.9 s
        Assert.Same(game.Find("SupplyDrone/Hook").Transform, crate.Transform.Parent);
        Assert.Equal(BodyConstraints.FreezeAll, chaser.Constraints);
        game.Frames(10); // 15.1 s
        // A null parent means the crate hangs on nothing any more; its position is kept to show
        // later that it no longer moves with the drone.
        Assert.Null(crate.Transform.Parent);
        var left = crate.Transform.Position;
        game.Frames(50 * 19); // 34.1 s
        Assert.Equal(left, crate.Transform.Position); // it stays where the drone set it down
        Assert.Equal(BodyConstraints.None, chaser.Constraints);
    }

    /// <summary>Takes the sphere out of a set piece's volume and puts it back in, free and unparented.</summary>
    static void ReEnter(JsonGame game, Vector3 inside)
    {
        var sphere = game.Find("Sphere");
        // The sphere may still be a child of the set piece, so it is detached first; otherwise it
        // would go on moving with its parent.
        sphere.Transform.SetParent(null, keepWorld: true);
        // Clearing the constraints here means that a freeze seen after this call was set by the
        // new entry, not left from an earlier one.
        sphere.GetComponent<PhysicsBody>()!.Constraints = BodyConstraints.None;
        // Twelve units away and three frames there let the volume see the sphere leave, so that
        // putting it back counts as a fresh entry.
        sphere.Transform.Position = inside + new Vector3(0f, 0f, -12f);
        game.Frames(3);
        sphere.Transform.Position = inside;
        game.Frames(3);
    }

    [Fact]
    public void Rolling_back_onto_the_demolition_button_in_the_second_after_the_release_does_not_freeze_the_sphere_again()
    {
        using var game = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs);
        game.Frame();
        var button = game.Get<buttonBomb>("Demolition/Button");
        var inside = button.Transform.Position + new Vector3(0f, -0.4f, 0f);
        var body = game.Find("Sphere").GetComponent<PhysicsBody>()!;
        ReEnter(game, inside);
        // The first entry has to freeze the sphere, or the later checks for a free body would
        // prove nothing.
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        // ReEnter already ran three frames inside the volume, so this point is 2003 frames, or
        // 40.06 s, after the entry.
        game.Frames(50 * 40); // released 40 s after the entry
        Assert.Equal(BodyConstraints.None, body.Constraints);
        ReEnter(game, inside); // back on the button before the script is gone
        game.Frames(50 * 5);
        Assert.Equal(BodyConstraints.None, body.Constraints);
        // The script must be gone by now, which shows that the second entry came in its last
        // moments and did not keep it alive.
        Assert.Null(game.Find("Demolition/Button").GetComponent<buttonBomb>());
    }

    [Fact]
    public void Getting_back_on_the_carrier_after_the_flight_does_not_take_the_sphere_down_with_it()
    {
        using var game = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs);
        game.Frame();
        var carrier = game.Find("Carrier");
        var sphere = game.Find("Sphere");
        ReEnter(game, carrier.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.Same(carrier.Transform, sphere.Transform.Parent);
        // Counting the three frames run inside ReEnter, this is 21.06 s after the pick-up, just
        // past the release at 20 s.
        game.Frames(50 * 21); // let go at 20 s, the carrier at the yard
        Assert.Null(sphere.Transform.Parent);
        // The carrier's position is read again because the flight has moved it to the yard.
        ReEnter(game, carrier.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.Null(sphere.Transform.Parent);
        // Brings the total to 2309 frames, or about 46 s after the pick-up, so the carrier's
        // removal is well past.
        game.Frames(50 * 25); // the carrier is gone 40 s after the pick-up
        Assert.Null(game.Engine.Scene.Find("Carrier"));
        // A sphere parented to the carrier again would have been removed along with it; finding
        // the same object shows that it stayed independent.
        Assert.Same(sphere, game.Engine.Scene.Find("Sphere"));
        Assert.Equal(0.5f, sphere.GetComponent<PhysicsBody>()!.Drag);
    }

    [Fact]
    public void The_bomb_lying_by_the_marker_frame_after_frame_starts_the_wind_once()
    {
        // The same 40 frames with the bomb still in the sky, and with it lying by the marker.
        int Running(bool landed, JsonGame game)
        {
            // Counts the sequences running after 42 frames; the two games differ only in where the
            // bomb lies.
            game.Frames(2);
            if (landed)
                game.Find("WindShot/Bomb").Transform.Position = game.Find("WindMarker").Transform.Position;
            game.Frames(40);
            return game.Engine.Scene.Sequences.Count;
        }
        // The level runs sequences of its own, so the game with the bomb in the sky gives the
        // baseline. Exactly one more in the other game means that 40 frames of contact started the
        // wind once, not once a frame.
        using (var sky = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs))
        using (var landed = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs))
            Assert.Equal(Running(false, sky) + 1, Running(true, landed));
        using var game = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs);
        game.Frames(2);
        game.Find("WindShot/Bomb").Transform.Position = game.Find("WindMarker").Transform.Position;
        game.Frames(40);
        Assert.True(game.Get<startWind>("WindMarker").GetComponent<Tarn.Platform.Animation.Animator>()!.Enabled);
        // The columns start 5 s after the marker and the camera leaves 6 s later, so 11 s on top
        // of the 40 frames covers the whole sequence before the script is checked to be gone.
        game.Frames(50 * 11);
        Assert.True(game.Get<Tarn.Platform.Animation.Animator>("Winds/Wind3").Enabled);
        Assert.Null(game.Find("WindMarker").GetComponent<startWind>());
    }

    /// <summary>
    /// The two rows mirror each other: the chasers one pad wakes are those the other must leave
    /// asleep, so a pad wired to the wrong group fails either way.
    /// </summary>
    public static TheoryData<string, string[], string[], string> Wakers => new()
    {
        // the pad, the chasers it wakes, the ones it leaves asleep, the look of a woken chaser
        { "WakeCheckpoint", new[] { "Chaser1", "Chaser2" }, new[] { "Chaser3", "Chaser4" }, "burnt" },
        { "WakePad", new[] { "Chaser3", "Chaser4" }, new[] { "Chaser1", "Chaser2" }, "enemy" },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Each_pad_of_the_yard_wakes_its_own_chasers_and_then_goes(string pad, string[] woken, string[] asleep, string look)
    {
        using var game = new JsonGame(Level5(), dt: 0.02, buildIndex: 5, more: Shipped.Prefabs);
        game.Frame();
        var sphere = game.Find("Sphere");
        // Placed 0.6 above the pad's origin, the sphere has ten frames, or 0.2 s, to touch it and
        // wake the chasers.
        sphere.Transform.Position = game.Find(pad).Transform.Position + new System.Numerics.Vector3(0f, 0.6f, 0f);
        game.Frames(10);
        foreach (var name in woken)
        {
            Assert.True(game.Get<aiEasy>("Chasers/" + name).startEnemy, name);
            Assert.Equal(look, game.Get<Tarn.Platform.Rendering.MeshRenderer>("Chasers/" + name).Material);
        }
        foreach (var name in asleep)
            Assert.False(game.Get<aiEasy>("Chasers/" + name).startEnemy, name);
        game.Frames(50 * 6);
        var left = new List<Behaviour>();
        game.Find(pad).GetComponents(left);
        // The pad object itself can still be found; what has to be gone after 6 s is each
        // behaviour on it, so it cannot wake anything again.
        Assert.Empty(left);
    }

    [Fact]
    public void The_charge_is_heard_once_when_it_blows_14_s_after_the_button_after_the_coils_of_the_speed_machine()
    {
        using var game = new Tarn.Tests.Menus.GameRun();
        // The recorder is not cleared during the test, so its capacity has to hold all requests up
        // to the end for the count and the order below to be right.
        var heard = new Tarn.Platform.Audio.RecordingAudioBackend(capacity: 8192);
        game.Start(5);
        game.Engine.Audio.Backend = heard;
        game.Replay("level5-finish.input");
        var body = game.Find("Sphere")!.GetComponent<PhysicsBody>()!;
        int frame = 0, frozenAt = -1, blastAt = -1;
        // Stops at the first blast, or gives up after 3000 frames (50 s), which leaves blastAt at
        // -1 and fails the check below.
        while (frame < 3000 && blastAt < 0)
        {
            game.Frames(1);
            // Counted after the frame has run, so the first frame is 1; both marks use this
            // counter, and their difference is not affected.
            frame++;
            if (frozenAt < 0 && body.Constraints == BodyConstraints.FreezeAll)
                frozenAt = frame;
            if (heard.Recent().Any(r => r.Kind == Tarn.Platform.Audio.AudioRequestKind.Play && r.Clip!.Name == "blast"))
                blastAt = frame;
        }
        Assert.True(frozenAt > 0 && blastAt > 0, $"frozen at {frozenAt}, blast at {blastAt}");
        Assert.InRange((blastAt - frozenAt) / 60.0, 13.9, 14.1);
        // Another 10 s of play gives a repeated blast the chance to show up in the count.
        game.Frames(600);
        var played = heard.Recent().Where(r => r.Kind == Tarn.Platform.Audio.AudioRequestKind.Play).Select(r => r.Clip!.Name).ToList();
        Assert.Equal(1, played.Count(c => c == "blast"));
        // IndexOf gives -1 for a clip that was not played, which would pass as earlier than the
        // blast, so the coils must first be shown to have been heard.
        Assert.True(played.IndexOf("coils") >= 0 && played.IndexOf("coils") < played.IndexOf("blast"), string.Join(" ", played));
    }
}
