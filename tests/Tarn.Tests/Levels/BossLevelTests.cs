using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Game.Enemies;
using Tarn.Headless;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Navigation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Menus;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

/// <summary>The boss level as shipped: its doors, its turret and what the player hears on the way to the saucer's end.</summary>
[Collection("ClassFields")]
public sealed class BossLevelTests : IDisposable
{
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    void PutTheSphere(Vector3 at)
    {
        var sphere = game.Object("Sphere");
        sphere.Transform.Position = at;
        sphere.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
    }

    static IEnumerable<GameObject> All(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var below in All(root.Transform.GetChild(i).GameObject))
                yield return below;
    }

    /// <summary>Past the level's first second, in which the shake on the sphere holds it at the start.</summary>
    const int Settled = 70;

    [Fact]
    public void The_doors_stop_every_propeller_enemy_of_the_level_then_the_bridge_comes_and_the_camera_looks_down_it()
    {
        game.Start(8);
        game.Frames(Settled);
        var enemies = game.Engine.Scene.Roots.SelectMany(All).Where(o => o.GetComponent<EnemyPropeller>() is not null).ToList();
        Assert.Equal(3, enemies.Count);

        // The enemies chase the sphere over the deck, round its blocks, while it waits in the middle.
        PutTheSphere(new Vector3(1504f, 60.1f, -376f));
        game.Frames(240);
        Assert.All(enemies, e => Assert.True(Vector3.Distance(e.Transform.Position, game.Object("Sphere").Transform.Position) < 3f, $"{e.Name} is at {e.Transform.Position}"));

        PutTheSphere(new Vector3(1504f, 60.1f, -387f));
        game.Frames(3);
        foreach (var enemy in enemies)
        {
            Assert.Null(enemy.GetComponent<EnemyPropeller>());
            Assert.Null(enemy.GetComponent<NavAgent>());
            Assert.NotNull(enemy.GetComponent<PhysicsBody>());
            Assert.Equal("inOut", enemy.Tag);
            Assert.Equal("inOut", enemy.Transform.Find("Rotor")!.GameObject.Tag);
        }
        Assert.True(game.Active("DoorsShot"));
        Assert.Equal(BodyConstraints.FreezeAll, game.Get<PhysicsBody>("Sphere").Constraints);

        // The shot, the bridge sliding in, then the sphere free and the camera turned down the bridge.
        game.Frames(10 * 60 + 10);
        Assert.False(game.Active("DoorsShot"));
        Assert.Equal(BodyConstraints.None, game.Get<PhysicsBody>("Sphere").Constraints);
        Assert.Equal(1506.75f, game.Object("DoorBridge").Transform.Position.X, 3);
        Assert.Null(game.Find("Doors")!.GetComponent<Tarn.Game.Scenery.openDoors>());
        Assert.Null(game.Find("DoorsShot")!.GetComponent<Animator>()); // its controller let go at the end of the shot
        var heading = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0f, 168f, 0f));
        Assert.True(Vector3.Dot(game.Object("MainCamera").Transform.Forward, heading) > 0.9f);
        Assert.All(enemies, e => Assert.True(e.Transform.Position.Y < 60.4f, $"{e.Name} did not drop: {e.Transform.Position}"));
    }

    [Theory]
    [InlineData("Submit")]
    [InlineData("respawn")]
    public void Rolling_into_the_turret_puts_the_camera_on_it_and_its_beam_on_and_both_ways_out_give_them_back(string way)
    {
        game.Start(8);
        game.Frames(Settled);
        var seat = game.Get<startTurel>("Arena/Turret/Seat");
        PutTheSphere(game.Object("Arena/Turret/Seat").Transform.Position + new Vector3(0f, 0f, 2f));
        game.Frames(2);
        PutTheSphere(game.Object("Arena/Turret/Seat").Transform.Position);
        game.Frames(3);

        Assert.True(seat.SphereInCannon);
        Assert.Same(game.Object("Arena/Turret/Body").Transform, game.Object("Arena/Turret/Body/MainCamera").Transform.Parent);
        Assert.True(game.Active("BossHud/Turret"));
        Assert.False(game.Active("Hud/Controls/Jump"));
        Assert.True(game.Active("Arena/Turret/Body/Guns/Beam"));
        Assert.Equal("Enemy", game.Object("Arena/Turret/Body/Guns/Beam").Tag);

        // The arrows turn the turret; the guns pitch within their limits.
        game.Engine.Controls.SetAxis("HorizontalCannon", 1f);
        game.Engine.Controls.SetAxis("VerticalCannon", 1f);
        game.Frames(120);
        var aim = game.Get<TurelControlBossLevel>("Arena/Turret/Body");
        Assert.True(aim.Yrotation < 120f, $"turned to {aim.Yrotation}");
        Assert.Equal(15f, aim.Xrotation);
        game.Engine.Controls.SetAxis("HorizontalCannon", 0f);
        game.Engine.Controls.SetAxis("VerticalCannon", 0f);

        if (way == "Submit")
        {
            var input = ScriptedInput.On(game.Engine);
            input.Then(c => c.Press("Submit"));
            game.Frames(1);
            input.Then(c => c.Release("Submit"));
        }
        else
            game.Object("Sphere").Tag = "spher";
        game.Frames(3);
        Assert.False(seat.SphereInCannon);
        Assert.Null(game.Object("MainCamera").Transform.Parent);
        Assert.False(game.Active("BossHud/Turret"));
        Assert.True(game.Active("Hud/Controls/Jump"));
        Assert.False(game.Active("Arena/Turret/Body/Guns/Beam"));
    }

    [Fact]
    public void Every_step_of_the_way_to_the_saucers_end_is_heard_in_order()
    {
        // As "tarn run" plays it: the game's own set-up and seed, which the recording was made with.
        Tarn.Platform.Scripting.ClassFields.Record(System.Reflection.Assembly.Load("Tarn.Game"));
        Tarn.Platform.Scripting.ClassFields.ResetAll();
        game.Stored("""{"SaveCountUnlockedLevel":8}""");
        var engine = new GameSetup { DataDir = game.DataDir }.CreateEngine();
        engine.LoadNow(8);
        var heard = new RecordingAudioBackend(capacity: 4096);
        engine.Audio.Backend = heard;
        engine.Controls.Sources.Add(new InputFileSource(InputFile.Load(Shipped.Replay("level8-finish.input")), e => UiLines.Apply(engine, e)));
        var firstHeard = new Dictionary<string, (int Frame, string Source)>();
        for (int frame = 0; frame < 7750; frame++)
        {
            engine.Frame(RunOptions.DefaultDt);
            foreach (var r in heard.Recent())
                if (r.Kind == AudioRequestKind.Play && r.Source is { } source && !firstHeard.ContainsKey(source.GameObject.Name + ":" + r.Clip!.Name))
                    firstHeard[source.GameObject.Name + ":" + r.Clip!.Name] = (frame, source.GameObject.Name);
            heard.Clear();
        }

        int At(string key) => firstHeard.TryGetValue(key, out var f) ? f.Frame : -1;
        // The machine's coils, the doors shutting on the propellers, the saucer's entrance, the
        // turret's beam, the hull sizzling under it, the saucer's own beam, the blast, and the podium's chime.
        string[] order = { "Coils:coils", "DoorsShot:clang", "SaucerShot:whoosh", "Beam:hum", "Sizzle:sizzle", "Laser:hum", "Blast:blast", "Halo:finish" };
        var frames = order.Select(At).ToArray();
        Assert.True(frames.All(f => f >= 0) && frames.Zip(frames.Skip(1)).All(p => p.First < p.Second),
            string.Join(", ", order.Zip(frames, (k, f) => $"{k} {f}")) + " | heard: " + string.Join(" ", firstHeard.Keys));
        Assert.True(At("Flames:crack") > 0, "no bomb was heard landing");

        // The final screen's one button leads to the menu, at the level list, every level open.
        engine.Ui.Click(engine.Scene.Find("BossHud/Final/Box/Menu")!.GetComponent<Tarn.Platform.UI.UiButton>()!);
        for (int i = 0; i < 5; i++)
            engine.Frame(RunOptions.DefaultDt);
        Assert.Equal(0, engine.Scenes.Active);
        Assert.True(Tarn.Game.Menus.GoToScene.OpenLevelsAnimInMenuLevel);
        Assert.Equal(9, Tarn.Game.Menus.LevelManager.CountUnlockedLevel);
    }
}
