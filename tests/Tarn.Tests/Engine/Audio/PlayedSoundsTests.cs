using Tarn.Headless;
using Tarn.Platform.Audio;
using Tarn.Tests.Menus;
using Tarn.Tests.Support;

namespace Tarn.Tests.Audio;

/// <summary>What a player hears: the clips the shipped scenes play, listened to through the recording backend.</summary>
[Collection("ClassFields")]
public sealed class PlayedSoundsTests : IDisposable
{
    readonly GameRun game = new();
    readonly RecordingAudioBackend heard = new(capacity: 8192);

    public void Dispose() => game.Dispose();

    /// <summary>The clips asked to play, in order.</summary>
    List<string> Played() => heard.Recent().Where(r => r.Kind == AudioRequestKind.Play).Select(r => r.Clip!.Name).ToList();

    /// <summary>The first time each of these clips sounded, in that order.</summary>
    static List<string> FirstOf(IEnumerable<string> played, IReadOnlySet<string> clips)
    {
        var firsts = new List<string>();
        foreach (var clip in played)
            if (clips.Contains(clip) && !firsts.Contains(clip))
                firsts.Add(clip);
        return firsts;
    }

    [Fact]
    public void The_training_course_replayed_sounds_its_pickups_jumps_landings_spring_wind_checkpoint_blast_and_finish_in_order_and_nothing_of_dying()
    {
        game.Start(1);
        game.Engine.Audio.Backend = heard;
        var input = InputFile.Load(Shipped.Replay("level1-finish.input"));
        game.Engine.Controls.Sources.Add(new InputFileSource(input, e => UiLines.Apply(game.Engine, e)));
        // To the teleport, just before it loads level 2.
        game.Frames(5900);

        var played = Played();
        // The core clips in the order they first sound on this replay (update with the replay):
        // energy on the run-up, the jump over the gap and its landing, the spring, the wind
        // column, the checkpoint, the barrel's blast, the finish on the teleport's pad.
        string[] core = ["ambience", "pickup", "jump", "land", "boing", "whoosh", "checkpoint", "blast", "finish"];
        Assert.True(core.SequenceEqual(FirstOf(played, core.ToHashSet())), string.Join(" ", played));
        Assert.Equal(1, played.Count(c => c == "ambience"));
        Assert.Equal(1, played.Count(c => c == "finish"));
        Assert.True(played.Count(c => c == "pickup") >= 3, string.Join(" ", played));
        // No death on the way: no crash, no respawn.
        Assert.DoesNotContain("crash", played);
        Assert.DoesNotContain("respawn", played);
        // Every jump that left the ground is heard.
        Assert.Equal(JumpsOffTheGround(), played.Count(c => c == "jump"));
    }

    int JumpsOffTheGround() => game.Get<Tarn.Platform.Audio.SoundSource>("Sphere/Sounds/Jump").PlayCount;

    [Fact]
    public void The_ambience_loops_quietly_under_the_global_volume_in_every_level_and_the_menu()
    {
        foreach (var scene in Tarn.Tests.Smoke.ShippedScenesTests.ShippedScenes())
        {
            int index = scene;
            game.Start(index);
            var backend = new RecordingAudioBackend();
            game.Engine.Audio.Backend = backend;
            game.Frames(2);
            var ambience = backend.Recent().Where(r => r.Kind == AudioRequestKind.Play && r.Clip!.Name.EndsWith("ambience", StringComparison.Ordinal)).ToList();
            var only = Assert.Single(ambience);
            Assert.True(only.Loop, $"scene {index}");
            Assert.Equal(index == 0 ? "menu_ambience" : "ambience", only.Clip!.Name);
            Assert.InRange(only.Volume, 0.05f, 0.4f);
            game.Engine.Audio.Volume = 0.5f;
            Assert.Equal(0.5f, backend.GlobalVolume);
        }
    }

