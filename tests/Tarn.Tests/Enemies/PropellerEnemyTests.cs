/*
 * Checks the shipped propeller enemy prefab in two phases: the chase, where EnemyPropeller feeds
 * the sphere's position to a NavAgent that steers round a hole in the walkable area, and the stop,
 * where the openDoors trigger removes both components and adds a physics body. Course supplies the
 * walkway and two enemies; Doors adds the trigger and what it refers to, and depends on the names
 * in Course.
 */
using System.Numerics;
using Tarn.Game.Enemies;
using Tarn.Platform.Animation;
using Tarn.Platform.Navigation;
using Tarn.Platform.Physics;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Enemies;

/// <summary>The shipped propeller enemy around the real sphere: it chases over its walkable area, round the pit, until the doors stop it.</summary>
[Collection("ClassFields")]
public class PropellerEnemyTests
{
    // The floor's top is at 0; the pit in the walkway lies across the straight way from the enemies to the sphere.
    const string Course = """
        , { "name": "Walkway", "walkableArea": { "outline": [[-19, -19], [19, -19], [19, 19], [-19, 19]], "holes": [[[-4, 5], [4, 5], [4, 7], [-4, 7]]] } }
        , { "prefab": "propeller_enemy", "name": "Propeller1", "position": [-1, 1, 12] }
        , { "prefab": "propeller_enemy", "name": "Propeller2", "position": [1, 1, 12] }
        """;

    /// <summary>
    /// Has to be joined to Course, since it refers to Propeller1 and Propeller2. The rotor appears
    /// only in the propeller list, not in enemyStop, so its tag shows that the two lists are
    /// handled separately.
    /// </summary>
    const string Doors = """
        , { "name": "Monitor", "position": [8, 1, 3], "mesh": { "primitive": "box", "material": "metal" } }
        , { "name": "MovingPlatform", "position": [0, 0, 30], "animator": { "controller": "test_forward", "enabled": false } }
        , { "name": "EnemyShot", "active": false, "camera": { "depth": 1 }, "animator": { "controller": "test_forward" } }
        , { "name": "Doors", "position": [6, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true },
            "components": [ { "class": "openDoors", "fields": {
              "movePlatform": "@MovingPlatform", "enemyStop": ["@Propeller1", "@Propeller2"], "camEnemy": "@EnemyShot", "sphere": "@Sphere",
              "cam": "@MainCamera", "propeller": ["@Propeller1", "@Propeller2", "@Propeller1/Rotor"], "monitor": "@Monitor", "materials": ["checkpoint_lit"] } } ] }
        """;

    /// <summary>
    /// The enemies start at z = 12 with the pit, x from -4 to 4 and z from 5 to 7, between them and
    /// the sphere. Each frame checks that the enemy is outside it, because a crossing could be over
    /// before a final look.
    /// </summary>
    [Fact]
    public void Each_tick_the_agent_is_sent_to_the_sphere_and_the_enemy_goes_round_the_pit_to_it()
    {
        using var game = SceneryRig.Game(Course);
        var enemy = game.Find("Propeller1");
        var agent = enemy.GetComponent<NavAgent>()!;
        var sphere = game.Sphere().Transform;
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 250; i++)
        {
            game.Frame();
            Assert.True(Vector3.Distance(agent.Destination, sphere.Position) < 0.1f, "the destination is not the sphere");
            var p = enemy.Transform.Position;
            Assert.False(p.X > -4f && p.X < 4f && p.Z > 5f && p.Z < 7f, $"the enemy crossed the pit at {p}");
            // Keeps the smallest distance so far, since the two bodies may move apart again after
            // meeting; starting at infinity lets the first frame set it.
            closest = MathF.Min(closest, Vector3.Distance(p, sphere.Position));
        }
        Assert.True(closest < 1.5f, $"it came no nearer than {closest}");

        // The sphere moves away: the enemy follows it there.
        sphere.Position = new Vector3(-15f, 0.5f, 15f);
        game.Frames(300);
        Assert.True(Vector3.Distance(enemy.Transform.Position, sphere.Position) < 1.5f);
        // The enemy keeps its own height of 1 although the sphere it follows is at 0.5.
        Assert.Equal(1f, enemy.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The shot becoming active marks the frame of entry, and the components and tags are read
    /// before another frame runs, so a stop that came even one frame late would fail.
    /// </summary>
    [Fact]
    public void The_doors_stop_every_propeller_enemy_in_the_frame_of_entry_and_let_it_fall()
    {
        using var game = SceneryRig.Game(Course + Doors);
        var enemies = new[] { game.Find("Propeller1"), game.Find("Propeller2") };
        game.Frames(5);
        game.RollOnto(0.5f);
        game.Until(() => game.Find("EnemyShot").ActiveSelf, 60);

        foreach (var e in enemies)
        {
            Assert.Null(e.GetComponent<EnemyPropeller>());
            Assert.Null(e.GetComponent<NavAgent>());
            Assert.NotNull(e.GetComponent<PhysicsBody>());
            Assert.Equal("inOut", e.Tag);
        }
        Assert.Equal("inOut", game.Find("Propeller1/Rotor").Tag);
        // Positions are stored before the sphere is moved far away, so an enemy that still chased
        // would show up as sideways drift.
        var stoppedAt = enemies.Select(e => e.Transform.Position).ToArray();
        game.Frames(3);
        Assert.All(enemies, e => Assert.Equal("stopped", e.GetComponent<Animator>()!.State)); // "ScaleBigPropeller"

        // With a body and no agent they drop onto the floor and chase no more, wherever the sphere goes.
        game.Sphere().Transform.Position = new Vector3(-15f, 0.5f, -15f);
        game.Frames(100);
        for (int i = 0; i < enemies.Length; i++)
        {
            var p = enemies[i].Transform.Position;
            Assert.True(p.Y < 0.75f, $"{enemies[i].Name} did not fall: {p}");
            // Only x and z are compared, because the fall from height 1 is expected.
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(stoppedAt[i].X, stoppedAt[i].Z)) < 1f);
        }
    }
}
