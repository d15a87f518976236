/*
 * Checks the boss fight against the saucer in the scene that BossRig builds: the intro, the beam,
 * the floor attack, the gauge and the final screen. The tests switch on just the part they need,
 * such as the saucer's ufoAI or its laser object, and step frames to either side of the moment a
 * change is due. The turret seat's SphereInCannon flag links the parts, as it doubles the beam's
 * burn, cancels a floor attack and draws the saucer to the turret. Probe objects tagged "Enemy"
 * stand in the hit volume to bring the gauge down.
 */
using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Physics;
using Tarn.Platform.UI;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>The flying saucer in the boss rig: the intro, its beam, its floor attack, its gauge and its end.</summary>
[Collection("ClassFields")]
public class SaucerTests
{
    static ufoAI Ufo(JsonGame game) => game.Get<ufoAI>("Saucer");

    static UfolaserDamage Beam(JsonGame game) => game.Get<UfolaserDamage>("Saucer/Laser");

    static UiImage SaucerGauge(JsonGame game) => game.Get<UiImage>("BossHud/Gauge/Fill");

    /// <summary>
    /// Follows one timeline counted from the end of the hold: the saucer starts at 20 s, the sphere
    /// is freed and the gauge shown at 25 s, the laser comes on at 35 s and the StartBoss component
    /// is gone after 71 s.
    /// </summary>
    [Fact]
    public void The_intro_holds_the_sphere_moves_the_respawn_shows_the_saucer_then_starts_it_shows_its_gauge_and_switches_its_laser_on_in_that_order()
    {
        using var game = BossRig.Game();
        game.Frames(3);
        var body = game.Sphere().GetComponent<PhysicsBody>()!;
        var life = game.Life();
        game.Sphere().Transform.Position = game.Find("Arena/Entry").Transform.Position;
        // A drag of 5000 is what holds the sphere in place, so reaching it marks the start of the
        // intro.
        game.Until(() => body.Drag == 5000f, 5);
        int start = 0;
        // The entry's collider goes at once, so the sphere can't set the intro off a second time.
        // The respawn point is still the old one until the hold is over.
        Assert.Null(game.Find("Arena/Entry").GetComponent<SphereCollider>());
        Assert.Equal(LifeRig.RespawnPoint, life.pos);

        game.Frames(LifeRig.FrameAt(BossRig.Hold) + 1);
        start += LifeRig.FrameAt(BossRig.Hold) + 1;
        Assert.Equal(new Vector3(1514.086f, 60.112f, -434.886f), life.pos);
        Assert.True(game.Find("Shot").ActiveSelf);
        Assert.False(Ufo(game).Enabled);

        // Three frames short of 20 s the saucer must still be off; five frames later it must be
        // on. That pins the start to a window of a few frames.
        game.Frames(LifeRig.FrameAt(20) - 3);
        Assert.False(Ufo(game).Enabled);
        game.Frames(5);
        Assert.True(Ufo(game).Enabled);
        Assert.Equal(5000f, body.Drag);
        Assert.False(game.Find("BossHud/Gauge").ActiveSelf);

        game.Frames(LifeRig.FrameAt(5));
        Assert.Equal(0.5f, body.Drag);
        // Find returns objects that are merely inactive, as the gauge above shows, so an exception
        // here means the shot is gone from the scene and not just hidden.
        Assert.Throws<InvalidOperationException>(() => game.Find("Shot"));
        Assert.True(game.Find("BossHud/Gauge").ActiveSelf);
        Assert.False(game.Find("Saucer/Laser").ActiveSelf);

        game.Frames(LifeRig.FrameAt(10));
        Assert.True(game.Find("Saucer/Laser").ActiveSelf);
        Assert.NotNull(game.Find("Arena/Entry").GetComponent<StartBoss>());
        game.Frames(LifeRig.FrameAt(36) + 2);
        Assert.Null(game.Find("Arena/Entry").GetComponent<StartBoss>());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_beam_grows_a_unit_a_tick_until_it_hits_the_sphere_burns_it_every_tick_for_0_4_s_then_stays_collapsed_for_5_s(bool inTurret, int perTick)
    {
        using var game = BossRig.Game();
        game.Frames(2);
        // Once in the turret is enough: the doubled burn stays after the sphere has left it.
        game.Get<startTurel>("Arena/Turret/Seat").SphereInCannon = inTurret;
        // The laser is switched on while the seat flag holds the tested value, and the flag is
        // cleared a frame later. The burn per tick must already have been taken by then.
        game.Find("Saucer/Laser").SetActive(true);
        game.Frame();
        game.Get<startTurel>("Arena/Turret/Seat").SphereInCannon = false;
        var beam = Beam(game);
        var life = game.Life();
        var tr = game.Find("Saucer/Laser").Transform;
        float last = beam.laserDistance;
        int grown = 0;
        // Runs until the beam hits something. The cap of 100 frames keeps a beam that never hits
        // from hanging the test; the check after the loop then fails.
        while (beam.scalePlus && grown < 100)
        {
            game.Frame();
            // The frame of the hit is left out, since growth ends there and the step of one unit
            // need not hold.
            if (beam.scalePlus)
            {
                Assert.Equal(last + 1f, beam.laserDistance);
                // The length on screen follows the reach at 0.05 a unit, so a reach of 20 gives a
                // Z scale of 1.
                Assert.Equal(beam.laserDistance * 0.05f, tr.LocalScale.Z, 3);
            }
            last = beam.laserDistance;
            grown++;
        }
        Assert.False(beam.scalePlus);
        Assert.True(Ufo(game).Enabled); // the collapsed beam let the saucer go
        Assert.True(beam.laserDistance > 15f && beam.laserDistance < 25f, $"hit at {beam.laserDistance}");
        // The frame that hits already burns once, leaving 99 or, with the doubled burn, 98.
        Assert.Equal(100f - perTick, life.LifeSphere);
        Assert.Equal(perTick, beam.minusLifeSphere);

        // Burning on every tick until the first hit's collapse, 0.4 s on.
        game.Frames(LifeRig.FrameAt(0.4) - 1);
        // With the first burn counted, 0.4 s at 0.02 s a frame makes 20 burns: 100 falls to 80, or
        // to 60 at two a tick.
        Assert.Equal(100f - perTick * LifeRig.FrameAt(0.4), life.LifeSphere);
        game.Frames(2);
        Assert.Equal(0f, beam.laserDistance);
        Assert.Equal(0f, tr.LocalScale.Z);
        float burnt = life.LifeSphere;
        // Nearly all of the 5 s pass with no growth and no burn. The 0.4 s that follow carry the
        // count past 5 s, and the beam must be growing again.
        game.Frames(LifeRig.FrameAt(4.8));
        Assert.False(beam.scalePlus);
        Assert.Equal(burnt, life.LifeSphere);
        game.Frames(LifeRig.FrameAt(0.4));
        Assert.True(beam.scalePlus);
        Assert.True(beam.laserDistance > 0f);
    }

    [Fact]
    public void A_beam_that_meets_nothing_stops_growing_at_a_reach_of_1147()
    {
        using var game = BossRig.Game();
        game.Frame();
        // Without its ufoAI the saucer stays as it is turned; otherwise it would swing back
        // towards the sphere and the beam would find something to hit.
        game.Engine.Scene.Destroy(Ufo(game), 0f);
        game.Frame();
        game.Find("Saucer").Transform.Rotation = Euler.ToRotation(-90f, 0f, 0f); // straight up
        game.Find("Saucer/Laser").SetActive(true);
        game.Frame();
        var beam = Beam(game);
        // Starts near the limit to save over a thousand frames. Seven ticks lead from 1140 to
        // 1147, and the other 13 show that it stays there, still with scalePlus on because nothing
        // was hit.
        beam.laserDistance = 1140f;
        game.Frames(20);
        Assert.True(beam.scalePlus);
        Assert.Equal(1147f, beam.laserDistance);
    }

    [Fact]
    public void The_floor_attack_comes_20_s_after_the_start_then_every_R_s_drawn_once_from_50_to_99_and_is_skipped_while_the_sphere_mans_the_turret()
    {
        int period = 0;
        // The same seed runs twice, and the second run must draw the same period as the first.
        foreach (ulong seed in new ulong[] { 7, 7 })
        {
            using var game = BossRig.Game(seed: seed);
            game.Frame();
            var ufo = Ufo(game);
            ufo.Enabled = true;
            game.Frame();
            Assert.InRange(ufo.FloorAttackPeriod, 50, 99);
            if (period != 0)
                Assert.Equal(period, ufo.FloorAttackPeriod);
            period = ufo.FloorAttackPeriod;

            // The first attack doesn't depend on the drawn period. StandartAtack is true up to 20
            // s and drops when the floor attack begins, so the two checks stand 3 frames before
            // and about 2 after.
            game.Frames(LifeRig.FrameAt(20) - 3);
            Assert.True(ufo.StandartAtack);
            game.Frames(5);
            Assert.False(ufo.StandartAtack);
            // 2 s on: the saucer's sweep and the camera's own shot.
            game.Frames(LifeRig.FrameAt(2) + 2);
            Assert.Equal("sweep", game.Get<Animator>("Saucer").State);
            Assert.NotNull(game.Find("MainCamera").GetComponent<Animator>());
            game.Frames(LifeRig.FrameAt(2));
            Assert.InRange(game.Get<Tarn.Game.Cameras.CameraControlTPS>("MainCamera").distance, 13f, 14f);
            // The sweep gives the standard attack back at its end.
            game.Frames(LifeRig.FrameAt(6) + 2);
            Assert.True(ufo.StandartAtack);

            // The next one falls while the sphere is in the turret: skipped, a full period lost.
            game.Get<startTurel>("Arena/Turret/Seat").SphereInCannon = true;
            // About 10 s have gone since the first attack, so this runs a few frames past the
            // moment the second one is due. The seat flag was up at that moment, so the standard
            // attack goes on.
            game.Frames(LifeRig.FrameAt(period - 10) + 5);
            Assert.True(ufo.StandartAtack);
            game.Get<startTurel>("Arena/Turret/Seat").SphereInCannon = false;
            // The count starts again from the skipped attack and not from when the sphere leaves
            // the turret. With a period of 50 s the third one is due some 2500 frames after the
            // second; this stops shortly before it, and the next 20 frames go past it.
            game.Frames(LifeRig.FrameAt(period) - 20);
            Assert.True(ufo.StandartAtack);
            game.Frames(20);
            Assert.False(ufo.StandartAtack);
        }
    }

    /// <summary>
    /// Pieces of scene text, each beginning with a comma because it is added after the rig's own
    /// objects, with the loss expected per tick. One Enemy in the volume costs 0.001 and two cost
    /// 0.002, so contacts add up; a probe without the tag, or one out at Z 30, costs nothing.
    /// </summary>
    public static TheoryData<string, float> Contacts => new()
    {
        { """, { "name": "P1", "tag": "Enemy", "position": [0, 8, 20], "collider": { "type": "box", "size": [0.4, 0.4, 0.4], "trigger": true } }""", 0.001f },
        { """, { "name": "P1", "tag": "Enemy", "position": [0, 8, 20], "collider": { "type": "box", "size": [0.4, 0.4, 0.4], "trigger": true } }, { "name": "P2", "tag": "Enemy", "position": [1, 8, 20], "collider": { "type": "box", "size": [0.4, 0.4, 0.4], "trigger": true } }""", 0.002f },
        { """, { "name": "P1", "position": [0, 8, 20], "collider": { "type": "box", "size": [0.4, 0.4, 0.4], "trigger": true } }""", 0f },
        { """, { "name": "P1", "tag": "Enemy", "position": [0, 8, 30], "collider": { "type": "box", "size": [0.4, 0.4, 0.4], "trigger": true } }""", 0f },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void The_gauge_falls_by_its_damage_on_every_tick_an_Enemy_stays_in_the_hit_volume_and_the_hull_flashes(string probes, float perTick)
    {
        using var game = BossRig.Game(probes);
        // The contact is already running when the first reading is taken, so the loss is measured
        // over 10 full ticks: 0.01 for one probe and 0.02 for two.
        game.Frames(5);
        float before = SaucerGauge(game).FillAmount;
        game.Frames(10);
        Assert.Equal(before - 10 * perTick, SaucerGauge(game).FillAmount, 5);
        var flash = game.Get<Animator>("Saucer/Body");
        Assert.Equal(perTick > 0f, flash.Enabled);
        if (perTick == 0f)
            return;
        Assert.Equal("hurt", flash.State);
        Assert.True(before < 1f);

        // The probe leaves: the hull takes its own colour back and the gauge stays.
        game.Find("P1").Transform.Position = new Vector3(0f, 8f, 40f);
        // P2 exists in the two-probe case alone, and Find throws for a name that isn't there.
        if (perTick > 0.001f)
            game.Find("P2").Transform.Position = new Vector3(0f, 8f, 40f);
        // A few frames pass for the contact to end and the hull to calm down. The gauge is read
        // only then, as it may still lose a tick while the probe leaves.
        game.Frames(3);
        float after = SaucerGauge(game).FillAmount;
        Assert.Equal("calm", flash.State);
        game.Frames(10);
        Assert.Equal(after, SaucerGauge(game).FillAmount);
    }

    [Theory]
    [InlineData("en", "Congratulations!", "Back to the menu")]
    [InlineData("ru", "Поздравляем!", "Вернуться в меню")]
    public void A_nearly_empty_gauge_blows_the_saucer_up_removes_it_and_shows_the_final_screen_once(string language, string title, string menu)
    {
        // Built directly and not through BossRig.Game, so that the language can be passed in for
        // the texts of the final screen.
        using var game = new JsonGame(BossRig.Scene("""
            , { "name": "P1", "tag": "Enemy", "position": [0, 8, 20], "collider": { "type": "box", "size": [0.4, 0.4, 0.4], "trigger": true } }
            """), more: LifeRig.Assets, buildIndex: 8, language: language);
        game.Frames(2);
        // Noted now because the saucer is gone by the time the blast's place is compared with it.
        var saucerAt = game.Find("Saucer").Transform.Position;
        var gauge = SaucerGauge(game);
        // Each tick takes 0.001: 0.0225 goes to 0.0215 and 0.0205 with the saucer still there, and
        // the end has to come within the next three frames, while the gauge is still above 0.
        gauge.FillAmount = 0.0225f;
        game.Frame();
        Assert.Equal(0.0215f, gauge.FillAmount, 5);
        Assert.False(game.Get<Inst>("Arena").Enabled);
        game.Frame();
        Assert.Equal(0.0205f, gauge.FillAmount, 5);
        game.Frames(3);
        Assert.True(game.Get<Inst>("Arena").Enabled);
        Assert.Throws<InvalidOperationException>(() => game.Find("Saucer"));
        Assert.Equal(1, game.Clones("Blast"));
        // The scene keeps a template under the same name, so the template is passed over to find
        // the copy that was made.
        var blast = game.Engine.Scene.Roots.First(r => r.Name == "Blast" && !r.IsTemplate);
        Assert.True(LifeRig.Near(saucerAt, blast.Transform.Position));
        Assert.True(blast.GetComponent<Tarn.Platform.Audio.SoundSource>()!.IsPlaying);
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
        Assert.True(game.Find("BossHud/Final").ActiveInHierarchy);
        Assert.Equal(title, game.Get<UiText>("BossHud/Final/Box/Title").Text);
        Assert.Equal(menu, game.Get<UiText>("BossHud/Final/Box/Menu/Label").Text);
        // The end must happen once: 20 frames on there is still a single blast.
        game.Frames(20);
        Assert.Equal(1, game.Clones("Blast"));
        Assert.Equal(0, (int)JsonGame.Field(game.Get<Tarn.Game.Menus.GoToScene>("BossHud/Final/Box/Menu"), "LevelNumber")!);
    }

    [Fact]
    public void A_direction_of_0_gives_one_frame_without_orbit_then_the_saucer_circles_the_sphere_positively_facing_it()
    {
        using var game = BossRig.Game();
        game.Frame();
        var ufo = Ufo(game);
        ufo.Enabled = true;
        game.Frame();
        var saucer = game.Find("Saucer").Transform;
        var sphere = game.Sphere().Transform;
        // A zero would mean no orbit at all. The saucer replaces it with 1 but does not circle in
        // that same frame, so the bearing holds still first and moves on the next.
        ufo.rotateDirection = 0f;
        ufo.SpeedRotateAround = 30f;
        // The saucer's bearing from the sphere in degrees, measured from +Z towards +X, so a
        // positive turn about +Y makes it grow.
        float Bearing() => MathF.Atan2(saucer.Position.X - sphere.Position.X, saucer.Position.Z - sphere.Position.Z) * 180f / MathF.PI;
        float before = Bearing();
        game.Frame();
        Assert.Equal(1f, ufo.rotateDirection);
        Assert.Equal(before, Bearing(), 1);
        before = Bearing();
        game.Frame();
        // A positive turn about +Y: 30 °/s for one 0.02 s frame (the drift is far smaller).
        Assert.Equal(0.6f, Bearing() - before, 1);
        game.Frames(40);
        var toSphere = Vector3.Normalize(sphere.Position - saucer.Position);
        // A dot of 0.999 allows the saucer to look about 2.5° past the sphere.
        Assert.True(Vector3.Dot(saucer.Forward, toSphere) > 0.999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_sphere_mans_the_turret_the_saucer_heads_for_the_turrets_point(bool inTurret)
    {
        using var game = BossRig.Game();
        game.Frame();
        Ufo(game).Enabled = true;
        game.Get<startTurel>("Arena/Turret/Seat").SphereInCannon = inTurret;
        var point = game.Find("Arena/CannonPoint").Transform.Position;
        var saucer = game.Find("Saucer").Transform;
        float before = Vector3.Distance(point, saucer.Position);
        game.Frames(LifeRig.FrameAt(1.5));
        float after = Vector3.Distance(point, saucer.Position);
        // In 1.5 s the saucer must cover more than 40% of the way to the turret's point when the
        // sphere is in the turret, and less than 10% when it isn't. The wide gap keeps the orbit
        // from blurring the two cases.
        if (inTurret)
            Assert.True(after < before * 0.6f, $"{before} -> {after}");
        else
            Assert.True(after > before * 0.9f, $"{before} -> {after}");
    }
}
