/*
 * Exercises `DrawList`, which turns a scene's mesh renderers into draw items seen from a camera,
 * and the `ShadowVolume` that picks shadow casters. A test builds a scene through `Mesh`, collects
 * it with the shared `View` and `looks`, then reads back the opaque, translucent or caster items.
 * Objects are told apart mainly by their X position, recovered from the model matrices by `Centre`
 * and `DrawnXs`. Tests of a single pass use a new list from the `Collect` helper, while those
 * about change over time keep one list and collect into it repeatedly.
 */
using System.Numerics;
using Tarn.Desktop;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;
using Tarn.Platform.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Desktop;

public class DrawListTests
{
    /// <summary>
    /// Order matters here: basalt stands before lava, and the grouping test expects basalt items
    /// first. Wind's alpha of 0.3 is what sends its meshes to the translucent list.
    /// </summary>
    const string Looks = """
        {
          "basalt": { "color": "#333333" },
          "lava": { "color": "#ff5500", "pattern": "lava" },
          "wind": { "color": "#66ddff", "alpha": 0.3 }
        }
        """;

    // A camera at the origin looking along +Z.
    static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    readonly DebugLog log = new();
    readonly MaterialTable looks;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the table and its log start
    /// fresh and warning counts begin at zero.
    /// </summary>
    public DrawListTests() => looks = MaterialTable.Parse(Looks, "test", log);

    static MeshRenderer Mesh(Scene scene, string name, Vector3 position, Primitive primitive = Primitive.Box, string material = "basalt", Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Primitive = primitive;
        mesh.Material = material;
        return mesh;
    }

    DrawList Collect(TestGame game)
    {
        var list = new DrawList();
        list.Collect(game.Scene, View, looks);
        return list;
    }

    /// <summary>
    /// The model matrix maps a unit shape into the world, so the transformed origin is the item's
    /// world position. For a capsule's cylinder, which runs from 0 to 1, it would be the base
    /// instead.
    /// </summary>
    static Vector3 Centre(in DrawItem item) => Vector3.Transform(Vector3.Zero, item.Model);

    static List<float> DrawnXs(DrawList list)
    {
        var xs = new List<float>();
        foreach (var item in list.Opaque)
            xs.Add(Centre(item).X);
        foreach (var item in list.Translucent)
            xs.Add(Centre(item).X);
        // Sorting removes draw order, so callers compare which objects were drawn and not when.
        xs.Sort();
        return xs;
    }

    [Fact]
    public void Only_live_renderers_on_objects_active_in_the_hierarchy_are_drawn()
    {
        // Each object has its own X from 0 to 7, so the list of drawn Xs names the survivors. All
        // but "Shown" and "Child" have one reason to be left out, such as a hidden parent, a place
        // behind the camera or a size with no height.
        using var game = new TestGame(scene =>
        {
            Mesh(scene, "Shown", new Vector3(0f, 0f, 10f));
            Mesh(scene, "Inactive", new Vector3(1f, 0f, 10f)).GameObject.SetActive(false);
            Mesh(scene, "Disabled", new Vector3(2f, 0f, 10f)).Enabled = false;
            var parent = scene.CreateObject("HiddenParent", active: false);
            Mesh(scene, "UnderHidden", new Vector3(3f, 0f, 10f), parent: parent.Transform);
            var shownParent = scene.CreateObject("Parent");
            Mesh(scene, "Child", new Vector3(4f, 0f, 10f), parent: shownParent.Transform);
            Mesh(scene, "Gone", new Vector3(5f, 0f, 10f));
            // The template gets its renderer directly because `Mesh` would create an ordinary
            // scene object. It stands in view at X 6, so its position cannot be the reason it is
            // missing.
            var template = scene.CreateTemplate("Template");
            template.Transform.LocalPosition = new Vector3(6f, 0f, 10f);
            template.AddComponent<MeshRenderer>();
            Mesh(scene, "Behind", new Vector3(7f, 0f, -10f));
            Mesh(scene, "Flat", new Vector3(8f, 0f, 10f)).Size = new Vector3(1f, 0f, 1f);
        });
        // The destruction is asked for with no delay, and a frame is run before collecting so that
        // the scene can carry it out.
        game.Scene.Destroy(game.Find("Gone"), 0f);
        game.Frame();

        Assert.Equal(new[] { 0f, 4f }, DrawnXs(Collect(game)));
    }

