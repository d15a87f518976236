/*
 * Plays the shipped level6 scene and checks its set pieces: fireballs, lasers, the lift, and the
 * checkpoints that switch parts of the course on or strip them away. Level loads a new game for
 * each test, which then runs a few frames so that start-up code has acted, puts the sphere
 * straight at the place of interest and advances by seconds turned into frames with
 * LifeRig.FrameAt. Two respawn points are involved, one in the dead component and one in
 * DeadSphere, and they change at different moments.
 */
using System.Numerics;
using Tarn.Game.Effects;
using Tarn.Game.Enemies;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.UI;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Enemies;

/// <summary>The lava level's set pieces in the shipped scene, with its HUD, camera and sounds.</summary>
[Collection("ClassFields")]
public class LavaCourseTests
{
    /// <summary>
    /// Where the lift ride ends; both respawn points are compared with it, and the sphere must come
    /// to rest or reappear close to it.
    /// </summary>
    static readonly Vector3 LiftTop = new(1150.67f, 101.75f, -484.28f);

    /// <summary>
    /// Reads the scene file again on each call, so objects destroyed by one test are there for the
    /// next. The build index matches the level number.
    /// </summary>
    static JsonGame Level() =>
        new(File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level6.json")), buildIndex: 6, more: LifeRig.Assets);

    /// <summary>
    /// The life of 200 has to agree in three places: the current value, the maximum, and the amount
    /// given back after a respawn. If only the first were raised, the bonus would be lost at the
    /// first death.
    /// </summary>
    [Fact]
    public void The_sphere_starts_shielded_with_200_life_the_start_pad_lit_and_the_shield_icon_on()
    {
        using var game = Level();
        game.Frames(3);
        Assert.Equal(200f, game.Life().LifeSphere);
        Assert.Equal(200f, game.Life().MaxLifeSphere);
        Assert.Equal(200f, game.Respawn().lifeSphereAfterResurection);
        Assert.True(game.Find("Lower/Start/ShieldPad").ActiveSelf);
        Assert.True(game.Get<UiImage>("Hud/Life/Shield").Enabled);
    }

    /// <summary>
    /// Follows fireballs through their whole life over 20 s: spawned, burning after impact, then
    /// destroyed.
    /// </summary>
    [Fact]
    public void Fireballs_fall_on_the_field_explode_and_burn_with_a_crackle_and_are_gone_by_their_lifetime()
    {
        using var game = Level();
        var spawned = new HashSet<Tarn.Platform.Objects.GameObject>();
        int exploded = 0;
        // Roots are scanned after each frame because a destroyed ball leaves the scene, and one
        // look at the end would miss it; the set keeps the reference and counts a ball once. The
        // template shares the name Fireball and must not be counted.
        for (int i = 0; i < LifeRig.FrameAt(20); i++)
        {
            game.Frame();
            foreach (var root in game.Engine.Scene.Roots)
                if (root.Name == "Fireball" && !root.IsTemplate)
                    spawned.Add(root);
        }
        // A ball whose expl has turned false has gone off and is burning. The pattern also skips a
        // ball that has no forward component.
        foreach (var ball in spawned)
            if (!ball.IsDestroyed && ball.GetComponent<forward>() is { expl: false })
                exploded++;
        Assert.True(spawned.Count >= 10, $"{spawned.Count} fireballs in 20 s");
        Assert.True(exploded >= 3, $"{exploded} burning");
        // The first ones hit the floor more than 5 s ago: gone.
        Assert.True(spawned.Count(b => b.IsDestroyed) >= 3, $"{spawned.Count(b => b.IsDestroyed)} gone");
        // A ball still in flight may have no Flames child, so missing ones are filtered out.
        // NotEmpty is needed because Assert.All passes on an empty list.
        var flames = spawned.Where(b => !b.IsDestroyed).Select(b => b.Transform.Find("Flames")).Where(f => f is not null).ToList();
        Assert.NotEmpty(flames);
        Assert.All(flames, f => Assert.Equal(1, f!.GameObject.GetComponent<SoundSource>()!.PlayCount));
    }

    [Fact]
    public void The_lasers_stop_at_their_walls_and_hurt_only_on_the_post_side()
    {
        using var game = Level();
        game.Frames(3);
        var body = game.Get<PhysicsBody>("Sphere");
        // Without gravity the sphere stays at the height of the beam instead of dropping out of
        // it.
        body.UseGravity = false;
        foreach (var (laser, wall) in new[] { ("Lasers/Laser1", "Lasers/Wall1"), ("Lasers/Laser2", "Lasers/Wall2") })
        {
            var post = game.Find(laser).Transform.Position;
            var block = game.Find(wall).Transform.Position;
            // Gives +1 or -1 for the side the wall is on, so one formula serves both lasers. With
            // a post at x = 0 and a wall at x = 5, the sphere stands at 2, inside the beam, and
            // then at 6.5, behind the wall.
            float side = MathF.Sign(block.X - post.X);
            // between the post and the wall: hurt every tick
            game.Sphere().Transform.Position = new Vector3(post.X + side * 2f, post.Y, post.Z);
            body.Velocity = Vector3.Zero;
            game.Frames(2);
            // Life is set after two settling frames, so damage from the move itself is not
            // counted. Ten frames must then cost more than 10 points.
            float before = game.Life().LifeSphere = 150f;
            game.Frames(10);
            Assert.True(game.Life().LifeSphere < before - 10f, $"{laser}: {game.Life().LifeSphere}");
            // in the wall's shadow: safe
            game.Sphere().Transform.Position = new Vector3(block.X + side * 1.5f, post.Y, post.Z);
            body.Velocity = Vector3.Zero;
            game.Frames(2);
            // The reset discards whatever the earlier stretch cost; ten frames in the shadow must
            // leave exactly 150.
            game.Life().LifeSphere = 150f;
            game.Frames(10);
            Assert.Equal(150f, game.Life().LifeSphere);
        }
        Assert.True(game.Get<SoundSource>("Lasers").IsPlaying);
    }

    /// <summary>
    /// Follows one ride from button to top. At the start the sphere becomes a child of the platform
    /// and dead.pos already points at the top; DeadSphere.pos and the raised death height are
    /// checked only on arrival.
    /// </summary>
    [Fact]
    public void The_lift_carries_the_sphere_up_under_its_shot_moves_the_death_handlers_respawn_point_and_the_top_wakes_the_upper_course()
    {
        using var game = Level();
        game.Frames(3);
        var sphere = game.Sphere();
        var life = sphere.GetComponent<DeadSphere>()!;
        var platform = game.Find("Lift/Platform");
        sphere.Transform.Position = game.Find("Lift/Platform/Button").Transform.Position + new Vector3(0f, 0.6f, 0f);
        game.Until(() => sphere.Transform.Parent == platform.Transform, 30);
        game.Frame();
        Assert.Equal(LiftTop, sphere.GetComponent<dead>()!.pos);
        Assert.Equal("RideShot", Camera.Current(game.Engine.Scene)!.GameObject.Name);
        Assert.True(game.Get<SoundSource>("Lift/Platform/RideShot").IsPlaying);
        Assert.False(game.Find("UpperEnemies").ActiveSelf);
        Assert.False(game.Get<Animator>("Upper/Bridge").Enabled);

        // The ride lasts about 27 s; the 5 extra frames let the sphere be released and the
        // checkpoint at the top react.
        game.Frames(LifeRig.FrameAt(27) + 5);
        Assert.Null(sphere.Transform.Parent);
        Assert.True(Vector3.Distance(sphere.Transform.Position, LiftTop) < 0.5f, $"at {sphere.Transform.Position}");
        Assert.Equal("MainCamera", Camera.Current(game.Engine.Scene)!.GameObject.Name);
        // The checkpoint at the top: the respawn point, the raised death height, the enemies and the two platforms.
        Assert.Equal(LiftTop, life.pos);
        Assert.Equal(90f, life.yPosDead);
        Assert.True(game.Find("UpperEnemies").ActiveSelf);
        Assert.True(game.Get<Animator>("Upper/Bridge").Enabled);
        Assert.True(game.Get<Animator>("Upper/Step").Enabled);
        // Six more seconds let both animations reach their end poses. The upper spawner is
        // recognised by a fireball above height 100.
        game.Frames(LifeRig.FrameAt(6));
        Assert.True(MathF.Abs(game.Find("Upper/Bridge").Transform.LocalPosition.X) < 0.01f);
        Assert.True(MathF.Abs(game.Find("Upper/Step").Transform.LocalPosition.Y - 100.75f) < 0.01f);
        Assert.Contains(game.Engine.Scene.Roots, r => r.Name == "Fireball" && !r.IsTemplate && r.Transform.Position.Y > 100f);
    }

    /// <summary>
    /// Writes the respawn point directly instead of playing the 27 s ride, so the lift stays down
    /// and only the handler is tested.
    /// </summary>
    [Fact]
    public void A_fall_far_below_the_course_after_the_ride_brings_the_sphere_back_at_the_lift_top()
    {
        using var game = Level();
        game.Frames(3);
        game.Get<dead>("Sphere").pos = LiftTop;
        game.Sphere().Transform.Position = new Vector3(1300f, 10f, -484f);
        // The handler puts it back 5 s after the fall (the lift, still at the bottom, is not there to stand on).
        game.Frames(LifeRig.FrameAt(5) + 1);
        Assert.True(Vector3.Distance(game.Sphere().Transform.Position, LiftTop) < 0.3f, $"at {game.Sphere().Transform.Position}");
    }

    /// <summary>
    /// The clean-up treats objects differently: some are destroyed and no longer found, the lasers
    /// are only deactivated, and the field and stone stay but lose a collider or a body.
    /// Upper/FieldU must keep its collider, which shows that the stripping stops at the lower
    /// course.
    /// </summary>
    [Fact]
    public void The_last_checkpoint_strips_the_lower_course_and_a_respawn_after_it_finds_it_stripped()
    {
        using var game = Level();
        game.Frames(3);
        game.Sphere().Transform.Position = game.Find("Checkpoint4").Transform.Position;
        game.Frames(5);
        Assert.Null(game.Engine.Scene.Find("LavaSpawner"));
        Assert.Null(game.Engine.Scene.Find("Lower/Hazards"));
        Assert.False(game.Find("Lasers").ActiveSelf);
        Assert.False(game.Get<SoundSource>("Lasers").IsPlaying);
        Assert.Null(game.Find("Lower/Field").GetComponent<BoxCollider>());
        Assert.Null(game.Find("Lower/Rubble/Stone1").GetComponent<PhysicsBody>());
        Assert.NotNull(game.Find("Upper/FieldU").GetComponent<BoxCollider>());
        Assert.Null(game.Find("Upper/Bridge").GetComponent<Tarn.Game.Scenery.freeze>());
        // A fall: the respawn at the checkpoint finds the lower course as the clean-up left it.
        game.DropBelowDeathHeight();
        game.Sphere().Transform.Position = new Vector3(1200f, 80f, -530f);
        // After 8 s the sphere is back at the checkpoint while the clean-up component still
        // exists; 13 s later it has removed itself. The stripped state is checked again here
        // because a respawn could have restored it.
        game.Frames(LifeRig.FrameAt(8));
        Assert.True(Vector3.Distance(game.Sphere().Transform.Position, game.Find("Checkpoint4").Transform.Position) < 1f);
        Assert.Null(game.Engine.Scene.Find("LavaSpawner"));
        Assert.False(game.Find("Lasers").ActiveSelf);
        Assert.Null(game.Find("Lower/Field").GetComponent<BoxCollider>());
        Assert.NotNull(game.Find("Checkpoints").GetComponent<destroyObjectsOptimize>());
        game.Frames(LifeRig.FrameAt(13));
        Assert.Null(game.Find("Checkpoints").GetComponent<destroyObjectsOptimize>());
    }
}
