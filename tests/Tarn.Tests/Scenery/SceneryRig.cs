using System.Numerics;
using Tarn.Platform.Scenes;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>
/// The life rig's level-like scene with two small controller assets for set pieces: "test_spin"
/// (a loop that turns its object) and "test_forward" (idle until one of the set pieces' triggers,
/// "platformForward", "CameraAnimExplosion", "ScaleBigPropeller" or "TriggerEnemyCam", sends it
/// on a half-second run).
/// </summary>
public static class SceneryRig
{
    const string Spin = """
        { "default": "spin", "states": { "spin": { "clip": { "length": 1, "loop": true,
          "tracks": [ { "property": "rotation", "keys": [[0, [0, 0, 0]], [0.5, [0, 0, 180]], [1, [0, 0, 359]]] } ] } } } }
        """;

    const string Forward = """
        { "default": "idle", "states": {
          "idle": { "triggers": { "platformForward": "forward", "CameraAnimExplosion": "forward", "ScaleBigPropeller": "forward", "TriggerEnemyCam": "forward" } },
          "forward": { "clip": { "length": 0.5, "tracks": [ { "property": "position", "keys": [[0, [0, 0, 0]], [0.5, [0, 0, 2]]] } ] }, "end": "idle" } } }
        """;

    public static void Assets(JsonSceneSource source)
    {
        LifeRig.Assets(source);
        source.Animation("test_spin", Spin);
        source.Animation("test_forward", Forward);
    }

    public static JsonGame Game(string extra, string sphere = "") => new(LifeRig.Scene(extra, sphere: sphere), 0.02, more: Assets);

    /// <summary>Frames until the condition holds (at most <paramref name="limit"/>); fails if it never does.</summary>
    public static void Until(this JsonGame game, Func<bool> condition, int limit = 200)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return;
            game.Frame();
        }
        Assert.Fail("the condition never held");
    }

    /// <summary>The sphere put inside a volume at (6, 0.5, 0) or on a pad there.</summary>
    public static void RollOnto(this JsonGame game, float y = 0.5f) => game.Sphere().Transform.Position = new Vector3(6f, y, 0f);
}
