/*
 * Checks the scripts that raise the follow camera and pitch it down while the sphere is within 10
 * units, and let its height sink again when it is not. Game adds one framing object to the scenery
 * level, and Run brings the sphere into reach or leaves it out, sets a starting height and lets
 * time pass. The distance is measured at intervals and not in each frame, so the tests wait for a
 * measurement before they time anything. The last test covers the collider script that puts the
 * first framing in force.
 */
using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Platform.Animation;
using Tarn.Tests.Life;
using Tarn.Tests.Scenery;
using Tarn.Tests.Support;

namespace Tarn.Tests.Cameras;

/// <summary>The scripted camera framings near set pieces, and the collider that switches between them.</summary>
[Collection("ClassFields")]
public class FramingTests
{
    /// <summary>A framing object at (6, 0.5, 0), where <see cref="SceneryRig.RollOnto"/> puts the sphere.</summary>
    static JsonGame Game(string script, bool calculation = true) => SceneryRig.Game($$"""
        , { "name": "Framing", "position": [6, 0.5, 0], "components": [ { "class": "{{script}}", "fields": {
            "cam": "@MainCamera:CameraControlTPS", "cameraTransform": "@MainCamera", "sphere": "@Sphere",
            "StartDistanceCalculation": {{(calculation ? "true" : "false")}} } } ] }
        """);

    /// <summary>
    /// The framing scripts change the height field of this component, so the tests both set it and
    /// read it back here.
    /// </summary>
    static CameraControlTPS Camera(JsonGame game) => game.Get<CameraControlTPS>("MainCamera");

    /// <summary>
    /// Looking further down gives a larger angle, so a camera being framed shows a growing pitch.
    /// </summary>
    static float Pitch(JsonGame game) => game.Find("MainCamera").Transform.EulerAngles.X;

    /// <summary>The sphere put in reach or left out of it, with the camera at a height; then a second after the next measurement.</summary>
    static void Run(JsonGame game, bool inReach, float height, float seconds)
    {
        game.Frames(2);
        if (inReach)
            game.RollOnto();
        // The theory also passes ChangeCameraPosAndRot2, so this lookup by ChangeCameraPosAndRot
        // has to find that script too; otherwise the wait below would fail on null.
        var framing = game.Find("Framing").GetComponent<ChangeCameraPosAndRot>()!;
        // Waits for the measurement that sees the sphere in reach. Starting the clock earlier
        // would add up to one measuring interval to the time and blur the narrow height ranges.
        if (inReach)
            game.Until(() => framing.Distance <= 10f, 60);
        // The height is set after the wait, so whatever happened to it in the frames before does
        // not count.
        Camera(game).height = height;
        game.Frames(LifeRig.FrameAt(seconds));
    }

    /// <summary>
    /// The ranges follow from rate times time. From 11, half a second at 1 a second gives 11.5;
    /// from 12, one second at 2.5 gives 9.5 and at 1.5 gives 10.5. The long rows run past the
    /// limit: sinking from 12 to 4.34 takes about 3.1 s of the 6, and to 2.8 about 6.1 s of the 9.
    /// </summary>
    [Theory]
    // script, in reach, StartDistanceCalculation, height at the start, seconds, lowest and highest height after
    [InlineData("ChangeCameraPosAndRot", true, true, 11f, 0.5, 11.49f, 11.51f)] // rising 1 a second
    [InlineData("ChangeCameraPosAndRot", true, true, 11f, 3, 12.00001f, 12.03f)] // stops just above 12
    [InlineData("ChangeCameraPosAndRot2", true, true, 11f, 3, 12.00001f, 12.03f)]
    [InlineData("ChangeCameraPosAndRot", false, true, 12f, 1, 9.49f, 9.51f)] // sinking 2.5 a second
    [InlineData("ChangeCameraPosAndRot", false, true, 12f, 6, 4.29f, 4.3399f)] // the first value below 4.34
    [InlineData("ChangeCameraPosAndRot2", false, true, 12f, 1, 10.49f, 10.51f)] // sinking 1.5 a second
    [InlineData("ChangeCameraPosAndRot2", false, true, 12f, 9, 2.76f, 2.7999f)] // the first value below 2.8
    [InlineData("ChangeCameraPosAndRot", false, true, 3f, 3, 3f, 3f)] // below the limit: left alone
    [InlineData("ChangeCameraPosAndRot", true, false, 12f, 1, 9.49f, 9.51f)] // switched off: only sinks
    public void The_camera_height_rises_in_reach_and_sinks_back_to_its_limit_out_of_it(
        string script, bool inReach, bool calculation, float height, double seconds, float low, float high)
    {
        using var game = Game(script, calculation);
        float pitchBefore = Pitch(game);
        Run(game, inReach, height, (float)seconds);
        float h = Camera(game).height;
        Assert.True(h >= low && h <= high, $"height {h}, expected {low}…{high}");
        // The pitch follows the same condition as the rise: it grows by more than 5 degrees when
        // the sphere is in reach and measuring is on, and otherwise stays within half a degree.
        if (inReach && calculation)
            Assert.True(Pitch(game) > pitchBefore + 5f, $"pitch {Pitch(game)} from {pitchBefore}");
        else
            Assert.True(MathF.Abs(Pitch(game) - pitchBefore) < 0.5f, $"pitch {Pitch(game)} from {pitchBefore}");
    }

