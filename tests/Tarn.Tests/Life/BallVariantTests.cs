/*
 * Makes a ball choice in a menu scene, loads the level and checks which ball is in use, how it
 * breaks and what is left after a respawn or a reload. The choice travels between the scenes in
 * static flags of ChangeBall, which the level start reads and clears. LevelAfterChoosing sets this
 * up for both tests, and Look condenses the visible result into one line that can be compared
 * before and after an event.
 */
using Tarn.Game.Core;
using Tarn.Platform.Rendering;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>The ball chosen in the menu: applied when the next level starts and kept until the level is loaded again.</summary>
[Collection("ClassFields")]
public class BallVariantTests
{
    const string Menu = """{ "objects": [] }""";

    /// <summary>Starts in an empty menu scene, makes the choice there, then starts the level.</summary>
    static JsonGame LevelAfterChoosing(string choice)
    {
        var game = new JsonGame(Menu, buildIndex: 0, more: source =>
        {
            LifeRig.Assets(source);
            source.Scene(1, LifeRig.Scene());
        });
        game.Frame();
        // "none" matches no case, so the level starts with no flag set and must look the same as
        // after "standard".
        switch (choice)
        {
            case "ball1": ChangeBall.ball1 = true; break;
            case "ball2": ChangeBall.ball2 = true; break;
            case "standard": ChangeBall.Balldefault = true; break;
        }
        game.Engine.Scenes.Load(1);
        game.Frames(2);
        return game;
    }

    static bool Active(JsonGame game, string path) => game.Find(path).ActiveSelf;

    static string Look(JsonGame game) =>
        $"acceleration {game.Get<PlayerControlTPS>("Sphere").acceleration} own {(game.Shown() ? "shown" : "hidden")} " +
        $"ball1 {(Active(game, "Sphere/Ball1") ? "on" : "off")} ball2 {(Active(game, "Sphere/Ball2") ? "on" : "off")}";

    [Theory]
    [InlineData("ball1", "acceleration 7 own hidden ball1 on ball2 off")]
    [InlineData("ball2", "acceleration 9 own hidden ball1 off ball2 on")]
    [InlineData("standard", "acceleration 8 own shown ball1 off ball2 off")]
    [InlineData("none", "acceleration 8 own shown ball1 off ball2 off")]
    public void The_choice_is_applied_when_the_level_starts_and_used_up_by_that_start(string choice, string look)
    {
        using var game = LevelAfterChoosing(choice);
        Assert.Equal(look, Look(game));
        // With the flags cleared, only the fields of this ChangeBall still know the choice, which
        // is why the reload below ends with the standard ball.
        Assert.False(ChangeBall.ball1 || ChangeBall.ball2 || ChangeBall.Balldefault);
        var change = game.Get<ChangeBall>("Sphere");
        Assert.Equal(choice == "ball1", change.ball1Destruct);
        Assert.Equal(choice == "ball2", change.ball2Destruct);

        // Loading the level again brings back the standard ball.
        game.Engine.LoadNow(1);
        game.Frame();
        Assert.Equal("acceleration 8 own shown ball1 off ball2 off", Look(game));
    }

    [Theory]
    [InlineData("ball1", "BrokenBall1", "Sphere/Ball1")]
    [InlineData("ball2", "BrokenBall2", "Sphere/Ball2")]
    [InlineData("none", "BrokenSphere", "Sphere")]
    public void A_variant_breaks_into_its_own_broken_ball_and_is_still_in_use_after_the_respawn(string choice, string broken, string model)
    {
        using var game = LevelAfterChoosing(choice);
        string look = Look(game);
        var renderer = game.Get<MeshRenderer>(model);
        game.Life().LifeSphere = 0f;
        // Frames 0 to 124: the broken ball is there from the frame of the death until the respawn
        // at 2.5 s, which is frame 125.
        for (int f = 0; f < LifeRig.FrameAt(2.5); f++)
        {
            game.Frame();
            Assert.Equal(1, game.Clones(broken));
            // Together with the line above, this rules out a second broken ball of another kind.
            Assert.Equal(1, game.Clones("BrokenSphere") + game.Clones("BrokenBall1") + game.Clones("BrokenBall2"));
            Assert.False(renderer.Enabled);
            Assert.False(game.Shown()); // the standard ball stays hidden too
        }
        // Runs on to 7 s, past the re-arm at 6.6 s, so the respawn has completely finished.
        game.Frames(LifeRig.FrameAt(4.5));
        Assert.False(game.Respawn().Enabled);
        Assert.Equal(0, game.Clones(broken));
        Assert.True(renderer.Enabled);
        Assert.Equal(look, Look(game));
    }
}
