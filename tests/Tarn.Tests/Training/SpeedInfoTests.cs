/*
 * Runs the SpeedInfo script in an engine and reads what it leaves in the prompt window and the
 * hint hand. Game puts the script on a volume at x = 6; Enter and Leave only set the sphere's
 * position, so the script reacts in the frames run afterwards. The ClassFields collection keeps
 * xUnit from running these tests in parallel with others in it.
 */
using System.Numerics;
using Tarn.Tests.Life;
using Tarn.Tests.Support;
using static Tarn.Tests.Training.TrainingRig;

namespace Tarn.Tests.Training;

/// <summary>The speed machine's prompt: a loop of two texts while the sphere is in its volume.</summary>
[Collection("ClassFields")]
public class SpeedInfoTests
{
    static JsonGame Game(string tag = "Player") => TrainingRig.Game(
        Volume("Speed", 6f, $$"""{ "class": "SpeedInfo", "fields": { {{Window}}, {{Hints}}, "SetActiveObj": "@Glow" } }""")
        + """, { "name": "Glow" }""",
        sphere: $", \"tag\": \"{tag}\"");

    static void Enter(JsonGame game) => game.Sphere().Transform.Position = new Vector3(6f, 0.5f, 0f);

    static void Leave(JsonGame game) => game.Sphere().Transform.Position = new Vector3(0f, 0.5f, 0f);

    [Theory]
    [InlineData("Player")]
    [InlineData("spher")]
    public void Inside_the_volume_the_two_texts_alternate_every_5_s_and_the_hand_points_at_each_start(string tag)
    {
        using var game = Game(tag);
        game.Frames(3);
        Enter(game);
        game.Frames(2);
        Assert.Equal(En(10), game.Prompt());
        Assert.Equal("hand2Tospeed", game.Hint());
        game.Frames(LifeRig.FrameAt(5.0));
        Assert.Equal(En(11), game.Prompt());
        // A full round is 10 s, two texts of 5 s each, so the first text is due again here.
        game.Frames(LifeRig.FrameAt(5.0));
        Assert.Equal(En(10), game.Prompt());
        Assert.Equal("hand2Tospeed", game.Hint()); // the hand's 4 s had ended; the loop started it again
        Assert.True(game.Find("Glow").ActiveSelf);
    }

    [Fact]
    public void Leaving_mid_loop_stops_it_and_switches_its_object_off_and_coming_back_starts_afresh()
    {
        using var game = Game();
        game.Frames(3);
        Enter(game);
        game.Frames(LifeRig.FrameAt(2.0));
        Leave(game);
        game.Frames(2);
        Assert.False(game.Find("Glow").ActiveSelf);
        game.Frames(LifeRig.FrameAt(10.0));
        Assert.Equal(En(10), game.Prompt()); // prompt 11 never came
        // Prompt 10 still stands from the first visit, so without clearing it the last check would
        // pass even if coming back did nothing.
        game.Find("TrainingHud/PromptWindow/Text").GetComponent<Tarn.Platform.UI.UiText>()!.Text = "";
        Enter(game);
        game.Frames(2);
        Assert.Equal(En(10), game.Prompt());
    }

    [Fact]
    public void Other_objects_neither_start_nor_stop_it()
    {
        using var game = Game("Untagged");
        game.Frames(3);
        Enter(game);
        game.Frames(10);
        Assert.Equal("", game.Prompt());
        Leave(game);
        game.Frames(3);
        // Glow starts active and a real exit switches it off, so its being active shows that the
        // untagged sphere's exit was ignored.
        Assert.True(game.Find("Glow").ActiveSelf);
    }
}
