/*
 * Loads the fixture assets from disk through the real scene source and checks the resulting
 * objects one aspect at a time: placements and components, script fields, references, prefab
 * instances, templates and clones. Most tests call LoadFixture and inspect the scene straight
 * after loading, before any frame runs. The live test instead loads the menu first, then the
 * level, and runs frames, because starting scripts and moving bodies need them. Expected values
 * repeat what the fixture files say, so the two must be changed together.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Scenes;

/// <summary>The fixture scene (Fixtures/Scenes/assets/scenes/level1.json) loads with every value it gives.</summary>
public class SceneLoadingTests
{
    /// <summary>
    /// Gives each test its own engine, which the caller must dispose. LoadNow(1) loads by build
    /// index, so level1 is in place when this returns.
    /// </summary>
    static SceneHost LoadFixture()
    {
        var host = new SceneHost(new SceneFileSource(SceneHost.FixtureAssets, SceneHost.Scripts));
        host.Engine.LoadNow(1);
        return host;
    }

    /// <summary>
    /// For vectors that come out of a rotation, where float rounding rules out an exact comparison.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    /// <summary>
    /// Keeps the component order and the exact runtime types, so tests using it also pin down the
    /// order in which components were added.
    /// </summary>
    static Type[] ComponentTypes(GameObject obj) => obj.Components.Select(c => c.GetType()).ToArray();

    [Fact]
    public void Objects_get_their_names_tags_layers_placements_and_engine_components()
    {
        using var host = LoadFixture();
        var player = host.Find("Player");

        // Roots come in a fixed order, and the template Spark is not among them.
        Assert.Equal(["Player", "Goal", "Main Camera", "Crate2"], host.Scene.Roots.Select(r => r.Name));
        Assert.Equal(("Player", 8), (player.Tag, player.Layer));
        Assert.Equal(new Vector3(0, 5, 0), player.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        // Pitch 30 looks down, yaw 90 turns to +X.
        Near(new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0), player.Transform.Forward);
        Assert.Equal(GameObject.DefaultTag, host.Find("Goal").Tag);

        // Transform comes first, then the engine components, then the scripts.
        Assert.Equal(
            [typeof(Transform), typeof(MeshRenderer), typeof(SphereCollider), typeof(PhysicsBody), typeof(ConstantForce), typeof(SceneProbe), typeof(SceneHelper)],
            ComponentTypes(player));

        var mesh = player.GetComponent<MeshRenderer>()!;
        Assert.Equal((Primitive.Sphere, Vector3.One, "ball", true), (mesh.Primitive, mesh.Size, mesh.Material, mesh.Enabled));

        var sphere = player.GetComponent<SphereCollider>()!;
        Assert.Equal((0.5f, 0.4f, 0.2f, false), (sphere.Radius, sphere.Friction, sphere.Bounciness, sphere.IsTrigger));

        var body = player.GetComponent<PhysicsBody>()!;
        Assert.Equal((2f, 0.5f, 0.1f, false, false), (body.Mass, body.Drag, body.AngularDrag, body.UseGravity, body.IsKinematic));
        // Exact equality, so a constraint too many fails as well as one too few.
        Assert.Equal(BodyConstraints.FreezeRotationX | BodyConstraints.FreezePositionY, body.Constraints);
        Assert.Equal((Interpolation.Extrapolate, CollisionDetection.Continuous), (body.Interpolation, body.CollisionDetection));
        Assert.Equal(new Vector3(1, 0, 0), player.GetComponent<ConstantForce>()!.Force);

        var box = host.Find("Goal").GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(2, 1, 2), true), (box.Size, box.IsTrigger));

        var camera = host.Find("Main Camera").GetComponent<Camera>()!;
        Assert.Equal((50f, 0.5f, 300f, 1f), (camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Depth));

        // ActiveSelf is the object's own switch, so this does not depend on whether Player is
        // active.
        Assert.False(host.Find("Player/Arrow").ActiveSelf);
        Assert.False(player.GetComponent<SceneHelper>()!.Enabled);
    }

    [Fact]
    public void Script_fields_of_every_kind_are_set()
    {
        using var host = LoadFixture();
        var probe = host.Find("Player").GetComponent<SceneProbe>()!;

        Assert.Equal((3.5f, 0.125, 7, true), (probe.speed, probe.precise, probe.count, probe.flag));
        // A string field keeps what it is given, "@" and asset prefixes included.
        Assert.Equal(("@not a reference", "mat:Gold"), (probe.label, probe.asset));
        Assert.Equal(new Vector2(1, 2), probe.offset);
        Assert.Equal(new Vector3(0, 0, 1), probe.direction);
        // A turn that takes +Z to +X is a yaw of 90 degrees, the same direction as the player's.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, probe.turn));
        // Fast is not the enum's zero value, so a field left unset would fail here.
        Assert.Equal(SceneProbeMode.Fast, probe.mode);
        Assert.Equal([1f, 2.5f], probe.weights!);
        Assert.Null(probe.cleared);
    }

    [Fact]
    public void References_reach_objects_placements_and_components_anywhere_in_the_scene()
    {
        using var host = LoadFixture();
        var probe = host.Find("Player").GetComponent<SceneProbe>()!;
        var goal = host.Find("Goal");

        // Assert.Same is used for references throughout: a field must hold the very object in the
        // scene, not an equal or separate one.
        Assert.Same(goal, probe.target);
        Assert.Same(host.Find("Player/Arrow").Transform, probe.pivot);
        // ":SceneProbe" picks that class, though a SceneHelper comes first on Goal.
        Assert.Same(goal.GetComponent<SceneProbe>(), probe.partner);
        Assert.Same(goal.GetComponent<SceneHelper>(), probe.helper);
        Assert.Same(host.Find("Main Camera").GetComponent<Camera>(), probe.view);
        // One list can mix a root, a child of Player and a child inside a prefab instance, and it
        // keeps their order.
        Assert.Equal([goal, host.Find("Player/Arrow"), host.Find("Crate2/Lid")], probe.waypoints!);
        Assert.Equal([goal.Transform], probe.pivots!);
    }

    [Fact]
    public void A_prefab_instance_takes_its_overrides_and_its_own_references()
    {
        using var host = LoadFixture();
        var crate = host.Find("Crate2");

        Assert.Equal(("Enemy", 3, new Vector3(3, 0, 0)), (crate.Tag, crate.Layer, crate.Transform.LocalPosition));
        // Children are compared by index, so their order under the crate counts too.
        Assert.Equal(["Lid", "Bolt", "Extra"], Enumerable.Range(0, crate.Transform.ChildCount).Select(i => crate.Transform.GetChild(i).GameObject.Name));
        Assert.Equal([typeof(Transform), typeof(BoxCollider), typeof(SceneProbe)], ComponentTypes(crate));

        var probe = crate.GetComponent<SceneProbe>()!;
        Assert.Equal((9, "crate"), (probe.count, probe.label));
        // These two references stay inside this instance: its own Lid and its own Transform. The
        // waypoint below reaches out to an object in the surrounding scene.
        Assert.Same(host.Find("Crate2/Lid"), probe.target);
        Assert.Same(crate.Transform, probe.pivot);
        Assert.Equal([host.Find("Goal")], probe.waypoints!);

        var lid = host.Find("Crate2/Lid");
        Assert.False(lid.ActiveSelf);
        // Single proves that the lid has one helper in all, so nothing was added twice.
        var lidHelper = Assert.Single(lid.Components.OfType<SceneHelper>());
        Assert.Equal("lid", lidHelper.note);
        // What the scene writes for an instance is relative to that instance too.
        Assert.Same(host.Find("Crate2/Bolt"), lidHelper.owner);

        // A prefab inside a prefab: "@." is the inner instance's root.
        var bolt = host.Find("Crate2/Bolt");
        var helper = bolt.GetComponent<SceneHelper>()!;
        Assert.Same(bolt, helper.owner);
        // Head is found below the inner bolt, so references inside a nested prefab resolve within
        // that inner instance.
        Assert.Same(host.Find("Crate2/Bolt/Head").Transform, helper.head);
        Assert.Equal(new Vector3(0, 0.5f, 0), bolt.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), host.Find("Crate2/Bolt/Head").Transform.LocalScale);
    }

    [Fact]
    public void The_scene_goes_live_through_the_engine_and_its_template_stays_held()
    {
        // Built by hand because LoadFixture would go straight to level1, while this test needs to
        // move from scene 0 to scene 1.
        using var host = new SceneHost(new SceneFileSource(SceneHost.FixtureAssets, SceneHost.Scripts));
        host.Engine.LoadNow(0);
        Assert.Equal("menu", host.Scene.Name);
        Assert.Equal("menu", host.Find("Title").GetComponent<SceneHelper>()!.note);

        host.Engine.LoadNow(1);
        // Three frames of a sixtieth of a second, 0.05 seconds in all, give scripts the chance to
        // start and the constant force time to build up speed.
        for (int i = 0; i < 3; i++)
            host.Engine.Frame(1.0 / 60.0);

        Assert.Equal((1, 1, "level1"), (host.Engine.Scenes.Active, host.Scene.BuildIndex, host.Scene.Name));
        // Title belonged to the menu, so its absence shows that loading level1 replaced the
        // earlier scene.
        Assert.Null(host.Scene.Find("Title"));
        var player = host.Find("Player");
        Assert.True(player.ActiveInHierarchy);
        // Player is active here, so Arrow is inactive through its own switch.
        Assert.False(host.Find("Player/Arrow").ActiveInHierarchy);
        Assert.True(player.GetComponent<SceneProbe>()!.HasStarted);
        Assert.True(player.GetComponent<PhysicsBody>()!.Velocity.X > 0f, "the constant force pushes the body along +X");

        var spark = Assert.Single(host.Scene.Templates);
        // A template can be found by name, though it is neither a root nor active, and its scripts
        // do not start even after the frames above.
        Assert.Same(spark, host.Find("Spark"));
        Assert.DoesNotContain(spark, host.Scene.Roots);
        Assert.False(spark.ActiveInHierarchy);
        Assert.False(spark.GetComponent<SceneProbe>()!.HasStarted);
    }

    [Fact]
    public void A_clone_of_a_template_points_inside_itself_and_still_outside()
    {
        using var host = LoadFixture();
        var spark = host.Find("Spark");

        // Cloned with no parent; the copy goes live although the template itself is held inactive.
        var copy = host.Scene.Clone(spark, new Vector3(1, 2, 3), Quaternion.Identity, null);
        var probe = copy.GetComponent<SceneProbe>()!;

        Assert.NotSame(spark, copy);
        // The template's reference to its own Tail must become a reference to the copy's Tail.
        Assert.Same(copy.Transform.Find("Tail")!.GameObject, probe.target);
        Assert.NotSame(spark.Transform.Find("Tail")!.GameObject, probe.target);
        // Goal lies outside the template, so this reference is kept as it is.
        Assert.Same(host.Find("Goal").Transform, probe.pivot);
        Assert.True(copy.ActiveInHierarchy);
        // Cloning must not alter the source: the template still points at its own Tail.
        Assert.Same(spark.GetComponent<SceneProbe>()!.target, spark.Transform.Find("Tail")!.GameObject);
    }
}
