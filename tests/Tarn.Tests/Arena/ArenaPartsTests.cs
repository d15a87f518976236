/*
 * Runs the arena's scripts in small JSON scenes: a test builds a JsonGame, steps it by frames of
 * 0.02 s, then reads back objects and the static boxesLevelScript.score. Because that score is
 * shared by the whole process, the class joins the "ClassFields" collection, whose tests xunit
 * runs one after another. Several tests move an object by setting its position and then step at
 * least two frames, so that the platform volume can notice it arriving or leaving. The last theory
 * instead damages the text of the shipped level 3 and checks what validation reports.
 */
using System.Numerics;
using Tarn.Game.Arena;
using Tarn.Platform.Physics;
using Tarn.Platform.Scenes;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Arena;

/// <summary>The arena's small parts on fixtures: a box counting itself out, the platform's ride, the caption; and the arena's bad scenes.</summary>
[Collection("ClassFields")]
public class ArenaPartsTests
{
    /// <summary>
    /// Body is the text between the braces of the "body" object; by default it turns gravity off,
    /// so the box stays at the height under test. The height is written in the invariant culture
    /// because a decimal comma would break the JSON.
    /// </summary>
    static string Box(float y, string body = "\"useGravity\": false") => $$"""
        { "name": "Box", "tag": "energy", "position": [0, {{y.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 0],
          "collider": { "type": "box", "size": [1, 1, 1] }, "body": { {{body}} }, "components": [ { "class": "BoxPlusCount" } ] }
        """;

