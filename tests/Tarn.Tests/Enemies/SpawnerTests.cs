/*
 * Runs small JSON scenes frame by frame and checks what two spawner scripts and a projectile
 * script do in them. The spawner tests build a scene from Lava or Several, let Run collect the
 * clones as they appear, and compare them with draws repeated on a separate generator or with a
 * second run. The projectile tests put a ball and one target into a scene and count frames from
 * the impact. Durations become frame counts through Dt, so the literal frame counts hold only for
 * that frame length.
 */
using System.Numerics;
using Tarn.Game.Enemies;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Enemies;

/// <summary>The spawners' intervals, draws and clone lifetimes under a fixed seed, and the projectile's flight and impact.</summary>
[Collection("ClassFields")]
public class SpawnerTests
{
    /// <summary>Counts the physics ticks its object gets, so a removed clone shows whether it was stepped after.</summary>
    public sealed class TickCount : Behaviour
    {
        /// <summary>
        /// Still readable once the clone is destroyed, because Spawn keeps a reference to the
        /// script.
        /// </summary>
        public int Ticks;

        protected internal override void EachTick() => Ticks++;
    }

    /// <summary>
    /// Seconds a frame. The lifetime test counts on one physics tick a frame at this length: 15 /
    /// 0.02 = 750 ticks.
    /// </summary>
    const double Dt = 0.02;

    /// <summary>
    /// The order matters: a spawner gets the first one, two or three of these, and the test looks
    /// up its own drawn index in the same array. All three differ, so a wrong index shows as a
    /// wrong position.
    /// </summary>
    static readonly Vector3[] Points = [new(-4, 1, 0), new(0, 1, 3), new(4, 1, -2)];

    static string PointsJson(int count) =>
        "[" + string.Join(", ", Points.Take(count).Select(p => $"[{p.X}, {p.Y}, {p.Z}]")) + "]";

    /// <summary>
    /// Both templates carry TickCount, since Run takes that script from whatever clone it finds.
    /// </summary>
    static string Scene(string spawner) => $$"""
        { "objects": [
          { "name": "Blob", "template": true, "components": [ { "class": "TickCount" } ] },
          { "name": "Spike", "template": true, "components": [ { "class": "TickCount" } ] },
          { "name": "Spawner", "components": [ {{spawner}} ] }
        ] }
        """;

    static string Lava(int points, float life = 15f) =>
        $$"""{ "class": "EnemysLavaLevel", "fields": { "enemy": "@Blob", "randomInst": {{PointsJson(points)}}, "LifeTimeEnemys": {{life}} } }""";

    static string Several(string templates, int points, float min, float max) =>
        $$"""{ "class": "instDelEnemy", "fields": { "enemy": {{templates}}, "randomInst": {{PointsJson(points)}}, "minTime": {{min}}, "maxTime": {{max}} } }""";

    /// <summary>
    /// Time and At are fixed in the frame the clone was first seen, while Script and Copy stay live
    /// for checks made later in the run.
    /// </summary>
    sealed record Spawn(double Time, string Name, Vector3 At, TickCount Script, GameObject Copy);

    /// <summary>Runs the scene and notes every clone in the frame it appears.</summary>
    static List<Spawn> Run(JsonGame game, double seconds)
    {
        var seen = new HashSet<GameObject>();
        var spawns = new List<Spawn>();
        // Rounded first, because a quotient a hair under a whole number would lose a frame to the
        // cast.
        for (int i = 0; i < (int)Math.Round(seconds / Dt); i++)
        {
            game.Frame();
            // Templates and the spawner itself are passed over. Add returns false for a clone met
            // in an earlier frame, so each one is noted once, at its first position.
            foreach (var root in game.Engine.Scene.Roots)
                if (!root.IsTemplate && root.Name != "Spawner" && seen.Add(root))
                    spawns.Add(new Spawn(game.Engine.Time.Time, root.Name, root.Transform.Position, root.GetComponent<TickCount>()!, root));
        }
        return spawns;
    }

    public static TheoryData<string, string, float, float, string[]> Spawners => new()
    {
        // spawner, its JSON, shortest and longest interval, the templates it may clone
        { "EnemysLavaLevel, three points", Lava(3), 0.5f, 2f, ["Blob"] },
        { "EnemysLavaLevel, one point", Lava(1), 0.5f, 2f, ["Blob"] },
        { "instDelEnemy, the default 3 to 5 s", Several("""["@Blob", "@Spike"]""", 3, 3f, 5f), 3f, 5f, ["Blob", "Spike"] },
        { "instDelEnemy, one template", Several("""["@Spike"]""", 2, 3f, 5f), 3f, 5f, ["Spike"] },
        { "instDelEnemy, a fixed 1 s", Several("""["@Blob", "@Spike"]""", 3, 1f, 1f), 1f, 1f, ["Blob", "Spike"] },
    };