    [Fact]
    public void A_renderer_shown_again_is_drawn_again()
    {
        using var game = new TestGame(scene => Mesh(scene, "Box", new Vector3(0f, 0f, 10f)));
        var box = game.Find("Box");
        box.SetActive(false);
        Assert.Empty(DrawnXs(Collect(game)));
        box.SetActive(true);
        Assert.Single(DrawnXs(Collect(game)));
    }

    [Fact]
    public void A_mesh_is_sized_by_its_size_times_the_world_scale_and_placed_by_the_world_placement()
    {
        using var game = new TestGame(scene =>
        {
            var parent = scene.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            var mesh = Mesh(scene, "Child", new Vector3(0f, 0f, 1f), parent: parent.Transform);
            mesh.Size = new Vector3(1f, 2f, 3f);
            mesh.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        });
        var item = Assert.Single(Collect(game).Opaque.ToArray());
        // The child sits 1 along the parent's +Z (turned to +X), times the parent's scale 2.
        var centre = Centre(item);
        Assert.Equal(new Vector3(2f, 0f, 20f), centre, new VectorTolerance());
        // Extents (1·2, 2·0.5·2, 3·2) = (2, 2, 6), turned 90°: the +Z end lies 3 along +X.
        Assert.Equal(new Vector3(5f, 0f, 20f), Vector3.Transform(new Vector3(0f, 0f, 0.5f), item.Model), new VectorTolerance());
        // The height is 2 · 0.5 · 2 = 2, so the top face lies 1 above the centre. The turn about Y
        // leaves this axis alone.
        Assert.Equal(new Vector3(2f, 1f, 20f), Vector3.Transform(new Vector3(0f, 0.5f, 0f), item.Model), new VectorTolerance());
    }

    /// <summary>
    /// Mirroring depends on the sign of the product of the scales. Two negative axes amount to a
    /// rotation, so (-1, -1, 1) is not mirrored, while one or three negative axes turn the mesh
    /// inside out.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(-1f, -1f, -1f, true)]
    public void A_mesh_scaled_inside_out_is_marked_mirrored(float x, float y, float z, bool mirrored)
    {
        using var game = new TestGame(scene => Mesh(scene, "Box", new Vector3(0f, 0f, 10f)).Transform.LocalScale = new Vector3(x, y, z));
        Assert.Equal(mirrored, Assert.Single(Collect(game).Opaque.ToArray()).Mirrored);
    }

    /// <summary>
    /// At width 1 and height 3 the caps take half a unit each, leaving a cylinder of length 2,
    /// three pieces in all. When the height is no more than the width there is no room for a
    /// cylinder and one piece must fill the size.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 3)]
    [InlineData(1f, 1f, 1)]
    [InlineData(2f, 1f, 1)]
    public void A_capsule_is_a_cylinder_between_two_round_caps_filling_its_size(float width, float height, int pieces)
    {
        using var game = new TestGame(scene => Mesh(scene, "Capsule", new Vector3(0f, 0f, 10f), Primitive.Capsule).Size = new Vector3(width, height, width));
        var items = Collect(game).Opaque.ToArray();
        Assert.Equal(pieces, items.Length);
        // Starting from the infinities lets the first piece set both bounds, whatever its
        // position.
        float top = float.NegativeInfinity, bottom = float.PositiveInfinity;
        foreach (var item in items)
        {
            // Spheres reach ±0.5; raylib's cylinder runs from 0 to 1.
            var (low, high) = item.Shape == MeshShape.Cylinder ? (Vector3.Zero, Vector3.UnitY) : (-Vector3.UnitY / 2f, Vector3.UnitY / 2f);
            top = MathF.Max(top, Vector3.Transform(high, item.Model).Y);
            bottom = MathF.Min(bottom, Vector3.Transform(low, item.Model).Y);
            // The caps must be as wide as the capsule, measured between the sphere's two X
            // extremes. At width 2 and height 1 the single sphere is therefore flattened, reaching
            // ±1 across but ±0.5 up and down.
            if (item.Shape == MeshShape.Sphere)
                Assert.Equal(width, Vector3.Transform(Vector3.UnitX / 2f, item.Model).X - Vector3.Transform(-Vector3.UnitX / 2f, item.Model).X, 4);
        }
        Assert.Equal(height / 2f, top, 4);
        Assert.Equal(-height / 2f, bottom, 4);
    }

