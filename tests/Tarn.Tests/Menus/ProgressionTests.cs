/*
 * Checks how far the player has got, both as stored settings and as the static count in
 * LevelManager, which can differ within a run. The menu tests seed the settings and count the open
 * buttons with OpenButtons. The finish tests drop a ball on the final platform in a small scene
 * from FinishScene and then compare the static with the stored value. Start resets the statics, so
 * a test that sets one must do so after Start and before the next frame.
 */
using Tarn.Game.Menus;
using Tarn.Platform.Animation;
using Tarn.Platform.Scenes;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Menus;

/// <summary>Level unlocking, the rating prompt and the stored keys, on the shipped menu and finish platform.</summary>
[Collection("ClassFields")]
public sealed class ProgressionTests : IDisposable
{
    const string Levels = "Menu/Panel/LevelScreen/Levels";
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    /// <summary>How many level buttons the list opened: interactable and without their lock image, the rest as the scene has them.</summary>
    int OpenButtons()
    {
        // Each button must be either interactable or locked, never both or neither. The open ones
        // must also run from level 1 without a gap: with 1 and 3 open but 2 locked, level 3
        // expects a count of 2, finds 1 and fails.
        int open = 0;
        for (int level = 1; level <= 8; level++)
        {
            bool interactable = game.Get<UiButton>($"{Levels}/Level{level}").Interactable;
            bool locked = game.Find($"{Levels}/Level{level}/Lock") is not null;
            Assert.True(interactable != locked, $"level {level}: interactable {interactable}, lock shown {locked}");
            if (interactable)
            {
                Assert.Equal(level - 1, open);
                open++;
            }
        }
        return open;
    }

    // Stored values as an earlier run left them (bad ones included); what the list shows when the menu starts.
    [Theory]
    [InlineData("{}", 1, false, null)]
    [InlineData("""{"SaveCountUnlockedLevel":2}""", 2, true, 1)]
    [InlineData("""{"SaveCountUnlockedLevel":2,"RateBool":1}""", 2, false, 1)]
    [InlineData("""{"SaveCountUnlockedLevel":2,"RateBool":0}""", 2, true, 1)]
    [InlineData("""{"SaveCountUnlockedLevel":9}""", 8, true, 1)]
    [InlineData("""{"SaveCountUnlockedLevel":-5}""", 1, false, null)]
    [InlineData("""{"SaveCountUnlockedLevel":2000000000}""", 8, true, 1)]
    [InlineData("""{"SaveCountUnlockedLevel":3,"RateBool":7}""", 3, false, 7)]
    public void The_level_list_opens_the_unlocked_levels_and_asks_for_a_rating_once_past_level_1(string stored, int open, bool prompt, int? rateStored)
    {
        game.Stored(stored).Start(0);
        game.Frames(1);

        Assert.Equal(open, OpenButtons());
        Assert.Equal(prompt, game.Active("Menu/RateWindow"));
        // Null stands for a key that was never written, which a stored 0 must not be mistaken for.
        // A stored 7 acts like 1: no prompt, and the value is left as it was.
        Assert.Equal(rateStored, game.Settings.HasKey("RateBool") ? game.Settings.GetInt("RateBool") : null);
    }

    [Fact]
    public void The_rating_prompt_shows_on_one_start_only()
    {
        game.Stored("""{"SaveCountUnlockedLevel":2}""").Start(0);
        game.Frames(1);
        Assert.True(game.Active("Menu/RateWindow"));

        // The first start stored RateBool as 1 when it showed the prompt, and this second one
        // reads it.
        game.Start(0);
        game.Frames(1);
        Assert.False(game.Active("Menu/RateWindow"));
        Assert.Equal(2, OpenButtons());
    }

    /// <summary>Level <paramref name="buildIndex"/> with the shipped final platform and a ball just above it.</summary>
    static JsonSceneSource FinishScene(int buildIndex)
    {
        // The ball's lowest point is at 1.1 - 0.5 = 0.6, so it falls onto the platform by itself
        // once frames run. The scene refers to prefabs by name, and Shipped.Prefabs supplies them
        // to the same source before it is used.
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(buildIndex, """
            { "objects": [
              { "prefab": "finish" },
              { "prefab": "finish_effect" },
              { "name": "Ball", "position": [0, 1.1, 0], "collider": { "type": "sphere", "radius": 0.5 }, "body": {} }
            ] }
            """);
        Shipped.Prefabs(source);
        return source;
    }

    /// <summary>
    /// Templates are left out, so the number is that of the effects played: one for each touch.
    /// </summary>
    int FinishEffects() => game.Engine.Scene.Roots.Count(o => o.Name == "FinishEffect" && !o.IsTemplate);

