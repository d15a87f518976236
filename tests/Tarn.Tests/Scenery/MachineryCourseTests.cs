/*
 * Plays three set pieces of the shipped level 4 by moving the sphere to each one and letting the
 * level's own scripts react. The tests first run a few frames, then place the sphere, wait for a
 * visible sign that the piece has started, and check its effects over time. They depend on object
 * paths and positions in the scene file, so moving or renaming a piece there can break them.
 */
using System.Numerics;
using Tarn.Game.Movers;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>The machinery level's set pieces in the shipped scene, with its HUD, camera and sounds.</summary>
[Collection("ClassFields")]
public class MachineryCourseTests
{
    static JsonGame Level() =>
        new(File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level4.json")), buildIndex: 4, more: LifeRig.Assets);

    [Fact]
    public void The_gear_button_shows_the_gear_with_its_sound_brings_the_drawbridge_down_and_frees_the_sphere_after_20_s()
    {
        using var game = Level();
        game.Frames(3);
        var sphere = game.Sphere();
        var body = sphere.GetComponent<PhysicsBody>()!;
        sphere.Transform.Position = game.Find("Gearworks/Button").Transform.Position;
        // The freeze marks the moment the button has taken hold, and the later waits are counted
        // from it.
        game.Until(() => body.Constraints == BodyConstraints.FreezeAll, 30);
        game.Frame();
        Assert.Equal("Lens", Camera.Current(game.Engine.Scene)!.GameObject.Name);
        Assert.Equal("checkpoint_lit", game.Get<MeshRenderer>("Gearworks/Monitor").Material);

        var gear = game.Get<Animator>("Gearworks/BigGear");
        var hum = game.Get<SoundSource>("Gearworks/BigGear/Hum");
        game.Frames(LifeRig.FrameAt(4) + 5);
        Assert.True(gear.Enabled);
        Assert.True(hum.IsPlaying);
        // This is about 12 s after the freeze: the hum is over and the bridge is down, but the
        // sphere is still held. The last wait of 8 s carries the count just past 20 s, the extra
        // frames being a margin.
        game.Frames(LifeRig.FrameAt(8) + 5);
        Assert.False(hum.IsPlaying);
        Assert.Equal(1, game.Get<SoundSource>("Gearworks/BigGear/Clank").PlayCount);
        Assert.Equal(0f, game.Find("Gearworks/BigGear/Drawbridge").Transform.LocalEulerAngles.X, 1);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        game.Frames(LifeRig.FrameAt(8));
        Assert.Equal(BodyConstraints.None, body.Constraints);
        Assert.Equal("MainCamera", Camera.Current(game.Engine.Scene)!.GameObject.Name);
    }

    [Fact]
    public void The_magnet_over_the_chasm_swaps_the_HUDs_controls_for_the_swing_controls_while_it_holds_the_sphere()
    {
        using var game = Level();
        game.Frames(3);
        var sphere = game.Sphere().Transform;
        var controls = game.Find("Hud/Controls");
        var swing = game.Find("Hud/MagnetControls");
        Assert.True(controls.ActiveSelf);
        Assert.False(swing.ActiveSelf);
        var magnet = game.Get<magnit>("MagnetTower/Arm/Magnet");
        sphere.Position = game.Find("Course/MagnetPad").Transform.Position + new Vector3(0f, 0.5f, 0f);
        // Becoming the magnet's child is the sign that the sphere is held; the HUD is read one
        // frame later.
        game.Until(() => sphere.Parent == magnet.Transform, 60);
        game.Frame();
        Assert.False(controls.ActiveSelf);
        Assert.True(swing.ActiveSelf);
        // The swing buttons feed the arm.
        var input = ScriptedInput.On(game.Engine);
        input.Then(c => c.SetAxis("ZrotationForceMagnet", -1f));
        game.Frames(10);
        // Angles wrap at 360, so a small negative swing reads as a large one: -10 degrees is 350.
        // Above 300 means the arm has turned the negative way by less than 60.
        Assert.True(game.Find("MagnetTower/Arm").Transform.LocalEulerAngles.X > 300f);
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void A_yard_barrel_that_blows_while_the_sphere_rides_the_shelter_does_no_harm_and_kills_it_outside(bool sheltered, float lifeAfter)
    {
        using var game = Level();
        game.Frames(3);
        var sphere = game.Sphere().Transform;
        var life = game.Life();
        var barrel = game.Get<Tarn.Game.Scenery.BarrelExplosionAnddamage>("YardBarrels/YardBarrel1");
        // Bump the barrel to light its fuse, then wait in the shelter or beside the barrels.
        sphere.Position = game.Find("YardBarrels/YardBarrel1").Transform.Position + new Vector3(0.9f, 0f, 0f);
        // The sphere must stay by the barrel until turn goes false, and be moved before the barrel
        // disappears, or the row would not test the place it names.
        game.Until(() => !barrel.turn, 30);
        sphere.Position = sheltered ? new Vector3(-41.5f, 0.5f, 0f) : new Vector3(-31f, 0.5f, 2f);
        game.Until(() => game.Engine.Scene.Find("YardBarrels/YardBarrel1") is null, 400);
        // A blast can take life below zero, so it is clamped to compare equal to 0.
        Assert.Equal(lifeAfter, MathF.Max(life.LifeSphere, 0f));
    }
}
