/*
 * Places checkpoints in a small scene, moves the sphere to them and checks what changes in the
 * sphere's life script, the HUD and the next respawn. The helpers build the JSON for checkpoints
 * and for the script that hides the text, and the tests append it to the rig's scene. Reaching a
 * checkpoint stores a position and a heading, which a later fall below the death height uses to
 * place the sphere and turn the camera. Other scripts hold a reference to a checkpoint and act
 * once it has been reached, so frame order matters in the timed tests.
 */
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>Checkpoints: when they are reached, what they store for the respawn, and what follows them.</summary>
[Collection("ClassFields")]
public class CheckpointTests
{
    /// <summary>
    /// The rotation is written as pitch, yaw, roll in degrees. The fields text goes in as raw JSON
    /// members, and an empty string leaves the prefab's values in place.
    /// </summary>
    static string Checkpoint(string name, Vector3 at, float yaw = 0f, string fields = "", float pitch = 0f, float roll = 0f) => $$"""
        { "prefab": "checkpoint", "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "rotation": [{{pitch}}, {{yaw}}, {{roll}}],
          "components": [ { "class": "newCheckpoint", "fields": { {{fields}} } } ] }
        """;

    /// <summary>Hides the checkpoint text 7 s after <paramref name="checkpoint"/> is reached.</summary>
    static string TextHider(string checkpoint) => $$"""
        { "name": "TextHider", "components": [ { "class": "textCheckpointEnable", "fields": {
            "TextCheckpoint": "@Hud/CheckpointNote/Text", "check": "@{{checkpoint}}:newCheckpoint" } } ] }
        """;

    /// <summary>
    /// Sets the position directly, so the sphere passes nothing on its way and only the checkpoint
    /// near the target can be reached.
    /// </summary>
    static void PutSphere(JsonGame game, Vector3 at) => game.Sphere().Transform.Position = at;

    static Vector3 Heading(Quaternion q) => Euler.FromRotation(q);

    /// <summary>
    /// With a reach of 3, 1.7² = 2.89 is inside and 1.8² = 3.24 is outside. With a reach of 4,
    /// 1.95² = 3.80 is inside and 2.1² = 4.41 is outside.
    /// </summary>
    [Theory]
    [InlineData("", 1.7f, true)] // the default reach of 3 is compared with the squared distance: about 1.73 units
    [InlineData("", 1.8f, false)]
    [InlineData("\"distance\": 4", 1.95f, true)]
    [InlineData("\"distance\": 4", 2.1f, false)]
    public void A_checkpoint_is_reached_within_the_square_root_of_its_reach(string fields, float away, bool reached)
    {
        using var game = LifeRig.Game(LifeRig.Scene(", " + Checkpoint("Check", new Vector3(away, 0.5f, 0f), fields: fields)));
        var check = game.Get<newCheckpoint>("Check");
        game.Frames(30);
        Assert.Equal(reached, check.EnterCheckpoint);
        Assert.Equal(reached, game.Find("Check").GetComponent<newCheckpoint>() is null); // it acts once
        // An unreached checkpoint must leave the stored respawn position at the scene's own
        // respawn point.
        Assert.Equal(reached ? new Vector3(away, 0.5f, 0f) : LifeRig.RespawnPoint, game.Life().pos);
        Assert.Equal(reached, game.Find("Check/Beacon").ActiveSelf);
    }

    [Fact]
    public void A_checkpoint_under_a_turned_parent_stores_its_local_position_and_only_the_yaw_of_its_local_rotation()
    {
        using var game = LifeRig.Game(LifeRig.Scene($$"""
            , { "name": "Carrier", "position": [5, 1, 5], "rotation": [0, 45, 0], "children": [
                {{Checkpoint("Check", new Vector3(1f, 0.5f, 2f), yaw: 90f, pitch: 20f, roll: 10f)}} ] }
            """));
        game.Frames(3);
        var world = game.Find("Carrier/Check").Transform.Position;
        // Makes sure the world and local positions are clearly apart, or the checks below could
        // not tell which of them was stored.
        Assert.False(LifeRig.Near(world, new Vector3(1f, 0.5f, 2f), 1f));
        PutSphere(game, world);
        game.Frame();
        Assert.Equal(new Vector3(1f, 0.5f, 2f), game.Life().pos);
        // The checkpoint also has a pitch of 20 and a roll of 10, and neither may show up in the
        // stored rotation.
        Assert.True(LifeRig.Near(Heading(game.Life().posRotation), new Vector3(0f, 90f, 0f), 0.01f), $"{Heading(game.Life().posRotation)}");

        // The next respawn puts the sphere there and turns the camera to that heading, level.
        game.Frames(5);
        game.DropBelowDeathHeight();
        game.Frame();
        // The stored local numbers are used as a world position, so the sphere lands at (1, 0.5,
        // 2) and not at the checkpoint under its parent.
        Assert.True(LifeRig.Near(game.Sphere().Transform.Position, new Vector3(1f, 0.5f, 2f)));
        game.Frames(3);
        var cam = game.Find("MainCamera").Transform.EulerAngles;
        Assert.True(LifeRig.Near(cam, new Vector3(0f, 90f, 0f), 0.01f), $"{cam}");
    }