    [Fact]
    public void After_scene_changes_a_click_is_heard_once_and_the_scenes_left_behind_are_let_go()
    {
        game.Stored("""{"PrivacyPolice":0,"SaveCountUnlockedLevel":2,"RateBool":1}""").Start(0);
        game.Engine.Audio.Backend = heard;
        var left = LoadInTurn(1, 2, 0, 1, 0);
        heard.Clear();
        game.Click("Menu/Panel/Main/Balls");
        game.Frames(2);
        Assert.Single(Played(), clip => clip == "click");

        // The kept requests name sources of earlier scenes; forget them before looking.
        heard.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(left, scene => Assert.False(scene.IsAlive));
    }

    /// <summary>Loads each scene in turn, a few frames each; the scenes left, held weakly. Apart so that no stack slot keeps one.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    List<WeakReference> LoadInTurn(params int[] scenes)
    {
        var left = new List<WeakReference>();
        foreach (int scene in scenes)
        {
            left.Add(new WeakReference(game.Engine.Scene));
            game.Engine.LoadNow(scene);
            game.Frames(3);
        }
        return left;
    }

    // A flat floor with one of each thing a player hears, wired as the levels wire them.
    static readonly string Fixture = Tarn.Tests.Life.LifeRig.Scene(
        extra: """
            ,
              { "name": "Lava", "position": [10, 0.05, 0], "mesh": { "primitive": "box", "size": [4, 0.1, 4], "material": "lava" },
                "collider": { "type": "box", "size": [4, 0.1, 4] },
                "components": [ { "class": "lava2level", "fields": { "DeadSphere": "@Sphere:DeadSphere" } } ] },
              { "prefab": "checkpoint", "name": "Checkpoint1", "position": [-10, 0.5, 0] },
              { "prefab": "energy", "position": [0, 0.6, 12] }
            """,
        deadSphereFields: "\"pos\": [0, 0.5, 0], \"yPosDead\": -10, \"LevelNumber\": 1");

    [Fact]
    public void On_a_small_course_each_event_is_heard_with_its_own_clip_as_it_happens()
    {
        var source = new Tarn.Platform.Scenes.JsonSceneSource(JsonGame.Scripts).Scene(1, Fixture);
        Shipped.Prefabs(source);
        game.Start(1, scenes: source);
        game.Engine.Audio.Backend = heard;
        var input = ScriptedInput.On(game.Engine);
        var sphere = game.Object("Sphere").Transform;
        var life = game.Get<Tarn.Game.Life.DeadSphere>("Sphere");
        game.Frames(30);

        var steps = new (string Clip, Action Do, int Frames)[]
        {
            ("jump", () => input.Then(c => c.Press("Jump")).Then(c => c.Release("Jump")), 60),
            ("land", () => sphere.Position = new System.Numerics.Vector3(0, 8, 0), 120),
            ("pickup", () => sphere.Position = new System.Numerics.Vector3(0, 0.5f, 11), 60),
            ("checkpoint", () => sphere.Position = new System.Numerics.Vector3(-10, 0.5f, 0), 30),
            ("sizzle", () => sphere.Position = new System.Numerics.Vector3(10, 0.7f, 0), 10),
            ("hurt", () => { sphere.Position = new System.Numerics.Vector3(0, 0.5f, 0); game.Frames(30); life.LifeSphere -= 10f; }, 5),
            ("crash", () => sphere.Position = new System.Numerics.Vector3(0, -12, 0), 3),
            ("respawn", () => { }, 30),
            ("pause", () => input.Then(c => c.Press("PauseButton")).Then(c => c.Release("PauseButton")), 5),
            ("slide", () => game.Slide("Hud/PauseMenu/ViewDistance", 0.3f), 2),
            ("click", () => game.Click("Hud/PauseMenu/Resume"), 5),
            ("advert", () => game.Object("Hud/AdOffer").SetActive(true), 2),
        };
        foreach (var (clip, act, frames) in steps)
        {
            heard.Clear();
            act();
            game.Frames(frames);
            var played = Played();
            Assert.True(played.Contains(clip), $"{clip}: heard only {string.Join(" ", played)}");
        }
    }
}