    [Fact]
    public void Opaque_meshes_come_grouped_by_look_in_scene_order_and_translucent_ones_far_to_near()
    {
        using var game = new TestGame(scene =>
        {
            Mesh(scene, "A", new Vector3(0f, 0f, 10f), material: "lava");
            Mesh(scene, "B", new Vector3(1f, 0f, 10f));
            Mesh(scene, "Near", new Vector3(2f, 0f, 5f), material: "wind");
            Mesh(scene, "C", new Vector3(3f, 0f, 10f), material: "lava");
            Mesh(scene, "Far", new Vector3(4f, 0f, 30f), material: "wind");
            Mesh(scene, "D", new Vector3(5f, 0f, 10f));
            Mesh(scene, "Middle", new Vector3(6f, 0f, 20f), material: "wind");
        });
        var list = Collect(game);
        var opaque = list.Opaque.ToArray();
        // B and D (basalt) come before A and C (lava) although A was created first: groups follow
        // the order of the looks, and creation order counts within a group.
        Assert.Equal(new[] { 1f, 5f, 0f, 3f }, Array.ConvertAll(opaque, i => Centre(i).X));
        var translucent = list.Translucent.ToArray();
        // Blending needs what lies behind to be drawn first, so Far (30), Middle (20) and Near (5)
        // are expected in that order, not in the order of creation.
        Assert.Equal(new[] { 4f, 6f, 2f }, Array.ConvertAll(translucent, i => Centre(i).X));
        Assert.Equal(new[] { 30f, 20f, 5f }, Array.ConvertAll(translucent, i => i.Depth));
    }

    [Fact]
    public void An_unknown_material_draws_as_default_and_is_logged_once()
    {
        using var game = new TestGame(scene =>
        {
            Mesh(scene, "A", new Vector3(0f, 0f, 10f), material: "nosuch");
            Mesh(scene, "B", new Vector3(1f, 0f, 10f), material: "nosuch");
        });
        var list = Collect(game);
        // This second pass uses a new `DrawList` but the same `looks`, so the memory of names
        // already reported has to live in the table, not in the list.
        Collect(game);
        // Look 0 is the default entry of the material table.
        Assert.All(list.Opaque.ToArray(), item => Assert.Equal(0, item.Look));
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("nosuch", log.Warnings[0]);
    }

    [Fact]
    public void The_lava_height_is_the_top_of_the_lava_nearest_across_the_ground_even_out_of_view()
    {
        using var game = new TestGame(scene =>
        {
            // The tops are -20 + 1 = -19 for the far lava and -5 + 1 = -4 for the one behind. From
            // the camera at the origin they lie 60 and 3 away across the ground, so -4 wins
            // although that mesh is out of view.
            Mesh(scene, "FarLava", new Vector3(0f, -20f, 60f), material: "lava").Size = new Vector3(10f, 2f, 10f);
            Mesh(scene, "LavaBehind", new Vector3(0f, -5f, -3f), material: "lava").Size = new Vector3(10f, 2f, 10f);
        });
        Assert.Equal(-4f, Collect(game).LavaHeight);

        using var dry = new TestGame(scene => Mesh(scene, "Box", new Vector3(0f, 0f, 10f)));
        Assert.Equal(DrawList.NoLava, Collect(dry).LavaHeight);
    }

