/*
 * Puts the sphere on, inside or in front of each kind of hazard and measures how its life changes.
 * The helpers build the floors, trigger volumes, laser and wall as JSON, each linked to the
 * sphere's DeadSphere script, whose LifeSphere is the value read back. Hazards that act on every
 * tick are measured over a fixed number of ticks, and those that act on entry by moving the sphere
 * in and out. The last test runs them all against both tags the sphere can carry, since the
 * respawn relies on "spher" for its grace time.
 */
using System.Numerics;
using Tarn.Game.Core;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>What hazards and the healing pick-up do to the sphere's life, and whom they accept.</summary>
[Collection("ClassFields")]
public class HazardTests
{
    /// <summary>
    /// The JSON member that links a hazard to the sphere's life script, shared by the builders
    /// below.
    /// </summary>
    const string Life = "\"DeadSphere\": \"@Sphere:DeadSphere\"";

    static string DamageFloor(string fields) => LifeRig.FloorWith($$"""{ "class": "Damage", "fields": { {{Life}}, {{fields}} } }""");

    static readonly string LavaFloor = LifeRig.FloorWith($$"""{ "class": "lava2level", "fields": { {{Life}} } }""");

    /// <summary>A trigger volume around the sphere's start (it is inside from the first tick).</summary>
    static string Volume(string name, string component) =>
        $$""", { "name": "{{name}}", "position": [0, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true }, "components": [ {{component}} ] }""";

    /// <summary>A laser at x = −4 at the sphere's height; its right axis points at the sphere unless turned.</summary>
    static string Laser(string fields = "", float yaw = 0f) =>
        $$""", { "name": "Laser", "position": [-4, 0.5, 0], "rotation": [0, {{yaw}}, 0], "components": [ { "class": "rayDamage", "fields": { {{Life}}, "minusLifeSphere": 3 {{fields}} } } ] }""";

    /// <summary>
    /// Stands halfway between the laser at x = −4 and the sphere at the origin, so it blocks the
    /// ray unless its layer is passed over.
    /// </summary>
    static string Wall(int layer) =>
        $$""", { "name": "Wall", "layer": {{layer}}, "position": [-2, 0.5, 0], "collider": { "type": "box", "size": [0.2, 2, 2] } }""";

    /// <summary>Life lost over the next ten physics ticks, once the sphere has settled for a few.</summary>
    static float LossOverTenTicks(JsonGame game)
    {
        // The sphere may already lose life during these frames, so the loss is taken from the
        // value after them and not from 100. At the rig's default rate each frame runs one tick,
        // which makes ten frames ten ticks.
        game.Frames(4);
        float before = game.Life().LifeSphere;
        game.Frames(10);
        return before - game.Life().LifeSphere;
    }

    [Theory]
    [InlineData("\"TagName\": \"Player\"", 50f)] // 5 on every tick of contact
    [InlineData("\"TagName\": \"Player\", \"minusLifeSphere\": 2", 20f)]
    [InlineData("\"TagName\": \"Enemy\"", 0f)]
    public void A_contact_hazard_hurts_what_carries_its_tag_on_every_tick_of_contact(string fields, float lost)
    {
        using var game = LifeRig.Game(LifeRig.Scene(floor: DamageFloor(fields)));
        Assert.Equal(lost, LossOverTenTicks(game));
    }

    [Fact]
    public void A_contact_hazard_set_to_hurt_on_touch_hurts_once_when_contact_begins()
    {
        using var game = LifeRig.Game(LifeRig.Scene(floor: DamageFloor("\"TagName\": \"Player\", \"OnCollEnter\": true, \"OnCollStay\": false")));
        game.Frames(30); // resting on it all along
        // One hit of the default 5 from 100. A hit on every tick would have killed the sphere
        // within these 30 frames.
        Assert.Equal(95f, game.Life().LifeSphere);
    }

    [Fact]
    public void Lava_takes_2_on_each_physics_tick_of_contact_and_nothing_in_a_frame_without_a_tick()
    {
        // Two frames to a tick: every other frame runs none.
        using var game = LifeRig.Game(LifeRig.Scene(floor: LavaFloor), dt: 0.01);
        // Lets the sphere settle on the lava, so that contact is unbroken while the loss is
        // compared frame by frame.
        game.Frames(8);
        var life = game.Life();
        int framesWithoutTick = 0;
        for (int f = 0; f < 30; f++)
        {
            float before = life.LifeSphere;
            game.Frame();
            int ticks = game.Engine.LastFrameTicks;
            framesWithoutTick += ticks == 0 ? 1 : 0;
            // A frame without a tick must leave the life as it was, and one with a tick takes
            // exactly 2.
            Assert.Equal(before - 2f * ticks, life.LifeSphere);
        }
        // Half of the 30 frames should have no tick. The margin of one allows for rounding in the
        // time steps, and the check proves that such frames did occur.
        Assert.InRange(framesWithoutTick, 14, 16);
    }