    /// <summary>
    /// The count goes up only when the level just finished equals it. Count 2 at level 2 gives 3
    /// and stores it; count 5 at level 3 stays 5 and stores nothing. Finishing level 8 gives 9, one
    /// more than there are buttons.
    /// </summary>
    [Theory]
    [InlineData("{}", 1, 1, 2, 2)]
    [InlineData("{}", 2, 2, 3, 3)]
    [InlineData("{}", 8, 8, 9, 9)]
    [InlineData("{}", 5, 3, 5, null)] // an earlier level
    [InlineData("{}", 1, 3, 1, null)] // a level beyond the count
    // A level started without the menu reads the stored count first: finishing level 1 does not
    // bring a stored 5 down to 2, and level 4 started from the command line opens level 5.
    [InlineData("""{"SaveCountUnlockedLevel":5}""", 1, 1, 5, 5)]
    [InlineData("""{"SaveCountUnlockedLevel":4}""", 1, 4, 5, 5)]
    [InlineData("""{"SaveCountUnlockedLevel":5}""", 5, 3, 5, 5)]
    public void Touching_the_final_platform_opens_the_next_level_only_from_the_furthest_one(string stored, int count, int level, int countAfter, int? storedAfter)
    {
        game.Stored(stored).Start(level, scenes: FinishScene(level));
        LevelManager.CountUnlockedLevel = count;
        game.Frames(30);

        Assert.Equal(1, FinishEffects());
        Assert.True(game.Get<Animator>("Finish").Enabled);
        Assert.Equal(countAfter, LevelManager.CountUnlockedLevel);
        Assert.Equal(storedAfter, game.Settings.HasKey("SaveCountUnlockedLevel") ? game.Settings.GetInt("SaveCountUnlockedLevel") : null);
    }

    [Fact]
    public void A_second_touch_plays_the_effect_again_and_stores_nothing_new()
    {
        game.Start(1, scenes: FinishScene(1));
        game.Frames(30);
        Assert.Equal(2, game.Settings.GetInt("SaveCountUnlockedLevel"));
        // With the key gone, any write by the second touch would show up. The static stays at 2,
        // so finishing level 1 is no longer finishing the furthest level.
        game.Settings.DeleteAll();

        // Lifting the ball above the platform makes it fall and touch a second time.
        game.Object("Ball").Transform.Position = new System.Numerics.Vector3(0, 2, 0);
        game.Frames(60);

        Assert.Equal(2, FinishEffects());
        Assert.Equal(2, LevelManager.CountUnlockedLevel);
        Assert.False(game.Settings.HasKey("SaveCountUnlockedLevel"));
        // The panel comes up with the platform's animation, and its chime sounds once.
        Assert.True(game.Active("Finish/Panel"));
        Assert.Equal(1, ((Tarn.Platform.Audio.RecordingAudioBackend)game.Engine.Audio.Backend).PlayCount);
    }

    [Fact]
    public void After_deleting_all_data_the_list_keeps_the_levels_of_this_run_until_the_game_starts_again()
    {
        game.Stored("""{"SaveCountUnlockedLevel":3,"PrivacyPolice":0}""").Start(0);
        game.Frames(1);
        game.Click("Menu/RateWindow/Box/Never");
        // This empties the settings but not the statics. The level count and the answer to the
        // prompt therefore still hold for this run, while the privacy notice, which goes by its
        // stored key, returns at once.
        game.Get<menu>("Menu").DelPrefs();
        Assert.Empty(game.Settings.Values);

        game.Get<menu>("Menu").Menu();
        game.Frames(2);
        Assert.Equal(3, OpenButtons());
        Assert.False(game.Active("Menu/RateWindow"));
        Assert.True(game.Active("Menu/Privacy/Notice"));

        game.Start(0);
        game.Frames(1);
        Assert.Equal(1, OpenButtons());
    }

    [Fact]
    public void A_level_left_through_its_finish_panel_has_the_menu_open_at_the_level_list()
    {
        game.Stored("""{"PrivacyPolice":0}""").Start(0);
        // Gives the panel as long as it gets after the return below, to show that an ordinary
        // start stays on the main screen.
        game.Frames(60);
        Assert.Equal(0f, game.Object("Menu/Panel").Transform.LocalPosition.X);

        game.Start(2);
        game.Frames(1);
        // The panel is switched on by hand, which spares the test from playing the level to its
        // end.
        game.Object("Course/Finish/Panel").SetActive(true);
        game.Click("Course/Finish/Panel/Box/Next");
        Assert.Equal(3, game.Scene);
        // This static carries the wish across scene loads: Next sets it on the way to level 3, and
        // the menu acts on it when it is reached at last.
        Assert.True(GoToScene.OpenLevelsAnimInMenuLevel);

        game.Object("Course/Finish/Panel").SetActive(true);
        game.Click("Course/Finish/Panel/Box/Menu");
        Assert.Equal(0, game.Scene);
        game.Frames(60);
        Assert.Equal(-1280f, game.Object("Menu/Panel").Transform.LocalPosition.X);
        game.Click($"{Levels}/Level1");
        Assert.Equal(1, game.Scene);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void A_level_object_can_send_the_player_back_to_the_menu_when_it_starts(bool switchLevel, int scene)
    {
        var source = new JsonSceneSource(JsonGame.Scripts)
            .Scene(4, $$"""{ "objects": [ { "name": "Back", "components": [ { "class": "goToLevel", "fields": { "switchLevel": {{(switchLevel ? "true" : "false")}} } } ] } ] }""")
            .Scene(0, """{ "objects": [] }""");
        game.Start(4, scenes: source);
        game.Frames(2);
        Assert.Equal(scene, game.Scene);
    }
}