    [Fact]
    public void A_kept_list_takes_the_scene_afresh_only_when_its_renderers_change_and_follows_moves_without()
    {
        using var game = new TestGame(scene =>
        {
            Mesh(scene, "A", new Vector3(0f, 0f, 10f));
            Mesh(scene, "B", new Vector3(1f, 0f, 10f));
        });
        var list = new DrawList();
        list.Collect(game.Scene, View, looks);
        list.Collect(game.Scene, View, looks);
        // The second pass over an unchanged scene must reuse what the first one took, so the count
        // stays at one.
        Assert.Equal(1, list.Rebuilds);

        // A move changes the placement but not the set of renderers: the new X must appear in the
        // items while `Rebuilds` stays the same.
        game.Find("A").Transform.Position = new Vector3(-2f, 0f, 10f);
        list.Collect(game.Scene, View, looks);
        Assert.Equal(1, list.Rebuilds);
        Assert.Equal(new[] { -2f, 1f }, DrawnXs(list));

        // A new material can move a mesh between the opaque and translucent lists, so this change
        // must force a rebuild.
        game.Find("B").GetComponent<MeshRenderer>()!.Material = "wind";
        list.Collect(game.Scene, View, looks);
        Assert.Equal(2, list.Rebuilds);
        Assert.Equal(1, list.TranslucentCount);

        game.Find("A").SetActive(false);
        list.Collect(game.Scene, View, looks);
        Assert.Equal(new[] { 1f }, DrawnXs(list));

        var c = Mesh(game.Scene, "C", new Vector3(3f, 0f, 10f));
        list.Collect(game.Scene, View, looks);
        Assert.Equal(new[] { 1f, 3f }, DrawnXs(list));
        c.Size = new Vector3(2f, 2f, 2f);
        list.Collect(game.Scene, View, looks);
        // A is hidden and B is now translucent, which leaves C as the single opaque item. Its
        // right face must follow the new size: 3 + 2 / 2 = 4.
        Assert.Equal(new Vector3(4f, 0f, 10f), Vector3.Transform(new Vector3(0.5f, 0f, 0f), Assert.Single(list.Opaque.ToArray()).Model), new VectorTolerance());
    }

    [Fact]
    public void A_child_moved_by_its_parent_is_placed_again()
    {
        using var game = new TestGame(scene =>
        {
            var parent = scene.CreateObject("Parent");
            Mesh(scene, "Child", new Vector3(0f, 0f, 10f), parent: parent.Transform);
        });
        var list = new DrawList();
        list.Collect(game.Scene, View, looks);
        // The child's own local position is untouched, so a kept list that watched that alone
        // would leave the child at X 0 instead of 2.
        game.Find("Parent").Transform.Position = new Vector3(2f, 0f, 0f);
        list.Collect(game.Scene, View, looks);
        Assert.Equal(new[] { 2f }, DrawnXs(list));
    }

