/*
 * Checks the game's real assets in two ways: the validator reads all of them at once, then each
 * scene file that exists is loaded and run for ten simulated seconds. A run fails on a position or
 * rotation that is not finite, a script error or a logged warning.
 */
using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Tests.Support;

namespace Tarn.Tests.Smoke;

[Collection("ClassFields")]
public class ShippedScenesTests
{
    static readonly string Assets = AssetPaths.Find();

    public static TheoryData<int> ShippedScenes()
    {
        var data = new TheoryData<int>();
        // The upper bound is included because index 0 is a scene as well. Indexes without a file
        // are skipped.
        for (int i = 0; i <= SceneFileSource.LevelCount; i++)
            if (File.Exists(Path.Combine(Assets, "scenes", SceneFileSource.FileName(i))))
                data.Add(i);
        return data;
    }

    [Fact]
    public void Every_shipped_scene_and_prefab_is_valid()
    {
        Assert.Empty(AssetValidator.ValidateAll(Assets, GameSetup.Scripts()));
        // Guards against an empty list, with which the run below would check nothing.
        Assert.NotEmpty(ShippedScenes());
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Every_shipped_scene_runs_for_ten_seconds_without_faults(int buildIndex)
    {
        // Class-level state outlives a scene, so it is cleared before each run.
        ClassFields.ResetAll();
        using var host = new TestHost(new SceneFileSource(Assets, GameSetup.Scripts()), folder: "tarn-smoke-");
        var (engine, log) = (host.Engine, host.Log);
        engine.LoadNow(buildIndex);
        for (int frame = 0; frame < 600; frame++)
        {
            // 600 steps of 1/60 s make the ten seconds.
            engine.Frame(1.0 / 60.0);
            foreach (var root in engine.Scene.Roots)
                AssertFinite(root);
        }
        Assert.Equal(0, engine.ScriptErrors);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Walks down through all children, and the message names the object's path.
    /// </summary>
    static void AssertFinite(GameObject obj)
    {
        var p = obj.Transform.Position;
        var q = obj.Transform.Rotation;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{obj.Path} is at {p}");
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"{obj.Path} turned to {q}");
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            AssertFinite(obj.Transform.GetChild(i).GameObject);
    }
}
