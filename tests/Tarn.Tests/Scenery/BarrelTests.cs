/*
 * Runs a barrel next to the real sphere in a small JSON scene and follows it from the touch that
 * lights the fuse to its removal. Game builds the scene with a crate above the barrel, RunUntilLit
 * steps to the frame of lighting, and the tests count frames from there at 50 a second. Damage
 * passes through two scripts: DamageSqr measures the distance to the sphere and sets the barrel's
 * minusLife, and the barrel takes that amount when it blows up. Without DamageSqr the blast costs
 * nothing.
 */
using System.Numerics;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Rendering;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>The explosive barrel's fuse, blast and damage, with the distance script that sets the damage.</summary>
[Collection("ClassFields")]
public class BarrelTests
{
    /// <summary>
    /// One trigger leads from the default state to shaking, so the state name alone tells whether
    /// the barrel fired it.
    /// </summary>
    const string Shake = """{ "default": "still", "states": { "still": { "triggers": { "shake": "shaking" } }, "shaking": {} } }""";

    /// <summary>
    /// The real sphere at the origin, a barrel at <paramref name="x"/> on the floor, and a crate
    /// dropped onto the barrel that lights its fuse.
    /// </summary>
    static JsonGame Game(float x, string damageFields = "", bool withDistance = true)
    {
        // damageFields is pasted in after the last field, so a value must bring its own leading
        // comma, as in the blast cases. The fragment opens with a comma too, because it follows
        // another component in the list.
        string distance = withDistance
            ? $$""", { "class": "DamageSqr", "fields": { "sphere": "@Sphere", "DeadSphere": "@Sphere:DeadSphere" {{damageFields}} } }"""
            : "";
        // The barrel, 1.2 high, stands at 0.6 with its top at 1.2; the crate's underside starts at
        // 1.6, so it falls 0.4 before it touches.
        string scene = LifeRig.Scene(extra: $$"""
            , { "name": "Sparks", "template": true, "particles": { "material": "hazard" } }
            , { "name": "Shaker", "animator": { "controller": "shake_test" } }
            , { "name": "Barrel", "position": [{{x}}, 0.6, 0], "mesh": { "primitive": "cylinder", "size": [0.8, 1.2, 0.8], "material": "hazard" },
                "collider": { "type": "cylinder", "radius": 0.4, "height": 1.2 }, "sound": { "clip": "blast" },
                "components": [
                  { "class": "BarrelExplosionAnddamage", "fields": { "barelExplosionParticles": "@Sparks", "DeadSphere": "@Sphere:DeadSphere",
                      "AudioExplosion": "@Barrel:SoundSource", "materialChange": "burnt", "objChangeTexture": "@Floor", "AnimShake": "@Shaker:Animator" } }
                  {{distance}} ] }
            , { "name": "Crate", "position": [{{x}}, 1.8, 0], "collider": { "type": "box", "size": [0.4, 0.4, 0.4] }, "body": {} }
            """, floor: """{ "name": "Floor", "position": [0, -0.5, 0], "mesh": { "primitive": "box", "size": [40, 1, 40], "material": "basalt" }, "collider": { "type": "box", "size": [40, 1, 40] } }""");
        return new JsonGame(scene, more: source => { LifeRig.Assets(source); source.Animation("shake_test", Shake); });
    }

    /// <summary>Runs until the fuse is lit and returns the frame count, from which the timeline counts.</summary>
    static void RunUntilLit(JsonGame game)
    {
        // Stops on the frame in which turn becomes false, so the callers' frame counts start at
        // the lighting. The assertion after the loop catches a crate that did not touch within 100
        // frames.
        var barrel = game.Get<BarrelExplosionAnddamage>("Barrel");
        for (int f = 0; f < 100 && barrel.turn; f++)
            game.Frame();
        Assert.False(barrel.turn);
    }

    /// <summary>
    /// Counts the barrel's children, since the sparks are attached to it. The -1 keeps a barrel
    /// that is gone apart from one that has lost its sparks.
    /// </summary>
    static int Sparks(JsonGame game) => game.Engine.Scene.Find("Barrel")?.Transform.ChildCount ?? -1;