    [Fact]
    public void Repeated_shapes_and_looks_share_one_group_whose_models_are_in_raylib_layout()
    {
        using var game = new TestGame(scene =>
        {
            Mesh(scene, "Box1", new Vector3(0f, 0f, 10f));
            Mesh(scene, "Ball", new Vector3(1f, 0f, 10f), Primitive.Sphere);
            Mesh(scene, "Box2", new Vector3(2f, 0f, 10f));
            Mesh(scene, "Lava", new Vector3(3f, 0f, 10f), material: "lava");
            Mesh(scene, "Box3", new Vector3(4f, 0f, 10f));
            // This box has the same shape and look as the others but needs its own group, because
            // mirrored and plain meshes are kept apart.
            Mesh(scene, "Mirrored", new Vector3(5f, 0f, 10f)).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        });
        var batch = Collect(game).OpaqueBatch;
        var groups = batch.Groups.ToArray();
        Assert.Equal(4, groups.Length);
        // Groups are ordered by look first, then shape, with the mirrored box after the plain
        // ones. The three plain boxes fill items 0 to 2 although a sphere and a lava box were
        // created between them.
        var boxes = groups[0];
        Assert.Equal((MeshShape.Box, false, 0, 3), (boxes.Shape, boxes.Mirrored, boxes.Start, boxes.Count));
        Assert.Equal((MeshShape.Box, true, 1), (groups[1].Shape, groups[1].Mirrored, groups[1].Count));
        Assert.Equal((MeshShape.Sphere, 1), (groups[2].Shape, groups[2].Count));
        Assert.Equal(looks.Find("lava"), groups[3].Look);
        for (int i = 0; i < batch.Count; i++)
        {
            // Raylib's layout keeps the translation in the last column.
            var model = batch.Models[i];
            // System.Numerics keeps the translation in M41 to M43, so `Models` holds the transpose
            // of the item's matrix. Comparing at the same index also proves that `Models` and
            // `Items` run in step.
            Assert.Equal(Centre(batch.Items[i]), new Vector3(model.M14, model.M24, model.M34));
        }
        Assert.Equal(new[] { 0f, 2f, 4f }, batch.Items[..3].ToArray().Select(item => Centre(item).X));
    }

    [Fact]
    public void Shadow_casters_are_the_opaque_meshes_in_the_sun_s_volume_in_view_or_not()
    {
        // The four meshes separate the two tests an item goes through. Behind is out of view but
        // within the sun's volume, FarAway is in view but outside the volume, and Wind is in view
        // but translucent and so casts nothing.
        using var game = new TestGame(scene =>
        {
            Mesh(scene, "Ahead", new Vector3(0f, 0f, 10f));
            Mesh(scene, "Behind", new Vector3(0f, 0f, -5f));
            Mesh(scene, "FarAway", new Vector3(0f, 0f, 90f));
            Mesh(scene, "Wind", new Vector3(1f, 0f, 10f), material: "wind");
        });
        var list = new DrawList();
        var sun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        list.Collect(game.Scene, View, looks, ShadowVolume.For(View, sun, 1024));
        var casters = list.Casters.Items.ToArray().Select(item => Centre(item).Z).Order().ToArray();
        Assert.Equal(new[] { -5f, 10f }, casters);
        // The drawn Xs are those of Ahead, FarAway and Wind. Collecting casters must not add
        // Behind to the visible items.
        Assert.Equal(new[] { 0f, 0f, 1f }, DrawnXs(list));

        // Without a volume the casters of the previous pass must be cleared, or the kept list
        // would go on offering stale shadows.
        list.Collect(game.Scene, View, looks);
        Assert.Equal(0, list.Casters.Count);
    }

    [Fact]
    public void The_shadow_volume_maps_its_centre_into_the_map_and_holds_what_is_above_it()
    {
        var sun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        var volume = ShadowVolume.For(View, sun, 1024);
        // The volume is centred ahead of the camera, at 0.6 of its reach along the view direction,
        // so this point should land in the middle of the shadow map.
        var focus = new Vector3(0f, 0f, 0.6f * ShadowVolume.Reach);
        var clip = Vector4.Transform(new Vector4(focus, 1f), volume.ViewProjection);
        Assert.InRange(clip.X, -0.01f, 0.01f);
        Assert.InRange(clip.Y, -0.01f, 0.01f);
        Assert.InRange(clip.Z, -1f, 1f);
        // Nearer the sun is nearer in depth.
        var above = Vector4.Transform(new Vector4(focus - sun * 10f, 1f), volume.ViewProjection);
        Assert.True(above.Z < clip.Z);
        // `sun` is the direction in which the light travels, so subtracting it climbs towards the
        // sun. A caster 50 units up that way must still be held, as its shadow falls into the
        // volume.
        Assert.True(volume.Holds(focus - sun * 50f, 0.5f));
        Assert.False(volume.Holds(focus + new Vector3(ShadowVolume.Reach * 3f, 0f, 0f), 0.5f));
    }

    sealed class VectorTolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is a
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