    [Theory]
    [MemberData(nameof(Spawners))]
    public void A_spawner_clones_at_its_points_within_its_interval_in_the_order_the_seeded_numbers_give(string label, string spawner, float min, float max, string[] templates)
    {
        using var game = new JsonGame(Scene(spawner), Dt);
        var spawns = Run(game, 60);
        // Even if every wait were the longest, about 60 / max would fit; one is taken off for a
        // wait the end cuts short. At 5 s that asks for 12 - 1 = 11.
        Assert.True(spawns.Count >= (int)(60 / max) - 1, $"{label}: only {spawns.Count} spawns");

        // The same draws, made on a fresh generator with the engine's seed: wait, (template,) point.
        var random = new GameRandom(1);
        // Read from the label, so the wording in Spawners must agree with the count given to Lava
        // or Several: "one point" means 1, "one template" means 2, anything else 3.
        int points = label.Contains("one point") ? 1 : label.Contains("one template") ? 2 : 3;
        // The spawner starts in the first frame, whose game time is one frame-time.
        double previous = Dt;
        foreach (var spawn in spawns)
        {
            float wait = random.Range(min, max);
            // EnemysLavaLevel has a single template and makes no draw for it. For instDelEnemy the
            // draw is made even with one template, as Range(0, 1), and it must stand between the
            // wait and the point or the later numbers would be matched to the wrong use.
            string name = templates.Length == 1 && label.StartsWith("EnemysLavaLevel") ? "Blob" : templates[random.Range(0, templates.Length)];
            var at = Points[random.Range(0, points)];
            Assert.Equal(name, spawn.Name);
            Assert.Equal(at, spawn.At);
            double interval = spawn.Time - previous;
            // A wait ends in the first frame at or past it.
            Assert.InRange(interval, wait - 1e-4, wait + Dt + 1e-4);
            Assert.InRange(interval, min - 1e-4, max + Dt + 1e-4);
            // The next wait is measured from the frame the clone was seen in, not from the sum of
            // the waits, so rounding up to whole frames does not add up over the run.
            previous = spawn.Time;
        }
    }

    [Fact]
    public void The_same_seed_repeats_a_spawner_exactly_and_another_seed_does_not()
    {
        static string Record(ulong seed)
        {
            using var game = new JsonGame(Scene(Several("""["@Blob", "@Spike"]""", 3, 0.5f, 2f)), Dt, seed: seed);
            // Frame times are multiples of 0.02, so two decimals tell any two frames apart.
            return string.Join(";", Run(game, 30).Select(s => $"{s.Time:0.00}:{s.Name}:{s.At}"));
        }
        Assert.Equal(Record(7), Record(7));
        Assert.NotEqual(Record(7), Record(8));
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(2.5f)]
    public void A_clone_lives_exactly_its_lifetime_from_its_spawn_and_is_never_stepped_after(float life)
    {
        using var game = new JsonGame(Scene(Lava(3, life)), Dt);
        // The longest interval is 2 s, so the first clone appears early enough to reach the end of
        // its life well within the extra 6 s.
        var spawns = Run(game, life + 6);
        var first = spawns[0];
        Assert.True(first.Copy.IsDestroyed, "the first clone outlived its lifetime");
        // Stepped on every tick from its spawn until its lifetime was over, and on none after.
        int expected = (int)Math.Round(life / Dt);
        // One tick either way is allowed for where in a frame the spawn and the removal fall: 749
        // to 751 for 15 s, 124 to 126 for 2.5 s.
        Assert.InRange(first.Script.Ticks, expected - 1, expected + 1);
        int ticks = first.Script.Ticks;
        game.Frames(100);
        Assert.Equal(ticks, first.Script.Ticks);
        // The ones spawned within the last lifetime are still there.
        double now = game.Engine.Time.Time;
        // The time is read after the 100 further frames, and clones spawned during those are not
        // in the list. A clone within one frame of its full lifetime already counts as gone.
        foreach (var spawn in spawns)
            Assert.Equal(now - spawn.Time < life - Dt, !spawn.Copy.IsDestroyed);
    }

    // ---- the projectile ----

