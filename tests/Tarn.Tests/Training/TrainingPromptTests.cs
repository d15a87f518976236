/*
 * Plays training scripts in small JSON levels and checks the prompt text, the hint hand's state
 * and which objects or components are left. A typical test builds the level with TrainingRig.Game,
 * runs a few frames to start the scripts, moves the sphere, then runs frames up to and past the
 * moment of interest. Setting a position does nothing by itself: triggers and timers act in the
 * frames that follow, and those frames count towards any wait being measured. The last test plays
 * nothing; it damages one field in a copy of the shipped course and compares the validator's
 * messages.
 */
using System.Numerics;
using Tarn.Game.Training;
using Tarn.Platform.Animation;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Services;
using Tarn.Tests.Life;
using Tarn.Tests.Support;
using static Tarn.Tests.Training.TrainingRig;

namespace Tarn.Tests.Training;

/// <summary>
/// Each training prompt on the life rig's level with the training HUD: what fires it, what it
/// writes and waits, and what it removes. The sphere starts at the origin; volumes stand at x = 6.
/// </summary>
[Collection("ClassFields")]
public class TrainingPromptTests
{
    /// <summary>
    /// Teleports the sphere rather than rolling it, so it touches nothing between the two places.
    /// The height stays at 0.5, level with the centres of the trigger volumes.
    /// </summary>
    static void MoveSphere(JsonGame game, float x, float z = 0f) => game.Sphere().Transform.Position = new Vector3(x, 0.5f, z);

    /// <summary>
    /// Asks the scene directly, because the fixture's own Find throws for a missing object instead
    /// of returning null.
    /// </summary>
    static bool Gone(JsonGame game, string path) => game.Engine.Scene.Find(path) == null;

    [Theory]
    [InlineData("ru", LanguageService.Russian)]
    [InlineData("en", LanguageService.English)]
    [InlineData("uk", LanguageService.English)]
    public void The_first_prompt_comes_2_s_after_the_start_with_the_hand_on_the_joystick_in_the_system_language(string code, int textLanguage)
    {
        using var game = TrainingRig.Game($$""", { "name": "Training", "components": [ { "class": "StartTraining", "fields": { {{Window}}, {{Hints}} } } ] }""", code);
        // Stops one frame short of 2 s to show the prompt is not early; the two frames after it
        // cross the mark.
        game.Frames(LifeRig.FrameAt(2.0) - 1);
        Assert.Equal("", game.Prompt());
        game.Frames(2);
        Assert.Equal(TrainingTexts.Text(1, textLanguage), game.Prompt());
        Assert.Equal("good", game.Hint());
    }