    [Fact]
    public void A_touched_barrel_sparks_explodes_after_5_s_and_is_gone_1_s_later()
    {
        using var game = Game(3f);
        RunUntilLit(game);
        Assert.Equal(1, Sparks(game));
        var mesh = game.Get<MeshRenderer>("Barrel");
        var sound = game.Get<SoundSource>("Barrel");

        // Stops one frame short, at 249, so that the next single frame pins the blast to exactly 5
        // s.
        game.Frames(LifeRig.FrameAt(5.0) - 1);
        Assert.True(mesh.Enabled);
        Assert.Equal(0, sound.PlayCount);
        game.Frame(); // 5 s
        Assert.False(mesh.Enabled);
        Assert.Equal(1, sound.PlayCount);
        Assert.Equal("burnt", game.Get<MeshRenderer>("Floor").Material);
        // The animator changes state a frame after the trigger is fired.
        game.Frame();
        Assert.Equal("shaking", game.Get<Animator>("Shaker").State);

        // The extra frame above is already counted: 251 + 38 is 289, and the next frame is 290, or
        // 5.8 s. Nine more and one then reach 300.
        game.Frames(LifeRig.FrameAt(0.8) - 2);
        Assert.Equal(1, Sparks(game));
        game.Frame(); // 5.8 s
        Assert.Equal(0, Sparks(game));
        game.Frames(LifeRig.FrameAt(0.2) - 1);
        Assert.NotNull(game.Engine.Scene.Find("Barrel"));
        game.Frame(); // 6 s
        Assert.Null(game.Engine.Scene.Find("Barrel"));
    }

    /// <summary>
    /// The default limit is 10 in squared units: 2.5 gives 6.25 and is inside, 3.5 gives 12.25 and
    /// is outside. Raising TargetDistance to 16 brings 3.5 inside.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "", 0f)] // 2.5 units: inside the default blast of √10, takes all 100
    [InlineData(3.5f, "", 100f)] // outside
    [InlineData(2.5f, ", \"minusLifeSphere\": 30", 70f)]
    [InlineData(3.5f, ", \"TargetDistance\": 16", 0f)]
    public void The_blast_takes_the_damage_its_distance_script_set_inside_the_radius_and_nothing_outside(float x, string fields, float lifeAfter)
    {
        using var game = Game(x, fields);
        RunUntilLit(game);
        game.Frames(LifeRig.FrameAt(5.0));
        Assert.Equal(lifeAfter, game.Life().LifeSphere);
    }

    [Fact]
    public void A_barrel_that_nothing_sets_takes_nothing_even_with_the_sphere_beside_it()
    {
        using var game = Game(1.5f, withDistance: false);
        RunUntilLit(game);
        game.Frames(LifeRig.FrameAt(5.0));
        // The hidden mesh proves that the barrel did explode, so the untouched life is not due to
        // a dud fuse.
        Assert.False(game.Get<MeshRenderer>("Barrel").Enabled);
        Assert.Equal(100f, game.Life().LifeSphere);
    }

    [Fact]
    public void The_damage_follows_the_sphere_only_at_each_measurement_and_is_0_for_a_dead_sphere()
    {
        using var game = Game(10f);
        game.Frames(3);
        var barrel = game.Get<BarrelExplosionAnddamage>("Barrel");
        Assert.Equal(0, barrel.minusLife);
        // Into the blast just after the first measurement: noticed a second later.
        game.Sphere().Transform.Position = new Vector3(8f, 0.5f, 0f);
        int noticed = 0;
        for (int f = 1; f <= 60 && noticed == 0; f++)
        {
            game.Frame();
            if (barrel.minusLife == 100)
                noticed = f;
        }
        // Measurements come once a second, or every 50 frames, and three frames have already
        // passed, so about 47 are left.
        Assert.InRange(noticed, 40, 50);
        game.Life().LifeSphere = 0f;
        game.Get<Tarn.Game.Core.UpdateControl_02>("Dispatcher").Enabled = false; // keep the life check from acting on it
        // Two frames are enough: a dead sphere clears the damage without waiting for the next
        // yearly measurement.
        game.Frames(2);
        Assert.Equal(0, barrel.minusLife);
    }
}