    [Fact]
    public void Of_two_checkpoints_reached_in_turn_the_second_is_the_respawn_and_passing_the_first_again_changes_nothing()
    {
        using var game = LifeRig.Game(LifeRig.Scene(
            ", " + Checkpoint("First", new Vector3(6f, 0.5f, 0f), yaw: 30f) +
            ", " + Checkpoint("Second", new Vector3(12f, 0.5f, 0f), yaw: 120f)));
        game.Frames(3);
        PutSphere(game, new Vector3(6f, 0.5f, 0f));
        game.Frames(3);
        Assert.Equal(new Vector3(6f, 0.5f, 0f), game.Life().pos);
        PutSphere(game, new Vector3(12f, 0.5f, 0f));
        game.Frames(3);
        // The first checkpoint's script removed itself when it was reached, so nothing is left
        // here to overwrite the second position.
        PutSphere(game, new Vector3(6f, 0.5f, 0f));
        game.Frames(3);
        Assert.Equal(new Vector3(12f, 0.5f, 0f), game.Life().pos);

        game.DropBelowDeathHeight();
        game.Frames(3);
        Assert.True(LifeRig.Near(game.Sphere().Transform.Position, new Vector3(12f, 0.5f, 0f)));
        Assert.Equal(120f, game.Find("MainCamera").Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reached_checkpoint_lights_its_beacon_for_7_s_and_the_text_goes_7_s_after_and_only_the_text_animation_depends_on_StartEffect(bool startEffect)
    {
        var at = new Vector3(1f, 0.5f, 0f); // within reach from the first tick
        using var game = LifeRig.Game(LifeRig.Scene(
            ", " + Checkpoint("Check", at, fields: $"\"StartEffect\": {(startEffect ? "true" : "false")}") + ", " + TextHider("Check")));
        var beacon = game.Find("Check/Beacon");
        var text = game.Get<UiText>("Hud/CheckpointNote/Text");
        var check = game.Get<newCheckpoint>("Check");
        game.Frame();
        Assert.True(check.EnterCheckpoint); // reached in frame 0
        // The checkpoint was reached in frame 0, so frames 1 to 349 must still show the beacon,
        // and frame 350, at 7 s, turns it off.
        for (int f = 1; f < LifeRig.FrameAt(7.0); f++)
        {
            game.Frame();
            Assert.True(beacon.ActiveSelf, $"frame {f}");
            // The text component's Enabled flag is separate from the active state of its object.
            // It stays true here even when StartEffect is false and the object is never shown.
            Assert.True(text.Enabled, $"frame {f}");
            if (f == 5)
            {
                // The text pops up only when the checkpoint plays it.
                Assert.Equal(startEffect ? "show" : "idle", game.Get<Animator>("Hud/CheckpointNote").State);
                Assert.Equal(startEffect, text.GameObject.ActiveSelf);
            }
        }
        Assert.True(LifeRig.Near(beacon.Transform.Position, at));
        game.Frame(); // 7 s after the checkpoint was reached
        Assert.False(beacon.ActiveSelf);
        Assert.False(text.Enabled);
        // The scripts are looked up one frame after they have done their work, when both must be
        // gone from their objects.
        game.Frame();
        Assert.Null(game.Find("Check").GetComponent<CheckpointEffects>());
        Assert.Null(game.Find("TextHider").GetComponent<textCheckpointEnable>());
    }

    [Fact]
    public void The_death_height_switch_moves_the_death_height_once_its_checkpoint_is_reached_from_the_next_frame_on()
    {
        // The sphere rests at about 0.5, so raising the death height to 1 makes its resting place
        // deadly without any fall. The marker object is removed by the switch and so shows whether
        // it has acted.
        using var game = LifeRig.Game(LifeRig.Scene(
            ", " + Checkpoint("Check", new Vector3(8f, 0.5f, 0f)) + """
            , { "name": "Switch", "components": [ { "class": "newYPosSphere", "fields": {
                  "check": "@Check:newCheckpoint", "DeadSphere": "@Sphere:DeadSphere", "newYPos": 1, "obj": "@Marker" } } ] },
              { "name": "Marker" }
            """));
        // Resting at 0.5, below the new height but above the scene's.
        game.Frames(10);
        Assert.Equal(LifeRig.DeathHeight, game.Life().yPosDead);
        Assert.False(game.Respawn().Enabled);
        Assert.NotNull(game.Engine.Scene.Find("Marker"));

        PutSphere(game, new Vector3(8f, 0.5f, 0f));
        game.Frame(); // reached in this frame's tick; this frame's check still used the old height
        Assert.Equal(new Vector3(8f, 0.5f, 0f), game.Life().pos);
        Assert.Equal(1f, game.Life().yPosDead);
        Assert.False(game.Respawn().Enabled);
        Assert.Null(game.Engine.Scene.Find("Marker"));
        // The life check now compares 0.5 with the new height of 1, so the respawn starts.
        game.Frame();
        Assert.True(game.Respawn().Enabled);
    }
}