    static string Projectile(string target) => $$"""
        { "objects": [
          { "name": "Fire", "template": true },
          { "name": "Ball", "position": [0, 3, 10], "collider": { "type": "sphere", "radius": 0.4 }, "body": { "useGravity": false },
            "components": [ { "class": "forward", "fields": { "speed": 5, "FireEffect": "@Fire" } } ],
            "children": [ { "name": "Model", "components": [ { "class": "rotate", "fields": { "axisYrotation": 5 } } ] } ] },
          {{target}}
        ] }
        """;

    /// <summary>
    /// One unit thick and centred at -0.5, so its top lies at height 0.
    /// </summary>
    const string Floor = """{ "name": "Floor", "tag": "floor", "position": [0, -0.5, 0], "collider": { "type": "box", "size": [40, 1, 40] } }""";
    /// <summary>
    /// The near face is at z = 4.5. The ball starts at z = 10 and sinks at 30 degrees, so it
    /// arrives just above height 0, well inside the wall's span of -4 to 6.
    /// </summary>
    const string Enemy = """{ "name": "Wall", "tag": "Enemy", "position": [0, 1, 4], "collider": { "type": "box", "size": [10, 10, 1] } }""";
    const string Plain = """{ "name": "Wall", "position": [0, 1, 4], "collider": { "type": "box", "size": [10, 10, 1] } }""";

    [Fact]
    public void A_projectile_flies_toward_minus_Z_at_30_degrees_below_the_horizontal_at_its_speed()
    {
        using var game = new JsonGame(Projectile("""{ "name": "Nothing" }"""), Dt);
        game.Frames(2);
        var start = game.Find("Ball").Transform.Position;
        // 50 frames are 1 s, so the distance moved equals the speed of 5: about 2.5 down and 4.33
        // toward minus Z.
        game.Frames(50);
        var moved = game.Find("Ball").Transform.Position - start;
        Assert.True(MathF.Abs(moved.Length() - 5f) < 0.15f, $"moved {moved}");
        // Both parts are negated so that down and minus Z count as positive; flight toward plus Z
        // would give 150 degrees instead of 30.
        Assert.True(MathF.Abs(MathF.Atan2(-moved.Y, -moved.Z) * 180f / MathF.PI - 30f) < 0.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 1e-3f);
    }

    public static TheoryData<string, string, bool> Impacts => new()
    {
        { "the floor", Floor, true },
        { "an enemy", Enemy, true },
        { "anything else", Plain, false },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void A_projectile_explodes_on_the_floor_or_an_enemy_falls_burns_after_1_s_and_is_gone_5_s_after_the_hit(string label, string target, bool explodes)
    {
        using var game = new JsonGame(Projectile(target), Dt);
        var ball = game.Find("Ball");
        var script = ball.GetComponent<forward>()!;
        int hit = -1;
        // Up to 6 s of flight, where the floor or the wall is reached in a little over 1 s. The
        // flag expl is true until the impact and false from then on, so the first false marks the
        // hit.
        for (int i = 0; i < 300 && hit < 0; i++)
        {
            game.Frame();
            if (!script.expl)
                hit = i;
        }
        if (!explodes)
        {
            Assert.True(hit < 0, $"it exploded on {label}");
            Assert.True(script.forwardTranslate);
            return;
        }
        Assert.True(hit >= 0, $"it never exploded on {label}");
        Assert.False(script.forwardTranslate);
        Assert.True(ball.GetComponent<PhysicsBody>()!.UseGravity);
        // One frame is given for the removal of the rotate script to take effect. It counts toward
        // the second before the fire.
        game.Frame();
        Assert.Null(game.Find("Ball/Model").GetComponent<Tarn.Game.Scenery.rotate>());
        Assert.Null(ball.Transform.Find("Fire"));
        // With the frame above this makes 50 frames, 1 s after the hit.
        game.Frames(LifeFrames(1) - 1);
        var fire = ball.Transform.Find("Fire");
        Assert.NotNull(fire);
        // 198 more frames reach 248, two short of the 250 that make 5 s; the three after that step
        // past it to 251.
        game.Frames(LifeFrames(4) - 2);
        Assert.False(ball.IsDestroyed, "gone before 5 s");
        game.Frames(3);
        Assert.True(ball.IsDestroyed, "still there 5 s after the hit");
        Assert.True(fire!.GameObject.IsDestroyed);
    }

    static int LifeFrames(double seconds) => (int)Math.Round(seconds / Dt);
}