    [Fact]
    public void The_camera_pitches_down_towards_50_degrees_while_the_sphere_stays_in_reach()
    {
        using var game = Game("ChangeCameraPosAndRot");
        Run(game, inReach: true, height: 4f, seconds: 6f);
        Assert.InRange(Pitch(game), 49f, 50.5f);
    }

    /// <summary>
    /// Works in two stages: find the frame in which a measurement happens, then roll the sphere in
    /// straight after it and count the frames until the height first moves. The count is therefore
    /// close to one full measuring interval.
    /// </summary>
    [Fact]
    public void A_sphere_entering_just_after_a_measurement_is_framed_only_at_the_next_one()
    {
        using var game = Game("ChangeCameraPosAndRot");
        var framing = game.Find("Framing").GetComponent<ChangeCameraPosAndRot>()!;
        var sphere = game.Sphere().Transform;
        Camera(game).height = 3f; // below the sink limit, so nothing moves it until the framing starts
        // Moved a little every frame, the sphere's measured distance changes only when it is measured.
        float before = framing.Distance;
        // The framing object stands at x = 6, so the sphere is 12 to 12.8 units away here and
        // stays out of reach throughout.
        for (int f = 0; f < 80 && framing.Distance == before; f++)
        {
            sphere.Position = new Vector3(-6f - 0.01f * f, 0.5f, 0f);
            game.Frame();
        }
        // Makes sure the loop ended on a measurement and not by running out of its 80 frames.
        Assert.NotEqual(before, framing.Distance);
        game.RollOnto();
        int framesUntilFramed = 0;
        // The exact comparison with 3 works because nothing touches the height until the framing
        // starts.
        while (Camera(game).height == 3f && framesUntilFramed < 80)
        {
            game.Frame();
            framesUntilFramed++;
        }
        Assert.InRange(framesUntilFramed, 45, 52);
    }

    [Fact]
    public void A_framing_object_switched_off_stops_measuring_and_measures_afresh_when_switched_on()
    {
        using var game = Game("ChangeCameraPosAndRot");
        var framing = game.Find("Framing");
        var script = framing.GetComponent<ChangeCameraPosAndRot>()!;
        game.Frames(3);
        framing.SetActive(false);
        game.RollOnto();
        // 120 frames are more than two measuring intervals, so a script that was still measuring
        // would have noticed the sphere.
        game.Frames(120);
        Assert.True(script.Distance > 10f);
        framing.SetActive(true);
        // No frame runs between switching on and this check, so the new measurement has to happen
        // inside SetActive.
        Assert.True(script.Distance <= 10f);
    }

    /// <summary>
    /// Framing1 starts inactive and the Animator disabled, so both checks below see a real change
    /// made by the touch.
    /// </summary>
    [Fact]
    public void Touching_the_switch_collider_starts_the_cylinders_puts_the_first_framing_in_force_and_clears_the_asteroids()
    {
        using var game = SceneryRig.Game("""
            , { "name": "Framing1", "active": false }
            , { "name": "Framing2" }
            , { "name": "Framing3" }
            , { "name": "Cylinders", "animator": { "controller": "test_spin", "enabled": false } }
            , { "name": "Asteroids", "position": [0, 8, 20] }
            , { "name": "Switch", "position": [6, 0.2, 0], "collider": { "type": "box", "size": [1.6, 0.4, 1.6] },
                "components": [ { "class": "StartChangeCameraPosAndRot", "fields": { "CameraPosAndRot": "@Framing1",
                  "CameraPosAndRot2": "@Framing2", "CameraPosAndRot3": "@Framing3", "Cylinders": "@Cylinders:Animator", "Asteroids": "@Asteroids" } } ] }
            """);
        game.Frames(3);
        Assert.False(game.Get<Animator>("Cylinders").Enabled);
        game.RollOnto(1.2f);
        game.Until(() => game.Find("Framing1").ActiveSelf, 60);
        Assert.True(game.Get<Animator>("Cylinders").Enabled);
        Assert.False(game.Find("Framing2").ActiveSelf || game.Find("Framing3").ActiveSelf);
        // The asteroids are looked up one frame after the switch is noticed, which leaves room for
        // a removal that takes effect at the end of a frame.
        game.Frame();
        Assert.Null(game.Engine.Scene.Find("Asteroids"));
    }
}
