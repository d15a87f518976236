/*
 * Plays three shipped controller files on small scenes written in place and checks the motion that
 * results. Shipped reads a controller's file, Animated builds the scene around it, and each test
 * steps frames and compares state or pose with worked values. Frame counts rest on the step, 0.125
 * s unless a test sets Dt, and the frame that enters a state shows it at time 0.
 */
using System.Numerics;
using Tarn.Platform.Mathematics;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Animation;

/// <summary>The controller assets the levels use play as their objects expect.</summary>
[Collection("ClassFields")]
public class ShippedAnimationTests
{
    /// <summary>
    /// Pairs the name a scene's 'controller' refers to with the file's text, its quotes turned into
    /// the single ones used for JSON here.
    /// </summary>
    static (string, string) Shipped(string name) =>
        (name, File.ReadAllText(Path.Combine(AssetPaths.Find(), "animations", name + ".json")).Replace('"', '\''));

    [Fact]
    public void A_wind_column_switched_on_later_lifts_its_air_from_the_bottom_and_keeps_bobbing()
    {
        using var scene = new Animated(
            "{'name': 'Column', 'animator': {'controller': 'wind_column', 'enabled': false}, 'children': [{'name': 'Air'}]}",
            Shipped("wind_column"));
        // Frames spent disabled must not count: had the clip run, the first height below would not
        // be 0.
        scene.Frames(4);
        scene.Animator("Column").Enabled = true;

        var heights = new List<float>();
        // At frame i the clip stands at i × 0.125 s: i = 4 is 0.5 s and 0.3 up, i = 8 is 1 s and
        // 0.6, i = 16 is 2 s and down again.
        for (int i = 0; i <= 24; i++)
        {
            scene.Frame();
            if (i % 4 == 0)
                heights.Add(MathF.Round(scene.Y("Column/Air"), 3));
        }

        Assert.Equal([0f, 0.3f, 0.6f, 0.3f, 0f, 0.3f, 0.6f], heights);
    }

    [Fact]
    public void The_checkpoint_text_shows_on_its_trigger_then_hides_and_waits_for_the_next()
    {
        using var scene = new Animated(
            "{'name': 'CheckpointText', 'animator': {'controller': 'checkpoint_text'}, 'children': [{'name': 'Text', 'active': false}]}",
            Shipped("checkpoint_text"));
        var text = scene.Game.Find("CheckpointText/Text");
        var animator = scene.Animator("CheckpointText");
        scene.Frames(3);
        Assert.Equal(("idle", false), (animator.State, text.ActiveSelf));

        animator.SetTrigger("CheckpointAnimText");
        scene.Frame();
        Assert.Equal(("show", true, 0f), (animator.State, text.ActiveSelf, text.Transform.LocalScale.X));
        scene.Frames(8);
        Assert.Equal(1f, text.Transform.LocalScale.X, 4);
        // 23 frames after entry, at 2.875 s, the text is hidden while the state is still "show";
        // the next frame, at 3 s, returns to "idle".
        scene.Frames(15);
        Assert.Equal(("show", false), (animator.State, text.ActiveSelf));
        scene.Frames(1);
        Assert.Equal("idle", animator.State);

        animator.SetTrigger("CheckpointAnimText");
        scene.Frame();
        Assert.True(text.ActiveSelf);
    }

    [Fact]
    public void A_shaking_platform_trembles_by_a_few_degrees_about_its_place_and_comes_back_level_each_loop()
    {
        using var scene = new Animated("{'name': 'Platform', 'position': [3, 1, 0], 'animator': {'controller': 'platform_shake'}}", Shipped("platform_shake"));
        // A 0.4 s loop is then 8 frames, so the shake is sampled inside the loop and the last
        // frame falls on a loop's end.
        scene.Game.Dt = 0.05;
        var platform = scene.Game.Find("Platform").Transform;
        float largest = 0f;
        // The first frame enters the state; 16 more are two loops of 0.4 s.
        for (int i = 0; i < 17; i++)
        {
            scene.Frame();
            largest = MathF.Max(largest, Angle(platform.LocalRotation));
        }

        Assert.InRange(largest, 1f, 3f);
        Assert.True(Angle(platform.LocalRotation) < 0.01f, $"{Euler.FromRotation(platform.LocalRotation)}");
        Assert.Equal(new Vector3(3, 1, 0), platform.LocalPosition);
    }

    /// <summary>
    /// The whole turn in degrees, whatever its axis: W is the cosine of half the angle, so 0.9998
    /// gives about 2.3. Abs is there because q and -q are the same rotation, and Min because
    /// rounding W above 1 would make Acos return NaN.
    /// </summary>
    static float Angle(Quaternion q) => MathHelpers.Degrees(2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))));
}