    /// <summary>
    /// The limit is inclusive: at 23.5 the box counts and the score goes from 10 to 9, at 23.51 it
    /// stays at 10. Far below, at −50, it still takes off only one.
    /// </summary>
    [Theory]
    [InlineData(23.5f, 9f)]
    [InlineData(23.51f, 10f)]
    [InlineData(-50f, 9f)]
    public void A_box_counts_itself_out_at_the_fall_height_or_below_once(float y, float score)
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Box(y)}} ] }""");
        // Ten frames, not one, so that a box counting itself again on a later frame would take the
        // score below 9.
        game.Frames(10);
        Assert.Equal(score, boxesLevelScript.score);
        // Compares two truths: the box must be gone exactly when it was counted, and still be
        // there when it was not.
        Assert.Equal(score == 9f, game.Engine.Scene.Find("Box") is null);
    }

    /// <summary>
    /// Here too the limit itself belongs to the removal: −80 goes, −79.9 stays. The piece has no
    /// body, so it cannot drift across the limit during the two frames.
    /// </summary>
    [Theory]
    [InlineData(-79.9f, true)]
    [InlineData(-80f, false)]
    public void A_piece_that_falls_far_below_the_level_is_removed(float y, bool stays)
    {
        using var game = new JsonGame($$"""{ "objects": [ { "name": "Piece", "position": [0, {{y.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 0], "components": [ { "class": "delBox" } ] } ] }""");
        game.Frames(2);
        Assert.Equal(stays, game.Engine.Scene.Find("Piece") is not null);
    }

    /// <summary>A platform volume with a box standing in it and a ball that can roll on and off.</summary>
    const string Platform = """
        { "name": "Ball", "tag": "Player", "position": [0, 26.6, -6], "collider": { "type": "sphere", "radius": 0.5 }, "body": {} },
        { "name": "Floor", "position": [0, 25.5, 0], "collider": { "type": "box", "size": [8, 1, 8] } },
        { "name": "Ride", "position": [0, 27.5, 0], "collider": { "type": "box", "size": [8, 3, 8], "trigger": true },
          "components": [ { "class": "platformANDboxes", "fields": { "sphere": "@Ball" } } ] },
        { "name": "Set", "children": [
          { "name": "Box", "tag": "energy", "position": [2, 26.5, 2], "collider": { "type": "box", "size": [1, 1, 1] }, "body": {}, "components": [ { "class": "BoxPlusCount" } ] } ] }
        """;

    /// <summary>
    /// The volume reaches from −4 to 4 in X and Z and from 26 to 29 in Y, so the new place at Z 9
    /// is outside it and has no floor beneath.
    /// </summary>
    [Fact]
    public void A_box_that_leaves_the_platform_is_let_go_and_counted_once_as_it_falls()
    {
        // The box stands above the counting height in the volume; it is then dropped out of it.
        using var game = new JsonGame($$"""{ "objects": [ {{Platform}} ] }""");
        game.Frames(3);
        var box = game.Find("Set/Box");
        box.Transform.Position = new Vector3(0f, 23.55f, 9f); // just above the counting height, outside the volume
        // Long enough for the volume to let the box go, short enough that it is still above 23.5,
        // which the unchanged score of 10 confirms.
        game.Frames(2);
        Assert.Null(box.Transform.Parent);
        Assert.Equal(10f, boxesLevelScript.score);
        // Let go and due to go 17 s later, it still counts itself out as it drops, and once.
        game.Frames(15);
        // Looked up by its bare name because the box has left Set and is a root.
        Assert.Null(game.Engine.Scene.Find("Box"));
        // More frames after the box has gone, to show that the score does not drop a second time.
        game.Frames(30);
        Assert.Equal(9f, boxesLevelScript.score);
    }

    /// <summary>
    /// Frames are counted from the move: 2 + 840 make 842, or 16.84 s, when the box must still
    /// exist; 15 more make 857, or 17.14 s, when it must be gone.
    /// </summary>
    [Fact]
    public void A_box_left_outside_goes_17_seconds_after_it_left()
    {
        // Without gravity and without BoxPlusCount the box can neither fall nor count itself out,
        // which leaves the platform's delay as the cause of its removal. The replaced text must
        // match the Platform constant exactly, or Replace changes nothing.
        using var game = new JsonGame($$"""{ "objects": [ {{Platform.Replace("\"body\": {}, \"components\": [ { \"class\": \"BoxPlusCount\" } ]", "\"body\": { \"useGravity\": false }")}} ] }""");
        game.Frames(3);
        game.Find("Set/Box").Transform.Position = new Vector3(20f, 27f, 0f);
        game.Frames(2);
        Assert.NotNull(game.Engine.Scene.Find("Box")); // a root now
        game.Frames((int)(16.8 / 0.02));
        Assert.NotNull(game.Engine.Scene.Find("Box"));
        game.Frames(15);
        Assert.Null(game.Engine.Scene.Find("Box"));
    }

    /// <summary>
    /// The checks fall on both sides of the half second: no parent at 20 frames (0.4 s), the Ride
    /// as parent at 30 (0.6 s).
    /// </summary>
    [Fact]
    public void The_sphere_rides_with_the_platform_half_a_second_after_it_arrives_and_is_let_go_when_it_leaves()
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Platform}} ] }""");
        var ball = game.Find("Ball");
        // The floor's top is at 26 and the ball's radius is 0.5, so at 26.5 it rests on the floor
        // inside the volume.
        ball.Transform.Position = new Vector3(0f, 26.5f, 0f);
        game.Frames(20); // 0.4 s
        Assert.Null(ball.Transform.Parent);
        game.Frames(10);
        Assert.Equal("Ride", ball.Transform.Parent!.GameObject.Name);
        // Gaining a parent must not move the ball in the world, hence the world position is
        // compared, with a little room for settling.
        Assert.Equal(new Vector3(0f, 26.5f, 0f), ball.Transform.Position, new ApproxVector(0.05f));

        ball.Transform.Position = new Vector3(0f, 26.5f, -6f);
        game.Frames(2);
        Assert.Null(ball.Transform.Parent);
    }

    /// <summary>
    /// The tag is changed from "Player" only after the ball has become a child, so letting go must
    /// not depend on the ball still being tagged "Player".
    /// </summary>
    [Fact]
    public void A_sphere_that_leaves_during_its_respawn_grace_time_is_let_go_too()
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Platform}} ] }""");
        var ball = game.Find("Ball");
        ball.Transform.Position = new Vector3(0f, 26.5f, 0f);
        game.Frames(30);
        Assert.NotNull(ball.Transform.Parent);
        ball.Tag = "spher";
        ball.Transform.Position = new Vector3(0f, 26.5f, -6f);
        game.Frames(2);
        Assert.Null(ball.Transform.Parent);
    }

    /// <summary>
    /// The ball leaves after 5 frames (0.1 s), while the parenting is still pending; the 40 frames
    /// that follow (0.8 s) run well past the moment it was due.
    /// </summary>
    [Fact]
    public void A_sphere_that_leaves_within_the_half_second_is_not_parented_after_it_has_gone()
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Platform}} ] }""");
        var ball = game.Find("Ball");
        ball.Transform.Position = new Vector3(0f, 26.5f, 0f);
        game.Frames(5);
        ball.Transform.Position = new Vector3(0f, 26.5f, -6f);
        game.Frames(40);
        Assert.Null(ball.Transform.Parent);
    }

    [Fact]
    public void The_caption_shows_for_5_seconds_in_russian_and_the_lock_holds_and_releases_the_sphere()
    {
        using var game = new JsonGame("""
            { "objects": [
              { "name": "Ball", "position": [0, 5, 0], "collider": { "type": "sphere" }, "body": {} },
              { "name": "Ui", "canvas": {}, "children": [ { "name": "Caption", "text": {} } ] },
              { "name": "Lock", "components": [ { "class": "text", "fields": { "LevelText": "@Ui/Caption", "sphere": "@Ball" } } ] }
            ] }
            """);
        game.Frames(2);
        var caption = game.Get<UiText>("Ui/Caption");
        Assert.Equal("Вытолкайте за границу платформы все ящики", caption.Text);
        game.Frames(240); // 4.84 s
        Assert.NotEqual("", caption.Text);
        // Brings the total to 252 frames, 5.04 s, just past the caption's five seconds.
        game.Frames(10);
        Assert.Equal("", caption.Text);

        var script = game.Get<text>("Lock");
        script.Freze();
        Assert.Equal(BodyConstraints.FreezeAll, game.Get<PhysicsBody>("Ball").Constraints);
        // Releasing clears the constraints and also switches off the object that carries the
        // script, as the last check shows.
        script.FrezeNone();
        Assert.Equal(BodyConstraints.None, game.Get<PhysicsBody>("Ball").Constraints);
        Assert.False(game.Find("Lock").ActiveSelf);
    }

    /// <summary>
    /// Pairs of the text to cut from level 3 and the full error expected. A cut must match the file
    /// character for character, line feed included; the last one runs on into the "Intro" object to
    /// single out one of the captions.
    /// </summary>
    public static TheoryData<string, string> MissingParts => new()
    {
        { "\"InstBoxes\": \"@BoxTemplate\", ", "level3.json: Arena: components[boxesLevelScript].fields.InstBoxes: boxesLevelScript needs this reference, and the scene does not set it" },
        { "\"boxTimerTextCash\": \"@ArenaHud/Panel/Timer/Countdown\", ", "level3.json: Arena: components[boxesLevelScript].fields.boxTimerTextCash: boxesLevelScript needs this reference, and the scene does not set it" },
        { "\"boxCountTextCash\": \"@ArenaHud/Panel/Timer/Count\",", "level3.json: Arena: components[boxesLevelScript].fields.boxCountTextCash: boxesLevelScript needs this reference, and the scene does not set it" },
        { "\"LevelText\": \"@ArenaHud/Caption\", \"sphere\": \"@Sphere\" } } ] },\n        { \"name\": \"Intro\"", "level3.json: ArenaHud/Caption: components[text].fields.LevelText: text needs this reference, and the scene does not set it" },
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void An_arena_without_its_box_template_or_its_texts_is_refused_naming_the_field(string cut, string expected)
    {
        string shipped = File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level3.json"));
        // The last row's cut covers more than the field, so its replacement puts back all but the
        // LevelText reference; the other rows are cut whole.
        string replacement = cut.StartsWith("\"LevelText\"") ? cut.Replace("\"LevelText\": \"@ArenaHud/Caption\", ", "") : "";
        // Replace does nothing when the text is not found, so a changed level file fails here
        // rather than in a puzzling comparison below.
        Assert.Contains(cut, shipped);
        // The second Replace drops a comma that a cut leaves in front of the closing brackets.
        string broken = shipped.Replace(cut, replacement).Replace(", } } ]", " } } ]");
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(3, broken);
        Shipped.Prefabs(source);
        // Compares the whole list: the one missing reference must give one error and no others.
        Assert.Equal([expected], source.Validate(3));
    }
}

/// <summary>Vectors equal within a tolerance.</summary>
sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance is inclusive and applies to the distance, not to each axis.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and near ones would hash differently by
    /// value, so all get the same.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
