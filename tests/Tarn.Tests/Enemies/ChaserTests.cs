/*
 * Runs the chase scripts aiEasy and aiEasy2level, and the components that wake, hold or bring in
 * enemies, in small scenes built as JSON text. Chaser, EasyChaser and Target return fragments that
 * LifeRig.Scene takes in; LifeRig.Game turns the result into a running game, which a test advances
 * by frames before it reads transforms, bodies and fields. A frame here lasts 0.02 s, and the
 * expected turns, speeds and waits are worked out from that. The class belongs to the ClassFields
 * xUnit collection, so its tests do not run in parallel with other classes in that collection.
 */
using System.Numerics;
using Tarn.Game.Enemies;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Enemies;

/// <summary>
/// Chasers on the life rig, floating without gravity so that only their own push moves them,
/// facing +z, with a "Target" object standing in for the sphere to the chaser's right (+x).
/// </summary>
[Collection("ClassFields")]
public class ChaserTests
{
    /// <summary>
    /// Share of the remaining angle turned per second of frame time: 0.02 s × 5 = 0.1, so a target
    /// 90° to the side gives a first turn of 9°.
    /// </summary>
    const float Damping = 5f;
    /// <summary>
    /// Force of the push; on a mass of 1 over a tick of 0.02 s it adds 40 × 0.02 / 1 = 0.8 to the
    /// speed.
    /// </summary>
    const float Push = 40f;

    /// <summary>
    /// The text opens with a comma because it is appended to objects already in the scene's list.
    /// The extra text lands inside the fields object, so it has to bring its own leading comma.
    /// With the $$ form, doubled braces are the interpolation holes and single braces stay JSON.
    /// </summary>
    static string Chaser(string name, string script, Vector3 at, string more = "") => $$"""
        , { "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}],
            "mesh": { "primitive": "sphere", "material": "enemy" },
            "collider": { "type": "sphere", "radius": 0.5 }, "body": { "mass": 1, "useGravity": false },
            "components": [ { "class": "{{script}}", "fields": {
              "enemyLookDistance": 100, "attackDistance": 25, "enemyMovementSpeed": {{Push}}, "damping": {{Damping}},
              "fpsTarget": "@Target"{{more}} } } ] }
        """;

    static string Target(Vector3 at) => $$""", { "name": "Target", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}] }""";

    /// <summary>
    /// The flag is spelled out as true or false because a C# bool would print as True or False,
    /// which JSON does not accept.
    /// </summary>
    static string EasyChaser(Vector3 at, bool awake) =>
        Chaser("Chaser", "aiEasy", at, $", \"DeadSphere\": \"@Sphere:DeadSphere\", \"startEnemy\": {(awake ? "true" : "false")}");

    /// <summary>
    /// Angle in degrees between the object's forward and its starting direction +z. It has no sign,
    /// so it does not tell left from right. The clamp matters because rounding can lift the dot
    /// product of two unit vectors just above 1, and Acos would then return NaN.
    /// </summary>
    static float Turned(Transform t) =>
        MathHelpers.Degrees(MathF.Acos(Math.Clamp(Vector3.Dot(t.Forward, Vector3.UnitZ), -1f, 1f)));

    // With a look distance of 100 and an attack distance of 25 (both squared).
    public static TheoryData<string, float, bool, bool> Reaches => new()
    {
        { "aiEasy2level", 8f, true, false },
        { "aiEasy2level", 4f, true, true },
        { "aiEasy2level", 10f, false, false },
        { "aiEasy", 8f, true, false },
        { "aiEasy", 4f, true, true },
        { "aiEasy", 10f, false, false },
    };

