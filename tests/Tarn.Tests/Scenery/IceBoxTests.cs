/*
 * Tests two breakable ice objects in small scenes built from JSON strings. A test sets the speed
 * reading first, then brings the ball into contact by dropping it or moving it, runs frames, and
 * inspects flags, colliders, bodies, sounds and animators. The reading alone decides whether a
 * contact counts as fast, so the ball's real speed is left out of the account. Long waits are
 * counted at 50 frames to the second.
 */
using System.Numerics;
using Tarn.Game.Core;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>The two ice boxes: one that a single fast hit shatters, and one that the third fast entry breaks.</summary>
[Collection("ClassFields")]
public class IceBoxTests
{
    // The speed reading comes from a motion script that no dispatcher drives, so the test sets it.
    const string Reader = """{ "name": "Speed", "components": [ { "class": "PlayerControlTPS", "fields": { "rotate": "@Speed" } } ] }""";

    /// <summary>
    /// Writes the field the ice scripts are wired to through speedSphere. It has to be set before
    /// the frames in which the contact happens, and it holds until the next call.
    /// </summary>
    static void Reading(JsonGame game, float value) => game.Get<PlayerControlTPS>("Speed").speedForSparks = value;

    /// <summary>
    /// The box's top is at y 0.5, so the ball of radius 0.5 falls from a centre height of 2 to 1
    /// before it touches. A and B have colliders but no bodies, which is why a body on them later
    /// shows that the box broke.
    /// </summary>
    const string IceBox = """
        { "name": "Ball", "tag": "Player", "position": [0, 2, 0], "collider": { "type": "sphere", "radius": 0.5 }, "body": {} },
        { "name": "Ice", "position": [0, 0, 0], "collider": { "type": "box", "size": [2, 1, 2] }, "sound": { "clip": "crack" },
          "components": [ { "class": "DestructIceBox", "fields": { "speedSphere": "@Speed:PlayerControlTPS", "IfspeedSphere": 30,
            "IceShotDestruct": "@Ice:SoundSource", "fragmants": [ "@Ice/A", "@Ice/B" ] } } ],
          "children": [
            { "name": "A", "position": [-0.5, 0, 0], "collider": { "type": "box", "size": [0.9, 0.9, 1.9] } },
            { "name": "B", "position": [0.5, 0, 0], "collider": { "type": "box", "size": [0.9, 0.9, 1.9] } } ] },
        { "name": "Ground", "position": [0, -5, 0], "collider": { "type": "box", "size": [20, 1, 20] } }
        """;

    /// <summary>
    /// The drop is the same in each row and only the reading changes: 29 leaves the box whole,
    /// while 30, equal to IfspeedSphere, already breaks it, so the threshold is inclusive.
    /// </summary>
    [Theory]
    [InlineData(29f, false)]
    [InlineData(30f, true)]
    [InlineData(45f, true)]
    public void The_ice_box_shatters_at_one_hit_at_its_threshold_or_above(float reading, bool breaks)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON can stay as they are.
        using var game = new JsonGame($$"""{ "objects": [ {{Reader}}, {{IceBox}} ] }""");
        Reading(game, reading);
        game.Frames(40); // the ball drops onto the box

