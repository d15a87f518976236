/*
 * Checks the set of live renderers and effects that a scene keeps for drawing, and the version
 * number that tells when that set or a renderer's look has changed. Both tests build their own
 * game from the same JSON, so each starts with A and B live, Hidden switched off and Spark held as
 * a template. One test follows membership as objects come and go, the other compares the version
 * before and after each change.
 */
using Tarn.Platform.Rendering;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

[Collection("ClassFields")]
public class DrawRegistryTests
{
    const string Scene = """
        { "objects": [
          { "name": "A", "mesh": { "primitive": "box", "material": "basalt" } },
          { "name": "B", "mesh": { "primitive": "sphere" }, "particles": { } },
          { "name": "Hidden", "active": false, "mesh": { "primitive": "box" } },
          { "name": "Spark", "template": true, "mesh": { "primitive": "sphere" } }
        ] }
        """;

    /// <summary>
    /// Sorted by name, because a renderer that leaves can reorder the list; the tests compare
    /// membership only.
    /// </summary>
    static string[] Names(DrawRegistry drawables) => drawables.Renderers.Select(r => r.GameObject.Name).Order().ToArray();

    [Fact]
    public void The_scene_keeps_its_live_renderers_and_effects_as_they_come_and_go()
    {
        using var game = new JsonGame(Scene);
        var drawables = game.Engine.Scene.Drawables;
        Assert.Equal(new[] { "A", "B" }, Names(drawables));
        Assert.Single(drawables.Effects);

        game.Find("Hidden").SetActive(true);
        game.Get<MeshRenderer>("A").Enabled = false;
        Assert.Equal(new[] { "B", "Hidden" }, Names(drawables));

        game.Engine.Scene.Clone(game.Find("Spark"), default, System.Numerics.Quaternion.Identity, null);
        game.Engine.Scene.Destroy(game.Find("B"), 0f);
        game.Frame();
        Assert.Equal(new[] { "Hidden", "Spark" }, Names(drawables));
        Assert.Empty(drawables.Effects);
        // Every renderer knows its own place, so the swaps on leaving keep the list whole.
        for (int i = 0; i < drawables.Renderers.Count; i++)
            Assert.Equal(i, drawables.Renderers[i].DrawIndex);
    }

    [Fact]
    public void The_change_mark_moves_with_the_set_and_with_a_renderer_s_look_but_not_with_a_move_or_a_same_value()
    {
        using var game = new JsonGame(Scene);
        var drawables = game.Engine.Scene.Drawables;
        var a = game.Get<MeshRenderer>("A");
        int version = drawables.Version;

        game.Find("A").Transform.Position = new System.Numerics.Vector3(3f, 0f, 0f);
        // A is loaded with basalt, so this writes the value it already has.
        a.Material = "basalt";
        Assert.Equal(version, drawables.Version);

        a.Material = "lava";
        // Arguments are evaluated left to right: the old version is passed first, then the
        // variable takes the new one and becomes the baseline for the next change.
        Assert.NotEqual(version, version = drawables.Version);
        a.Size = new System.Numerics.Vector3(2f, 1f, 2f);
        Assert.NotEqual(version, version = drawables.Version);
        game.Find("Hidden").SetActive(true);
        Assert.NotEqual(version, drawables.Version);
    }
}