    /// <summary>
    /// The distances in the table are compared as squares: 8 gives 64, inside 100 but outside 25,
    /// so the chaser only turns; 4 gives 16, inside both, so it also pushes; 10 gives exactly 100
    /// and does nothing, which pins the look limit as exclusive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_chaser_turns_by_frame_time_times_damping_and_pushes_only_inside_the_attack_distance(string script, float away, bool turns, bool pushes)
    {
        // The second level's chaser lives above its fall height of 40.4.
        var at = new Vector3(0f, 50f, 20f);
        // aiEasy acts only once awake and takes a reference to the sphere's life, so it needs the
        // fuller fragment; aiEasy2level is given neither field and chases from the first frame.
        string chaser = script == "aiEasy" ? EasyChaser(at, awake: true) : Chaser("Chaser", script, at);
        using var game = LifeRig.Game(LifeRig.Scene(chaser + Target(at + new Vector3(away, 0f, 0f))));
        game.Frame();
        var t = game.Find("Chaser").Transform;
        var body = game.Get<PhysicsBody>("Chaser");

        // The target stands 90° to the side: one tick turns 0.02 × damping of that.
        Assert.Equal(turns ? 90f * 0.02f * Damping : 0f, Turned(t), 1);
        // The turn is read before this second frame, since another tick would add to the 9°. The
        // frame gives the push time to show in the body's velocity.
        game.Frame();
        if (pushes)
        {
            // A push along its own forward direction, of force × tick / mass.
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), t.Forward) > 0.95f, $"velocity {body.Velocity}");
            // One push gives a speed of 0.8; the bound of 0.72 leaves a tenth as slack.
            Assert.True(body.Velocity.Length() > Push * 0.02f * 0.9f);
        }
        else
        {
            // Exact equality works because gravity is off and nothing else acts on the body.
            Assert.Equal(Vector3.Zero, body.Velocity);
        }
    }

    /// <summary>
    /// The distance field holds a square, so 20 units read as 400 and 4 units as 16. It is
    /// refreshed once a second: after 10 + 35 frames, 0.9 s, the old 400 must still stand, and
    /// after 15 more, 1.2 s, the new 16 must be there. Turn and velocity stay at zero throughout,
    /// which shows that measuring does not depend on being awake.
    /// </summary>
    [Fact]
    public void A_dormant_chaser_neither_turns_nor_pushes_but_keeps_measuring_and_acts_in_the_first_tick_after_waking()
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(EasyChaser(at, awake: false) + Target(at + new Vector3(20f, 0f, 0f))));
        var chaser = game.Get<aiEasy>("Chaser");
        game.Frames(10);
        Assert.Equal(400f, (float)JsonGame.Field(chaser, "fpsTargetDistance")!, 1);

        // Brought within reach: the measure waits for its next round, every second.
        game.Find("Target").Transform.Position = at + new Vector3(4f, 0f, 0f);
        game.Frames(35);
        Assert.Equal(400f, (float)JsonGame.Field(chaser, "fpsTargetDistance")!, 1);
        game.Frames(15);
        Assert.Equal(16f, (float)JsonGame.Field(chaser, "fpsTargetDistance")!, 1);
        Assert.Equal(0f, Turned(game.Find("Chaser").Transform));
        Assert.Equal(Vector3.Zero, game.Get<PhysicsBody>("Chaser").Velocity);

        // The stored 16 already lies inside both limits, so the chaser can act at once without
        // waiting for another measurement. The first tick should turn it about 9°, hence the bound
        // of 5°, and the push is looked for one frame later.
        chaser.startEnemy = true;
        game.Frame();
        Assert.True(Turned(game.Find("Chaser").Transform) > 5f);
        game.Frame();
        Assert.True(game.Get<PhysicsBody>("Chaser").Velocity.Length() > 0f);
    }

    /// <summary>
    /// Height -41 is low enough to trigger the return to the start. The two times lie either side
    /// of the 3 s freeze: the return works in both cases, but at 1 s the body is still fully
    /// constrained and at 4 s it is free. The target is 30 units off, 900 squared, so no chase
    /// disturbs the position.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(4.0, false)]
    public void A_woken_chaser_that_falls_is_put_back_at_its_start_and_stays_frozen_in_the_first_3_s(double when, bool frozen)
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(EasyChaser(at, awake: true) + Target(at + new Vector3(30f, 0f, 0f))));
        game.Frames(LifeRig.FrameAt(when));
        game.Find("Chaser").Transform.Position = new Vector3(3f, -41f, 0f);
        game.Frame();
        Assert.True(LifeRig.Near(at, game.Find("Chaser").Transform.Position));
        Assert.Equal(frozen ? BodyConstraints.FreezeAll : BodyConstraints.None, game.Get<PhysicsBody>("Chaser").Constraints);
    }

    /// <summary>
    /// Two separate rules move the chaser home: a jump when its target is far down, and a gradual
    /// pull when the sphere's life is zero. The height is read from the Target object, while the
    /// life belongs to the rig's sphere.
    /// </summary>
    [Fact]
    public void A_sphere_far_below_snaps_woken_chasers_back_every_tick_and_a_dead_sphere_draws_them_home()
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(EasyChaser(at, awake: true) + Target(at + new Vector3(30f, 0f, 0f))));
        game.Frames(5);
        var chaser = game.Find("Chaser").Transform;
        game.Find("Target").Transform.Position = new Vector3(0f, -81f, 0f);
        // Displacing the chaser again before each frame shows that the jump repeats; a single
        // return would pass only the first round.
        for (int i = 0; i < 3; i++)
        {
            chaser.Position = at + new Vector3(2f, 0f, 0f);
            game.Frame();
            Assert.True(LifeRig.Near(at, chaser.Position));
        }

        // The target has to come back up first, or the jump home would hide the slower pull being
        // measured next.
        game.Find("Target").Transform.Position = at + new Vector3(30f, 0f, 0f);
        var away = at + new Vector3(0f, 0f, 10f);
        chaser.Position = away;
        game.Life().LifeSphere = 0f;
        game.Frame();
        // One tick of the pull toward the start, a fraction frame-time × 0.8 of the way.
        var expected = MathHelpers.Slerp(away, at, 0.02f * 0.8f);
        // Slerp treats the positions as vectors from the world origin. The fraction is 0.016 of a
        // 10-unit gap, a step of roughly 0.16, so a tolerance of 0.05 still tells a moved chaser
        // from one that stayed put.
        Assert.True(LifeRig.Near(expected, chaser.Position, 0.05f), $"{chaser.Position} not {expected}");
    }

    /// <summary>
    /// The height 40.3 is just under the limit of 40.4. Unlike aiEasy, this script does not return
    /// the chaser to where it started, (118, 50, -640), but to a fixed point of its own, which is
    /// why the expected position differs from the start.
    /// </summary>
    [Fact]
    public void The_second_levels_chaser_dropping_below_its_platform_is_put_back_on_it_in_the_same_tick()
    {
        var at = new Vector3(118f, 50f, -640f);
        using var game = LifeRig.Game(LifeRig.Scene(Chaser("Chaser", "aiEasy2level", at) + Target(at + new Vector3(30f, 0f, 0f))));
        game.Frame();
        game.Find("Chaser").Transform.Position = new Vector3(118f, 40.3f, -640f);
        game.Frame();
        Assert.True(LifeRig.Near(new Vector3(118.665f, 42.521f, -647.42f), game.Find("Chaser").Transform.Position));
    }

    /// <summary>
    /// The pad lies where the rig's sphere touches it without any input. Waking sets the flag and
    /// swaps the mesh material within 5 frames. What goes after 5 s is the startAiEasy component;
    /// the Pad object is still found afterwards.
    /// </summary>
    [Fact]
    public void A_pad_touched_by_the_sphere_wakes_its_chasers_with_their_woken_look_and_is_gone_5_s_later()
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(
            EasyChaser(at, awake: false) + Target(at + new Vector3(4f, 0f, 0f)) + """
            , { "name": "Pad", "position": [0, 0.05, 0], "collider": { "type": "box", "size": [2, 0.1, 2] },
                "components": [ { "class": "startAiEasy", "fields": { "materials": ["hazard"], "aiEasy": ["@Chaser:aiEasy"] } } ] }
            """));
        var chaser = game.Get<aiEasy>("Chaser");
        game.Frames(5);
        Assert.True(chaser.startEnemy);
        Assert.Equal("hazard", game.Get<MeshRenderer>("Chaser").Material);
        Assert.NotNull(game.Find("Pad").GetComponent<startAiEasy>());
        game.Frames(LifeRig.FrameAt(5.0));
        Assert.Null(game.Find("Pad").GetComponent<startAiEasy>());
    }

    /// <summary>
    /// Puts both waking components on one pad, out of the sphere's reach at x = 10, and drops a
    /// crate on it. The crate's underside starts at 0.75 and the pad's top is at 0.1, so 60 frames,
    /// 1.2 s, cover the short fall and the contact. An unchanged flag and material show that touch
    /// alone is not enough.
    /// </summary>
    [Fact]
    public void A_pad_touched_by_something_else_wakes_nobody()
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(
            EasyChaser(at, awake: false) + Target(at + new Vector3(4f, 0f, 0f)) + """
            , { "name": "Pad", "position": [10, 0.05, 0], "collider": { "type": "box", "size": [2, 0.1, 2] },
                "components": [ { "class": "startAiEasy", "fields": { "materials": ["hazard"], "aiEasy": ["@Chaser:aiEasy"] } },
                                { "class": "deadCheckpoint3", "fields": { "aiEasy": ["@Chaser:aiEasy"] } } ] },
            { "name": "Crate", "position": [10, 1, 0], "collider": { "type": "box", "size": [0.5, 0.5, 0.5] }, "body": { "mass": 1 } }
            """));
        game.Frames(60);
        Assert.False(game.Get<aiEasy>("Chaser").startEnemy);
        Assert.Equal("enemy", game.Get<MeshRenderer>("Chaser").Material);
    }

    /// <summary>
    /// Same layout as the startAiEasy pad, but this component goes after 1 s instead of 5 s. It is
    /// checked as present first, so that its later absence means a timed removal.
    /// </summary>
    [Fact]
    public void A_waking_checkpoint_touched_by_the_sphere_wakes_its_chasers_and_is_removed_a_second_later()
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(
            EasyChaser(at, awake: false) + Target(at + new Vector3(4f, 0f, 0f)) + """
            , { "name": "Pad", "position": [0, 0.05, 0], "collider": { "type": "box", "size": [2, 0.1, 2] },
                "components": [ { "class": "deadCheckpoint3", "fields": { "aiEasy": ["@Chaser:aiEasy"] } } ] }
            """));
        game.Frames(5);
        Assert.True(game.Get<aiEasy>("Chaser").startEnemy);
        Assert.NotNull(game.Find("Pad").GetComponent<deadCheckpoint3>());
        game.Frames(LifeRig.FrameAt(1.0));
        Assert.Null(game.Find("Pad").GetComponent<deadCheckpoint3>());
    }

    /// <summary>
    /// The two times bracket the release at 34 s. Both are long past the chaser's own 3 s freeze,
    /// so the constraint seen at 33.9 s comes from the Hold object.
    /// </summary>
    [Theory]
    [InlineData(33.9, BodyConstraints.FreezeAll)]
    [InlineData(34.1, BodyConstraints.None)]
    public void Enemies_are_held_still_for_the_first_34_s(double seconds, BodyConstraints expected)
    {
        var at = new Vector3(0f, 5f, 20f);
        using var game = LifeRig.Game(LifeRig.Scene(
            EasyChaser(at, awake: true) + Target(at + new Vector3(4f, 0f, 0f)) + """
            , { "name": "Hold", "components": [ { "class": "enableScriptEnemys", "fields": { "enemys": ["@Chaser"] } } ] }
            """));
        game.Frames(LifeRig.FrameAt(seconds));
        Assert.Equal(expected, game.Get<PhysicsBody>("Chaser").Constraints);
        // Position is compared only while held: the target is 4 units away, inside the attack
        // distance, so a released chaser moves off.
        if (expected == BodyConstraints.FreezeAll)
            Assert.True(LifeRig.Near(at, game.Find("Chaser").Transform.Position), "a held chaser does not move, though it pushes");
    }

    /// <summary>
    /// Checks a chain spread over frames: the gate sets its flag, EnemysOn notices it, then
    /// switches on the group and both animators, and lastly removes itself.
    /// </summary>
    [Fact]
    public void Reaching_the_checkpoint_switches_on_the_group_and_the_platforms_in_the_next_frame_and_never_again()
    {
        using var game = LifeRig.Game(LifeRig.Scene("""
            , { "prefab": "checkpoint", "name": "Gate", "position": [0, 0.5, 3] },
              { "name": "Group", "active": false },
              { "name": "Mover", "animator": { "controller": "platform_shake", "enabled": false } },
              { "name": "Lifter", "animator": { "controller": "platform_shake", "enabled": false } },
              { "name": "Waker", "components": [ { "class": "EnemysOn", "fields": {
                  "check": "@Gate:newCheckpoint", "enemyActivate": "@Group",
                  "startAnimMovePlatform": "@Mover", "StartAnimUpPlatform": "@Lifter" } } ] }
            """));
        var check = game.Get<Tarn.Game.Life.newCheckpoint>("Gate");
        var input = ScriptedInput.On(game.Engine).Then(c => c.SetAxis("Vertical", 1f));
        int frames = 0;
        // Drives forward until the gate reports the sphere, giving up after 300 frames so that a
        // missed gate fails the assertion below instead of looping for ever.
        while (!check.EnterCheckpoint && frames++ < 300)
            game.Frame();
        Assert.True(check.EnterCheckpoint);
        // The flag is seen in the frame after the tick that set it; the group comes a frame later.
        Assert.False(game.Find("Group").ActiveSelf);
        game.Frame();
        game.Frame();
        Assert.True(game.Find("Group").ActiveSelf);
        Assert.True(game.Get<Tarn.Platform.Animation.Animator>("Mover").Enabled);
        Assert.True(game.Get<Tarn.Platform.Animation.Animator>("Lifter").Enabled);
        game.Frame();
        Assert.Null(game.Find("Waker").GetComponent<EnemysOn>());
        // Switching the group off by hand, after the component has gone, would expose a second
        // activation: the gate was reached, yet the group must stay off for 5 frames.
        game.Find("Group").SetActive(false);
        game.Frames(5);
        Assert.False(game.Find("Group").ActiveSelf);
    }
}