        var script = game.Get<DestructIceBox>("Ice");
        // OneToch is true while the box is still armed and turns false with the hit that breaks
        // it.
        Assert.Equal(!breaks, script.OneToch);
        Assert.Equal(!breaks, game.Find("Ice").GetComponent<BoxCollider>() is not null);
        Assert.Equal(breaks, game.Get<SoundSource>("Ice").IsPlaying);
        foreach (var piece in new[] { "Ice/A", "Ice/B" })
        {
            var body = game.Find(piece).GetComponent<PhysicsBody>();
            Assert.Equal(breaks, body is not null);
            if (body is not null)
                Assert.Equal(Interpolation.Extrapolate, body.Interpolation);
        }
    }

    [Fact]
    public void A_slow_hit_leaves_it_armed_and_the_broken_box_is_gone_50_seconds_later()
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Reader}}, {{IceBox}} ] }""");
        Reading(game, 29f);
        game.Frames(40);
        Assert.True(game.Get<DestructIceBox>("Ice").OneToch);

        Reading(game, 30f);
        // The slow hit left the ball lying on the unbroken box, so it is lifted to its starting
        // height to make a new contact.
        game.Find("Ball").Transform.Position = new Vector3(0f, 2f, 0f);
        game.Frames(40);
        Assert.False(game.Get<DestructIceBox>("Ice").OneToch);
        // The pieces fall away with the ball; the box and its pieces go 50 s after the hit.
        game.Frames(48 * 50);
        // The hit came somewhere within the preceding 40 frames, so after 48 s of waiting it is at
        // most 48.8 s old and the box must remain. Three more seconds bring it past 51 s.
        Assert.NotNull(game.Engine.Scene.Find("Ice"));
        game.Frames(3 * 50);
        Assert.Null(game.Engine.Scene.Find("Ice"));
        Assert.Null(game.Engine.Scene.Find("Ice/A"));
    }

    /// <summary>
    /// The ball has no gravity, so it stays where a test puts it. The cage is a trigger reaching
    /// from -1 to 1 on each axis, and the bar stands in its corner, about 1.13 from the centre, out
    /// of reach of a ball of radius 0.5 placed there.
    /// </summary>
    const string Cage = """
        { "name": "Ball", "tag": "Player", "position": [0, 10, 0], "collider": { "type": "sphere", "radius": 0.5 }, "body": { "useGravity": false } },
        { "name": "Cage", "collider": { "type": "box", "size": [2, 2, 2], "trigger": true }, "sound": { "clip": "crack" },
          "components": [ { "class": "DestructionIceBox", "fields": { "speedSphere": "@Speed:PlayerControlTPS", "iceBox": "@Cage/Shell",
            "animNext": [ "anim:ice_shake", "anim:ice_shake_cracked" ], "box": "@Cage", "IceShotDestruct": "@Cage:SoundSource",
            "IceShot": "@Cage/Knock:SoundSource", "fragmants": [ "@Cage/Shell/Bar" ] } } ],
          "children": [
            { "name": "Knock", "sound": { "clip": "knock" } },
            { "name": "Shell", "children": [ { "name": "Bar", "position": [0.9, 0, 0.9], "collider": { "type": "box", "size": [0.2, 2, 0.2] } } ] } ] }
        """;

    /// <summary>Puts the ball into the cage for a tick and takes it out again.</summary>
    static void Pass(JsonGame game)
    {
        game.Find("Ball").Transform.Position = Vector3.Zero;
        // The frames on either side of the move let the physics register the ball inside and then
        // outside; without the second pair the next pass would not be a new entry.
        game.Frames(2);
        game.Find("Ball").Transform.Position = new Vector3(0f, 10f, 0f);
        game.Frames(2);
    }

    [Fact]
    public void The_sturdy_ice_box_shakes_at_the_first_fast_entry_and_breaks_at_the_third()
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Reader}}, {{Cage}} ] }""", more: Shipped.Prefabs);
        var cage = game.Get<DestructionIceBox>("Cage");
        Reading(game, 30f);

        Pass(game);
        // The counter runs one behind the entries: the first fast one sets sphereImpact and leaves
        // sphereImpactInt at 0, the second makes it 1, and the third makes it 2 and breaks the
        // cage.
        Assert.Equal(0, cage.sphereImpactInt);
        Assert.Equal("shake", game.Find("Cage/Shell").GetComponent<Animator>()?.State);
        Assert.True(game.Get<SoundSource>("Cage/Knock").IsPlaying);
        game.Frames(45); // the shake is over: its controller is gone
        Assert.Null(game.Find("Cage/Shell").GetComponent<Animator>());
        Assert.True(cage.sphereImpact);

        Pass(game);
        Assert.Equal(1, cage.sphereImpactInt);
        Assert.NotNull(game.Find("Cage").GetComponent<BoxCollider>());
        game.Frames(45);

        Pass(game);
        Assert.Equal(2, cage.sphereImpactInt);
        Assert.Null(game.Find("Cage").GetComponent<BoxCollider>());
        Assert.NotNull(game.Find("Cage/Shell/Bar").GetComponent<PhysicsBody>());
        Assert.True(game.Get<SoundSource>("Cage").IsPlaying);

        // The remains go 100 s after the break.
        game.Frames(99 * 50);
        // The break is at most 4 frames older than this wait, so the cage is tested at about 99 s
        // and again at about 101 s.
        Assert.NotNull(game.Engine.Scene.Find("Cage"));
        game.Frames(2 * 50);
        Assert.Null(game.Engine.Scene.Find("Cage"));
    }

    /// <summary>
    /// Four entries are one more than it takes to break the cage at a reading of 30, yet at 29 not
    /// even the first-entry flag is set.
    /// </summary>
    [Fact]
    public void Entries_slower_than_a_reading_of_30_never_count()
    {
        using var game = new JsonGame($$"""{ "objects": [ {{Reader}}, {{Cage}} ] }""", more: Shipped.Prefabs);
        Reading(game, 29f);
        for (int i = 0; i < 4; i++)
        {
            Pass(game);
            game.Frames(45);
        }
        var cage = game.Get<DestructionIceBox>("Cage");
        Assert.False(cage.sphereImpact);
        Assert.Equal(0, cage.sphereImpactInt);
        Assert.Null(game.Find("Cage/Shell").GetComponent<Animator>());
        Assert.False(game.Get<SoundSource>("Cage/Knock").IsPlaying);
    }
}
