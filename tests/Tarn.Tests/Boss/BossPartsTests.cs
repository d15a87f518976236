/*
 * Tests three small boss scripts, each added as extra JSON objects to the scene of the life rig.
 * CameraShake keeps its state in static fields, some of them private, so ShakeField reads those by
 * reflection, and the class shares the "ClassFields" collection to stay out of the way of other
 * tests that use such fields. The beam and the cleanup are read through their objects and
 * components.
 */
using System.Numerics;
using System.Reflection;
using Tarn.Game.Boss;
using Tarn.Game.Cameras;
using Tarn.Platform.Animation;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>The boss level's small parts: the camera shake, the harmless test beam and the animation cleanup.</summary>
[Collection("ClassFields")]
public class BossPartsTests
{
    /// <summary>
    /// Must equal the position written in Shaker, as offsets are measured from it.
    /// </summary>
    static readonly Vector3 Rest = new(3f, 2f, 1f);

    /// <summary>
    /// Starts with a comma because it is appended to the objects the life rig's scene already has.
    /// </summary>
    const string Shaker = """, { "name": "Shaker", "position": [3, 2, 1], "components": [ { "class": "CameraShake" } ] }""";

    /// <summary>
    /// The name is looked up at run time: renaming a field in CameraShake still compiles, but then
    /// GetField gives null and the test throws.
    /// </summary>
    static float ShakeField(string name) =>
        (float)typeof(CameraShake).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    /// <summary>
    /// The request is stored, as the duration of 15 shows, but with no object in Shaken there is
    /// nothing to move, and the sphere stays where it was.
    /// </summary>
    [Fact]
    public void A_shake_asked_for_before_any_shaker_has_started_moves_nothing()
    {
        using var game = new JsonGame(LifeRig.Scene(), more: LifeRig.Assets);
        game.Frame();
        CameraShake.Shake(15f, 0.1f);
        var sphereAt = game.Sphere().Transform.Position;
        game.Frames(5);
        Assert.Null(CameraShake.Shaken);
        Assert.Equal(15f, ShakeField("i_Duration"));
        Assert.True(LifeRig.Near(sphereAt, game.Sphere().Transform.Position, 0.05f));
    }

    /// <summary>
    /// Follows the shaker's life of about a second: 45 frames take it to 0.9 s, one more shows its
    /// own values coming back, and another 8 reach 1.08 s, when the component must be gone.
    /// </summary>
    [Fact]
    public void A_shaker_jitters_its_object_within_the_decayed_radius_replaces_the_saucers_long_shake_and_is_gone_a_second_later()
    {
        using var game = new JsonGame(LifeRig.Scene(Shaker), more: LifeRig.Assets);
        var shaker = game.Find("Shaker").Transform;
        var offsets = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            game.Frame();
            offsets.Add(Vector3.Distance(Rest, shaker.LocalPosition));
        }
        Assert.Same(shaker, CameraShake.Shaken);
        Assert.Equal(Rest, CameraShake.RestPosition);
        // 0.4 × (1 − 0.02 / 0.1) at 50 frames a second.
        Assert.All(offsets, d => Assert.InRange(d, 0f, 0.32f + 1e-5f));
        // The range above would also pass for an object that never moved, so a visible offset is
        // required as well.
        Assert.True(offsets.Max() > 0.05f);

        // The saucer's 15 s shake is replaced by the shaker's own in the next frame.
        CameraShake.Shake(15f, 0.1f);
        Assert.Equal(15f, ShakeField("i_Duration"));
        game.Frame();
        Assert.Equal(0.1f, ShakeField("i_Duration"));
        Assert.Equal(0.4f, ShakeField("i_Power"));

        game.Frames(8);
        Assert.Null(game.Find("Shaker").GetComponent<CameraShake>());
        var left = shaker.LocalPosition;
        // The object is compared with where the shake left it, not with Rest: what matters is that
        // nothing moves it any more.
        game.Frames(10);
        Assert.Equal(left, shaker.LocalPosition);
    }

    /// <summary>
    /// The wall is centred at Z −10 and 1 deep, so its near face is at −10.5, 4.5 units from the
    /// probe at −15. The beam grows in steps and may pass the face a little, hence the range up to
    /// 4.8.
    /// </summary>
    [Fact]
    public void The_test_beam_grows_until_its_ray_first_meets_something_then_stays()
    {
        using var game = new JsonGame(LifeRig.Scene("""
            , { "name": "Probe", "position": [10, 1, -15], "components": [ { "class": "testLaser" } ] }
            , { "name": "Wall", "position": [10, 1, -10], "collider": { "type": "box", "size": [2, 2, 1] } }
            """), more: LifeRig.Assets);
        var laser = game.Get<testLaser>("Probe");
        var tr = game.Find("Probe").Transform;
        game.Until(() => !laser.scalePlus, 40);
        float reach = laser.jumpDistance, length = tr.LocalScale.Z;
        Assert.InRange(reach, 4.5f, 4.8f);
        Assert.Contains("луч", game.Log.Lines);
        // Twenty more frames, in which a beam still growing would change both values.
        game.Frames(20);
        Assert.Equal(reach, laser.jumpDistance);
        Assert.Equal(length, tr.LocalScale.Z);
    }

    [Fact]
    public void DelAnim_removes_the_animation_controller_of_its_own_object()
    {
        using var game = new JsonGame(LifeRig.Scene("""
            , { "name": "Prop", "animator": { "controller": "turret_laser" }, "children": [ { "name": "Beam" } ], "components": [ { "class": "DestoyFunctions" } ] }
            """), more: LifeRig.Assets);
        game.Frame();
        Assert.NotNull(game.Find("Prop").GetComponent<Animator>());
        // The frame stepped after this call lets the removal take effect before the check.
        game.Get<DestoyFunctions>("Prop").DelAnim();
        game.Frame();
        Assert.Null(game.Find("Prop").GetComponent<Animator>());
        Assert.NotNull(game.Find("Prop").GetComponent<DestoyFunctions>());
    }
}
