/*
 * Checks the timing and placement of small effect scripts in scenes built around one motionless
 * ball. Each test adds its objects as JSON, runs a first frame or two, then moves an object or
 * enables or calls a script, and counts frames until the effect should show, hide or follow. Waits
 * in seconds are turned into frames of 0.02 s, so many assertions sit a frame or so on either side
 * of a deadline.
 */
using System.Numerics;
using Tarn.Game.Effects;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Rendering;
using Tarn.Tests.Support;

namespace Tarn.Tests.Effects;

/// <summary>The small scripts that move, hold, switch and flash effects around the sphere.</summary>
[Collection("ClassFields")]
public class EffectFollowerTests
{
    /// <summary>A ball hanging still at (0, 5, 0) and what a test adds.</summary>
    static JsonGame Game(string objects, Action<Tarn.Platform.Scenes.JsonSceneSource>? more = null) => new($$"""
    {
      "objects": [
        { "name": "Ball", "tag": "Player", "position": [0, 5, 0], "collider": { "type": "sphere", "radius": 0.5 }, "body": { "useGravity": false } },
        {{objects}}
      ]
    }
    """, more: more);

    static Vector3 At(JsonGame game, string path) => game.Find(path).Transform.Position;

    [Fact]
    public void The_jump_effect_shows_a_clone_under_its_object_for_2_s_each_time_it_is_enabled()
    {
        using var game = Game("""
            { "name": "Puff", "template": true, "particles": { "rate": 10 } },
            { "name": "Jumper", "position": [0, 5, 0], "components": [ { "class": "ParticlesJumpSphere", "enabled": false, "fields": { "effect": "@Puff" } } ] }
            """);
        game.Frame();
        var script = game.Get<ParticlesJumpSphere>("Jumper");
        // The script switches itself off once the clone's time is up; the second round checks that
        // enabling it again gives a new clone.
        for (int round = 0; round < 2; round++)
        {
            script.Enabled = true;
            // Moved after the script is enabled but before a frame runs, so the clone must appear
            // at the new place, 0.7 below the object: 5 - 0.7 = 4.3.
            game.Find("Jumper").Transform.Position = new Vector3(3f, 5f, 0f);
            game.Frames(10);
            var shown = Shown(game);
            Assert.Single(shown);
            Assert.True(LifeRigNear(shown[0].Transform.Position, new Vector3(3f, 4.3f, 0f)));
            // Ten frames have run already, so this completes the 100 frames that make up 2 s.
            game.Frames(LifeFrames(2.0) - 10);
            Assert.Empty(Shown(game));
            Assert.False(script.Enabled);
        }
    }

    /// <summary>
    /// The template has the same name as its clones, so it is left out by its IsTemplate flag. Only
    /// roots are searched, so a clone parented to another object would not be counted.
    /// </summary>
    static List<Tarn.Platform.Objects.GameObject> Shown(JsonGame game) =>
        game.Engine.Scene.Roots.Where(r => r.Name == "Puff" && !r.IsTemplate && !r.IsDestroyed).ToList();

