/*
 * Checks how CameraControlTPS places the camera behind the sphere and how the camera is levelled
 * and turned. Scene builds a small JSON level whose CoreDriver is given the follow and orbit
 * scripts; a test loads it into its own JsonGame, steps some frames and reads the camera
 * transform. A null player leaves the position alone, so the turning tests deal with rotation
 * only.
 */
using System.Globalization;
using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Platform.Mathematics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Game;

[Collection("ClassFields")]
public class CameraTests
{
    /// <summary>
    /// The player argument goes in as raw JSON, so a name must bring its own quotes while null
    /// stands bare. The angles use the invariant culture because a decimal comma would split one
    /// number into two array items.
    /// </summary>
    static string Scene(string smooth = "Disabled", string player = "\"@Sphere\"", float pitch = 30, float roll = 0) => $$"""
    {
      "objects": [
        { "name": "Sphere", "position": [0, 0, 0] },
        { "name": "MainCamera", "tag": "MainCamera", "position": [0, 5, -20],
          "rotation": [{{pitch.ToString(CultureInfo.InvariantCulture)}}, 0, {{roll.ToString(CultureInfo.InvariantCulture)}}], "camera": {},
          "components": [
            { "class": "CameraControlTPS", "fields": { "smooth": "{{smooth}}", "player": {{player}} } },
            { "class": "CameraRotateAround" }
          ] },
        { "name": "Dispatcher", "components": [ { "class": "CoreDriver", "fields": {
            "Follow": "@MainCamera:CameraControlTPS", "Orbit": "@MainCamera:CameraRotateAround" } } ] }
      ]
    }
    """;

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The follow distance is 8.84, so at a pitch of 30 the camera stands 8.84 × cos 30 = 7.656
    /// back. The height of 2.3 does not depend on the pitch.
    /// </summary>
    [Fact]
    public void A_camera_pitched_30_degrees_stands_back_and_exactly_height_above_the_sphere()
    {
        using var game = new JsonGame(Scene());
        game.Frame();
        Near(new Vector3(0, 2.3f, -7.656f), game.Find("MainCamera").Transform.Position);
    }

    [Fact]
    public void Smoothing_covers_speed_times_frame_time_of_the_gap_each_frame()
    {
        using var game = new JsonGame(Scene(smooth: "Enabled"), dt: 1.0 / 60.0);
        var cam = game.Find("MainCamera").Transform;
        var start = cam.Position;
        game.Frame();
        var target = new Vector3(0, 2.3f, -7.656f);
        // At a speed of 8 and a frame of 1/60 s, 8/60 or about 13 % of the gap closes in one
        // frame.
        Near(start + (target - start) * (8f / 60f), cam.Position);
    }

    [Fact]
    public void The_roll_is_levelled_in_the_next_frame_and_an_empty_player_leaves_the_camera_where_it_is()
    {
        using var game = new JsonGame(Scene(player: "null", roll: 20));
        var cam = game.Find("MainCamera").Transform;
        var start = cam.Position;
        game.Frame();
        Near(new Vector3(30, 0, 0), cam.EulerAngles, 0.01f);
        Assert.Equal(start, cam.Position);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void The_arrows_turn_the_camera_60_degrees_a_second_whatever_their_deflection(float deflection)
    {
        using var game = new JsonGame(Scene(player: "null", pitch: 0), dt: 1.0 / 60.0);
        game.Engine.Controls.SetAxis("Horizontal2", deflection);
        game.Frames(60);
        Assert.Equal(60f, game.Find("MainCamera").Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// The tilt is half a degree a frame, not a rate per second: 120 frames give 60 degrees whether
    /// they last 2 s or 0.8 s.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 150.0)]
    public void Holding_the_up_arrow_for_120_frames_tilts_the_camera_60_degrees_at_any_frame_rate(double dt)
    {
        using var game = new JsonGame(Scene(player: "null", pitch: 0), dt: dt);
        game.Engine.Controls.SetAxis("Vertical2", 1f);
        game.Frames(120);
        // Up tilts about the camera's own left axis: it looks up, a pitch of −60 reads as 300.
        Assert.Equal(300f, game.Find("MainCamera").Transform.EulerAngles.X, 1);
    }
}