    [Fact]
    public void The_jump_prompt_fires_once_whatever_enters_and_points_the_hand_at_the_jump_button()
    {
        // The sphere is left untagged on purpose: unlike the speed machine's script, this one must
        // not look at the tag.
        using var game = TrainingRig.Game(Volume("Jump", 6f, $$"""{ "class": "onTrigger", "fields": { {{Window}}, {{Hints}} } }"""), sphere: ", \"tag\": \"Untagged\"");
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2);
        Assert.Equal(En(2), game.Prompt());
        Assert.Equal("JumpToPlatform", game.Hint());
        // The script fires once by removing its own collider, so there is no volume left for a
        // second entry to touch.
        Assert.Null(game.Find("Jump").GetComponent<BoxCollider>());
        // An emptied window makes a second firing visible; otherwise the old prompt 2 would hide
        // it.
        game.Get<Tarn.Platform.UI.UiText>("TrainingHud/PromptWindow/Text").Text = "";
        MoveSphere(game, 0f);
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2);
        Assert.Equal("", game.Prompt());
    }

    [Fact]
    public void Landing_after_the_jump_praises_removes_the_jump_prompt_at_once_and_itself_5_s_later()
    {
        // Old stands at x = -6, where the sphere never goes, so only the landing script can be
        // what removes it.
        using var game = TrainingRig.Game(
            Volume("Old", -6f, $$"""{ "class": "onTrigger", "fields": { {{Window}}, {{Hints}} } }""")
            + Volume("Landed", 6f, $$"""{ "class": "TriggerJumpPlatform", "fields": { {{Window}}, "DestroyOldTriggers": "@Old" } }"""));
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2);
        Assert.Equal(En(3), game.Prompt());
        Assert.True(Gone(game, "Old"));
        // Two frames have already run since the entry, so this reaches one frame before 5 s, and
        // the three frames below pass it.
        game.Frames(LifeRig.FrameAt(5.0) - 3);
        Assert.False(Gone(game, "Landed"));
        game.Frames(3);
        Assert.True(Gone(game, "Landed"));
    }

    /// <summary>
    /// Timed from the first entry, loop one writes 4, 5 and 4 at 0, 5 and 10 s, and loop two,
    /// entered at 2.5 s, writes 4 and 5 at 2.5 and 7.5 s. Both write to the same window and the
    /// last writer wins, so at 10 s it reads 4 although loop two is still on its 5.
    /// </summary>
    [Fact]
    public void The_spring_prompt_alternates_two_texts_every_5_s_a_second_entry_runs_a_second_loop_and_removal_stops_both()
    {
        using var game = TrainingRig.Game(Volume("Spring", 6f, $$"""{ "class": "TRiggerJump", "fields": { {{Window}} } }"""));
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2); // entered: 4
        Assert.Equal(En(4), game.Prompt());
        // Leaving does not stop the first loop; it only makes a second entry possible.
        MoveSphere(game, 0f);
        // The two frames already run since the first entry are taken off, which puts the second
        // entry 2.5 s after it.
        game.Frames(LifeRig.FrameAt(2.5) - 2);
        MoveSphere(game, 6f);
        game.Frames(2); // the second loop starts with 4, 2.5 s behind the first
        Assert.Equal(En(4), game.Prompt());
        game.Frames(LifeRig.FrameAt(2.5) - 1); // 5 s: the first loop's 5
        Assert.Equal(En(5), game.Prompt());
        game.Frames(LifeRig.FrameAt(2.5)); // 7.5 s: the second loop's 5
        Assert.Equal(En(5), game.Prompt());
        game.Frames(LifeRig.FrameAt(2.5)); // 10 s: the first loop again
        Assert.Equal(En(4), game.Prompt());
        game.Engine.Scene.Destroy(game.Find("Spring"), 0f);
        game.Frame();
        game.Get<Tarn.Platform.UI.UiText>("TrainingHud/PromptWindow/Text").Text = "";
        // A round lasts 10 s, so in 11 s any loop that outlived its object would have written into
        // the emptied window.
        game.Frames(LifeRig.FrameAt(11.0));
        Assert.Equal("", game.Prompt());
    }

    /// <summary>
    /// One script covers three places: its own volume at x = 6 and the surroundings of the two
    /// columns, which it measures from the sphere's position. The columns are bare named objects,
    /// and SpringPrompt stands at x = -6 as the old prompt to be removed.
    /// </summary>
    static JsonGame WindGame() => TrainingRig.Game(
        Volume("SpringPrompt", -6f, $$"""{ "class": "TRiggerJump", "fields": { {{Window}} } }""")
        + Volume("Wind", 6f, $$"""{ "class": "TriggerWind", "fields": { {{Window}}, {{Hints}}, "OldObjects": ["@SpringPrompt"], "handCamArrow": "@TrainingHud/CamArrow", "wind1": "@Wind1", "wind2": "@Wind2", "sphere": "@Sphere" } }""")
        + """, { "name": "Wind1", "position": [-1, 1.5, 12] }, { "name": "Wind2", "position": [12, 0.5, 12] }""");

    [Fact]
    public void Entering_the_wind_prompt_removes_the_old_prompts_and_explains_the_columns()
    {
        using var game = WindGame();
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2);
        Assert.Equal(En(6), game.Prompt());
        Assert.True(Gone(game, "SpringPrompt"));
        Assert.False(game.Find("TrainingHud/CamArrow").ActiveSelf);
    }

    /// <summary>
    /// In the second row the sphere is at z = 9.95, so the squared distance is 1 + 1 + 2.05 * 2.05
    /// = 6.2025, just outside. Together the rows pin the comparison as inclusive, and on the
    /// squared distance, not the distance itself.
    /// </summary>
    [Theory]
    [InlineData(0f, true)] // (−1, 1.5, 12) from (0, 0.5, 10): 1 + 1 + 4 = exactly 6
    [InlineData(-0.05f, false)]
    public void Near_the_first_column_counts_at_a_squared_distance_of_exactly_6(float dz, bool near)
    {
        using var game = WindGame();
        game.Frames(2);
        // Held still in the air so that the distance stays exact.
        game.Get<PhysicsBody>("Sphere").IsKinematic = true;
        game.Sphere().Transform.Position = new Vector3(0f, 0.5f, 10f + dz);
        game.Frames(2);
        Assert.Equal(near ? En(7) : "", game.Prompt());
        Assert.Equal(near ? "ForwardJoys" : "idle", game.Hint());
    }

    [Fact]
    public void Near_the_second_column_the_arrow_shows_the_camera_prompt_and_5_s_of_real_time_later_the_way_on()
    {
        using var game = WindGame();
        game.Frames(2);
        game.Get<PhysicsBody>("Sphere").IsKinematic = true;
        // This is the second column's own position, so the distance is zero, while the first
        // column is 13 units away in x alone and cannot answer as well.
        game.Sphere().Transform.Position = new Vector3(12f, 0.5f, 12f);
        game.Frame();
        Assert.Equal(En(8), game.Prompt());
        Assert.Equal("InfoCamButton", game.Hint());
        Assert.True(game.Find("TrainingHud/CamArrow").ActiveSelf);
        // Away again: the copies started near the column still write prompt 9, 5 s on.
        game.Sphere().Transform.Position = new Vector3(30f, 0.5f, 30f);
        game.Frames(LifeRig.FrameAt(5.0) + 1);
        Assert.Equal(En(9), game.Prompt());
    }

    /// <summary>
    /// Adds the prompt script to an instance of the checkpoint prefab, so one touch drives both the
    /// checkpoint and the prompt. The argument is pasted in as a JSON array of references, and the
    /// three Old objects exist whether or not it names them.
    /// </summary>
    static string CheckpointInfo(string oldTriggers) => $$"""
        , { "prefab": "checkpoint", "name": "Check", "position": [6, 0.5, 0],
            "components": [ { "class": "CheckpointInfo", "fields": { {{Window}}, "OldTriggers": {{oldTriggers}} } } ] }
        , { "name": "Old1" }, { "name": "Old2" }, { "name": "Old3" }
        """;

    [Fact]
    public void The_checkpoint_prompt_removes_the_first_two_old_prompts_once_the_checkpoint_is_reached_and_then_itself()
    {
        using var game = TrainingRig.Game(CheckpointInfo("[\"@Old1\", \"@Old2\", \"@Old3\"]"));
        game.Frames(5);
        Assert.Equal("", game.Prompt());
        MoveSphere(game, 6f);
        game.Frames(3);
        Assert.Equal(En(12), game.Prompt());
        Assert.True(Gone(game, "Old1") && Gone(game, "Old2"));
        // The third reference is valid too, so its survival shows that exactly two items are
        // removed, not the whole list.
        Assert.False(Gone(game, "Old3"));
        // Only the script component goes; the checkpoint object has to stay in the level.
        Assert.Null(game.Find("Check").GetComponent<CheckpointInfo>());
    }

    [Fact]
    public void A_checkpoint_prompt_with_fewer_than_two_old_prompts_shows_nothing_says_so_once_and_the_level_goes_on()
    {
        // The loader refuses such a scene (see the validate test below); a script can still shorten the list.
        using var game = TrainingRig.Game(CheckpointInfo("[\"@Old1\", \"@Old2\"]"));
        game.Frames(2);
        // The level loads with two items, which satisfies the loader, and the field is then
        // replaced by a list of one before the sphere arrives.
        JsonGame.SetField(game.Get<CheckpointInfo>("Check"), "OldTriggers", new[] { game.Find("Old1") });
        MoveSphere(game, 6f);
        // Thirty frames on the checkpoint give the failing prompt many chances to repeat its
        // warning, which Assert.Single would catch.
        game.Frames(30);
        Assert.Equal("", game.Prompt());
        Assert.False(Gone(game, "Old1"));
        Assert.Single(game.Log.Warnings, w => w.Contains("CheckpointInfo") && w.Contains("OldTriggers"));
        Assert.Equal(new Vector3(6f, 0.5f, 0f), game.Life().pos); // the checkpoint itself still worked
    }

    [Fact]
    public void The_barrel_prompt_fires_once_removes_the_first_prompt_script_and_explains_the_barrel_4_s_later()
    {
        // Training carries the first prompt's script, which the barrel script reaches through its
        // StartAnim reference. The sphere enters after two frames, well before that script's 2 s
        // wait is over.
        using var game = TrainingRig.Game(
            $$""", { "name": "Training", "components": [ { "class": "StartTraining", "fields": { {{Window}}, {{Hints}} } } ] }"""
            + Volume("Barrel", 6f, $$"""{ "class": "TriggerBarrel", "fields": { {{Window}}, "StartAnim": "@Training" } }"""));
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2);
        Assert.Equal(En(13), game.Prompt());
        Assert.Null(game.Find("Barrel").GetComponent<BoxCollider>());
        // With the two frames since the entry this makes 4 s, where prompt 13 still stands; the
        // next two frames bring prompt 14.
        game.Frames(LifeRig.FrameAt(4.0) - 2);
        Assert.Equal(En(13), game.Prompt());
        game.Frames(2);
        Assert.Equal(En(14), game.Prompt());
        // The first prompt's script went before its 2 s were up, so prompt 1 never comes.
        Assert.Null(game.Find("Training").GetComponent<StartTraining>());
    }

    /// <summary>
    /// A prompt of 0 means that nothing is written. The rows show that full life needs the mesh
    /// hidden as well, that 99.9 is not rounded up to full, and that at zero life the mesh makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 15)]
    [InlineData(99.9f, false, 0)]
    [InlineData(100f, true, 0)]
    [InlineData(0f, true, 16)]
    [InlineData(0f, false, 16)]
    public void The_barrel_tells_a_clear_path_only_at_exactly_full_life_and_a_lost_life_whatever_its_mesh(float life, bool meshShown, int prompt)
    {
        using var game = TrainingRig.Game($$""", { "name": "Barrel", "position": [8, 0.5, 0], "mesh": { "primitive": "cylinder" }, "components": [ { "class": "ifSphereLife0", "fields": { {{Window}}, "DeadSphere": "@Sphere:DeadSphere" } } ] }""");
        game.Frames(2);
        game.Get<Tarn.Game.Core.UpdateControl_02>("Dispatcher").Enabled = false; // no life check to clamp or kill
        game.Get<MeshRenderer>("Barrel").Enabled = meshShown;
        // Life is set after the dispatcher is off and just one frame follows, so the script sees
        // exactly this value.
        game.Life().LifeSphere = life;
        game.Frame();
        Assert.Equal(prompt == 0 ? "" : En(prompt), game.Prompt());
    }

    /// <summary>
    /// Both Player and spher count as the sphere, as they do for the speed machine, so renaming
    /// either tag would silence the praise.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("spher", true)]
    [InlineData("Untagged", false)]
    public void The_praise_before_the_final_platform_is_for_the_sphere_only(string tag, bool shown)
    {
        using var game = TrainingRig.Game(Volume("Final", 6f, $$"""{ "class": "TriggerFinal", "fields": { {{Window}} } }"""), sphere: $", \"tag\": \"{tag}\"");
        game.Frames(2);
        MoveSphere(game, 6f);
        game.Frames(2);
        Assert.Equal(shown ? En(17) : "", game.Prompt());
    }

    [Fact]
    public void Touching_the_final_platform_congratulates_and_closes_the_cover_3_8_s_later_once()
    {
        using var game = TrainingRig.Game($$"""
            , { "name": "Final", "position": [0, 0.25, 8], "collider": { "type": "box", "size": [4, 0.5, 4] },
                "components": [ { "class": "FinalText", "fields": { {{Window}} } },
                                { "class": "AnimCloseSphereTraine", "fields": { "CoverSphereTrain": "@Cover", "animNext": ["anim:cover_close"] } } ] }
            , { "name": "Cover", "position": [0, 5, 8] }
            """);
        game.Frames(2);
        // The platform's top is at 0.25 + 0.5 / 2 = 0.5, so the sphere starts a little above it
        // and the five frames let it come down and touch.
        game.Sphere().Transform.Position = new Vector3(0f, 1.05f, 8f);
        game.Frames(5);
        Assert.Equal(En(18), game.Prompt());
        // The two waits bracket the 3.8 s delay: there is no animator after about 3.5 s and there
        // is one after about 4 s.
        game.Frames(LifeRig.FrameAt(3.5));
        Assert.Null(game.Find("Cover").GetComponent<Animator>());
        game.Frames(LifeRig.FrameAt(0.5));
        var cover = game.Find("Cover").GetComponent<Animator>();
        Assert.NotNull(cover);
        Assert.Equal("cover_close", cover!.Controller?.Name);
        // The sphere rests on the platform, touching it again and again: still one controller.
        MoveSphere(game, 0f, 0f);
        game.Frames(3);
        game.Sphere().Transform.Position = new Vector3(0f, 1.05f, 8f);
        game.Frames(LifeRig.FrameAt(4.0));
        // GetComponent would return a single animator even if a second had been added, so all of
        // them are collected and counted.
        var all = new List<Animator>();
        game.Find("Cover").GetComponents(all);
        Assert.Single(all);
    }

    [Fact]
    public void A_prompt_whose_window_is_gone_shows_nothing_says_so_once_and_the_level_goes_on()
    {
        using var game = TrainingRig.Game(Volume("Final", 6f, $$"""{ "class": "TriggerFinal", "fields": { {{Window}} } }"""));
        game.Frames(2);
        // The script's TextWindow reference was set at load and now points to a destroyed object,
        // which differs from a field never set, a case the loader refuses.
        game.Engine.Scene.Destroy(game.Find("TrainingHud/PromptWindow/Text"), 0f);
        // Three separate entries each make the prompt fail again, so a single warning shows that
        // it is reported once and not per entry.
        for (int i = 0; i < 3; i++)
        {
            MoveSphere(game, 6f);
            game.Frames(2);
            MoveSphere(game, 0f);
            game.Frames(2);
        }
        Assert.Single(game.Log.Warnings, w => w.Contains("TriggerFinal") && w.Contains("TextWindow"));
        Assert.Equal(25, game.Life().SpherePointLife);
    }

    /// <summary>The shipped course with one mistake written into the fields of one script, as <c>tarn validate</c> reads it.</summary>
    static IReadOnlyList<string> ValidateCourseWith(string objectName, string script, Action<System.Text.Json.Nodes.JsonObject> edit)
    {
        // The shipped scene may hold comments and trailing commas, which the parser rejects by
        // default.
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var course = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level1.json")), documentOptions: options)!;
        // Single throws when the name or the script class is missing or occurs twice, so a renamed
        // course object fails here and not as a puzzling validator result. Only the top-level
        // objects are searched.
        var target = course["objects"]!.AsArray().Single(o => (string?)o!["name"] == objectName)!;
        var fields = target["components"]!.AsArray().Single(c => (string?)c!["class"] == script)!["fields"]!.AsObject();
        edit(fields);
        using var assets = new Tarn.Tests.Scenes.SceneAssetsFolder().Write("scenes/level1.json", course.ToJsonString());
        // The scene refers to prefabs and animations by name, so they are copied beside it;
        // without them the validator would add errors of its own.
        foreach (var dir in new[] { "prefabs", "animations" })
            foreach (var file in Directory.GetFiles(Path.Combine(Shipped.Assets, dir)))
                assets.Write($"{dir}/{Path.GetFileName(file)}", File.ReadAllText(file));
        // Messages about other files are dropped, and ToList finishes the reading before the
        // temporary folder is disposed.
        return Tarn.Platform.Scenes.AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts())
            .Where(e => e.StartsWith("level1.json", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Each case parses the course afresh, so the mistakes do not add up. The whole list is
    /// compared, so one mistake must give exactly one message, and the undamaged rest of the course
    /// must give none.
    /// </summary>
    [Fact]
    public void Validate_names_the_file_object_and_field_of_a_prompt_left_without_what_it_needs()
    {
        Assert.Equal(
            ["level1.json: FinalPrompt: components[TriggerFinal].fields.TextWindow: TriggerFinal needs this reference, and the scene does not set it"],
            ValidateCourseWith("FinalPrompt", "TriggerFinal", f => f.Remove("TextWindow")));
        Assert.Equal(
            ["level1.json: Checkpoint1: components[CheckpointInfo].fields.OldTriggers: needs at least 2 items, found 1"],
            ValidateCourseWith("Checkpoint1", "CheckpointInfo", f => f["OldTriggers"] = new System.Text.Json.Nodes.JsonArray("@WindPrompt")));
        Assert.Equal(
            ["level1.json: WindPrompt: components[TriggerWind].fields.wind1: TriggerWind needs this reference, and the scene does not set it"],
            ValidateCourseWith("WindPrompt", "TriggerWind", f => f.Remove("wind1")));
    }
}