    static bool LifeRigNear(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// Rounds rather than truncates, because a division such as 3.0 / 0.02 may land just under the
    /// whole number and lose a frame.
    /// </summary>
    static int LifeFrames(double seconds) => (int)Math.Round(seconds / 0.02);

    [Fact]
    public void Sparks_keep_their_offset_from_the_sphere_and_a_flame_stays_upright_under_a_turning_parent()
    {
        using var game = Game("""
            { "name": "Sparks", "position": [1, 6, 2], "rotation": [0, 30, 0], "components": [ { "class": "sparcsMoveWithSphere", "fields": { "sphere": "@Ball" } } ] },
            { "name": "Holder", "children": [ { "name": "Flame", "components": [ { "class": "fireGoWithSphere" } ] } ] }
            """);
        game.Frame();
        // The sparks start at (1, 6, 2) with the ball at (0, 5, 0), an offset of (1, 1, 2). With
        // the ball at (10, 0, -4) they belong at (11, 1, -2), with their own turn of 30 degrees
        // unchanged.
        game.Find("Ball").Transform.Position = new Vector3(10f, 0f, -4f);
        game.Find("Holder").Transform.Rotation = Euler.ToRotation(20f, 70f, 5f);
        game.Frames(3);
        Assert.True(LifeRigNear(At(game, "Sparks"), new Vector3(11f, 1f, -2f)));
        Assert.Equal(30f, game.Find("Sparks").Transform.EulerAngles.Y, 3);
        var upright = Euler.ToRotation(-90f, 0f, 90f);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(game.Find("Holder/Flame").Transform.Rotation, upright)) > 0.9999f);
    }

    /// <summary>A sparks volume at x = 4 and a box tagged "energy" that a test moves into it.</summary>
    const string SparksAndBox = """
        { "name": "Sparks", "position": [4, 5, 0], "collider": { "type": "box", "size": [1, 1, 1], "trigger": true },
          "particles": {}, "components": [ { "class": "sparksTrigger" } ] },
        { "name": "Box", "tag": "energy", "position": [-4, 5, 0], "collider": { "type": "box", "size": [0.5, 0.5, 0.5] }, "body": { "useGravity": false } }
        """;

    [Fact]
    public void Sparks_show_for_the_first_fifth_of_a_second_of_each_contact_with_a_box_only()
    {
        using var game = Game(SparksAndBox);
        game.Frames(2);
        var particles = game.Get<ParticleEffect>("Sparks");
        Assert.False(particles.Enabled);
        for (int round = 0; round < 2; round++)
        {
            game.Find("Box").Transform.Position = new Vector3(4f, 5f, 0f);
            var shown = new List<bool>();
            // Thirty frames are 0.6 s, well past the fifth of a second, so the list also shows
            // that the sparks stay off while the box remains inside.
            for (int f = 0; f < 30; f++)
            {
                game.Frame();
                shown.Add(particles.Enabled);
            }
            // Ten ticks of 0.02 s reach 0.2 exactly; the eleventh passes it (from the tick after the entry).
            Assert.Equal(10, shown.Count(s => s));
            Assert.False(shown[^1]);
            // Takes the box out and lets the contact end, so that the next round is a new entry
            // and starts the time afresh.
            game.Find("Box").Transform.Position = new Vector3(-4f, 5f, 0f);
            game.Frames(3);
        }
    }

    [Fact]
    public void A_nearby_effect_notices_the_sphere_at_the_next_measurement_only()
    {
        using var game = Game("""
            { "name": "Effect" },
            { "name": "Keeper", "position": [20, 5, 0], "components": [ { "class": "SetActiveEffects", "fields": { "sphere": "@Ball", "effects": "@Effect" } } ] }
            """);
        game.Frame();
        Assert.False(game.Find("Effect").ActiveSelf);
        game.Frames(5);
        // 3 units away: a squared distance of 9, inside 10; noticed up to a second later.
        game.Find("Ball").Transform.Position = new Vector3(17f, 5f, 0f);
        // Stays 0 if the effect never turns on within 60 frames, and the range check then fails.
        int noticed = 0;
        for (int f = 1; f <= 60 && noticed == 0; f++)
        {
            game.Frame();
            if (game.Find("Effect").ActiveSelf)
                noticed = f;
        }
        // Six frames ran before the ball moved, so a measurement once a second, or every 50
        // frames, falls about 44 frames later. An effect switched on at once would fail the lower
        // bound.
        Assert.InRange(noticed, 40, 46);
        Assert.Equal(9f, game.Get<SetActiveEffects>("Keeper").Distance, 3);
    }

    [Fact]
    public void The_animation_helper_fires_its_trigger_3_s_after_the_event_that_asks()
    {
        const string Asset = "{ \"default\": \"a\", \"states\": { \"a\": { \"triggers\": { \"0\": \"b\" } }, \"b\": {} } }";
        using var game = Game("""
            { "name": "Door", "animator": { "controller": "door" }, "components": [ { "class": "SetactiveComponents" } ] }
            """, source => source.Animation("door", Asset));
        game.Frame();
        // The method is not public and is normally asked for by an animation event, so the test
        // calls it through reflection. A rename would leave this null and break the test at run
        // time, not at compile time.
        var method = typeof(SetactiveComponents).GetMethod("DeactivAnim", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        method.Invoke(game.Get<SetactiveComponents>("Door"), null);
        // 149 frames are just short of 3 s and the state is still "a"; two more make 151, by which
        // time the trigger has moved it to "b".
        game.Frames(LifeFrames(3.0) - 1);
        Assert.Equal("a", game.Get<Animator>("Door").State);
        game.Frames(2);
        Assert.Equal("b", game.Get<Animator>("Door").State);
    }
}