    [Fact]
    public void Entering_a_hurting_volume_takes_its_amount_once_per_entry()
    {
        using var game = LifeRig.Game(LifeRig.Scene(extra: """
            , { "name": "Hurt", "position": [6, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true },
                "components": [ { "class": "LifeMinus", "fields": { "DeadSphere": "@Sphere:DeadSphere", "minusLifeSphere": 12 } } ] }
            """));
        game.Frames(3);
        var sphere = game.Sphere().Transform;
        sphere.Position = new Vector3(6f, 0.5f, 0f);
        game.Frames(20); // staying inside
        Assert.Equal(88f, game.Life().LifeSphere);
        sphere.Position = new Vector3(12f, 0.5f, 0f);
        // The sphere needs ticks outside the volume for the exit to register, or coming back would
        // not count as a new entry.
        game.Frames(3);
        sphere.Position = new Vector3(6f, 0.5f, 0f);
        game.Frames(3);
        Assert.Equal(76f, game.Life().LifeSphere);
    }

    [Fact]
    public void The_healing_pick_up_is_left_alone_at_exactly_100()
    {
        using var game = LifeRig.Game(LifeRig.Scene(extra: Volume("Heal", $$"""{ "class": "LifePlus50", "fields": { {{Life}} } }""")));
        // The sphere is inside the volume throughout, so it is the full life and not a missed
        // contact that keeps the pick-up in place.
        game.Frames(20);
        Assert.Equal(100f, game.Life().LifeSphere);
        Assert.NotNull(game.Engine.Scene.Find("Heal"));
    }

    [Fact]
    public void The_healing_pick_up_adds_50_past_the_cap_until_the_next_check_and_is_used_up()
    {
        using var game = LifeRig.Game(LifeRig.Scene(extra: """
            , { "name": "Heal", "position": [6, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true },
                "components": [ { "class": "LifePlus50", "fields": { "DeadSphere": "@Sphere:DeadSphere" } } ] }
            """));
        game.Frames(3);
        // Just under 100 is enough for the pick-up to be taken, and 99.5 + 50 = 149.5 shows that
        // the healing itself has no cap.
        game.Life().LifeSphere = 99.5f;
        game.Sphere().Transform.Position = new Vector3(6f, 0.5f, 0f);
        // Without the dispatcher this frame the life check does not run after the pick-up.
        var dispatcher = game.Get<UpdateControl_02>("Dispatcher");
        dispatcher.Enabled = false;
        game.Frame();
        Assert.Equal(149.5f, game.Life().LifeSphere);
        Assert.Null(game.Engine.Scene.Find("Heal"));
        dispatcher.Enabled = true;
        game.Frame();
        Assert.Equal(100f, game.Life().LifeSphere);
    }

    /// <summary>
    /// The laser takes 3 on each of ten ticks, which gives 30. The third value is the layer of the
    /// wall, and −1 means that there is no wall.
    /// </summary>
    [Theory]
    [InlineData("", 0f, -1, 30f)] // 3 a tick along the laser
    [InlineData("", 0f, 0, 0f)] // a wall in front stops it
    [InlineData("", 0f, 2, 30f)] // the laser passes what is on layer 2
    [InlineData(", \"laserDistance\": 3", 0f, -1, 0f)] // the sphere is 3.5 away
    [InlineData("", 180f, -1, 0f)] // turned away
    public void A_laser_hurts_the_sphere_along_its_right_axis_unless_something_stands_in_the_way(string fields, float yaw, int wallLayer, float lost)
    {
        using var game = LifeRig.Game(LifeRig.Scene(extra: Laser(fields, yaw) + (wallLayer >= 0 ? Wall(wallLayer) : "")));
        Assert.Equal(lost, LossOverTenTicks(game));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the floor and the extra objects. Hazards that
    /// are floors need no extra object, and the others stand on the plain floor.
    /// </summary>
    public static TheoryData<string, string, string> Hazards => new()
    {
        { "contact hazard", DamageFloor("\"TagName\": \"Player\""), "" },
        { "lava", LavaFloor, "" },
        { "hurting volume", LifeRig.PlainFloor, Volume("Hurt", $$"""{ "class": "LifeMinus", "fields": { {{Life}} } }""") },
        { "healing pick-up", LifeRig.PlainFloor, Volume("Heal", $$"""{ "class": "LifePlus50", "fields": { {{Life}} } }""") },
        { "laser", LifeRig.PlainFloor, Laser() },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Hazards_and_the_pick_up_act_on_the_sphere_tagged_Player_and_ignore_it_while_it_is_tagged_spher(string what, string floor, string extra)
    {
        foreach (var (tag, touched) in new[] { ("Player", true), ("spher", false) })
        {
            using var game = LifeRig.Game(LifeRig.Scene(extra, sphere: $", \"tag\": \"{tag}\"", floor: floor));
            // Below 100, so that the healing pick-up can act too. Any difference from 60, up or
            // down, counts as being touched.
            game.Life().LifeSphere = 60f;
            game.Frames(15);
            Assert.True(touched == (game.Life().LifeSphere != 60f), $"{what}, tag {tag}: life {game.Life().LifeSphere}");
        }
    }
}
