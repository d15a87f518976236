/*
 * Checks how scene JSON becomes sound sources and clip references, and which message each mistake
 * gives. Source wraps object snippets into the scene of level 1, with prefabs if a test needs
 * them. From there a test either loads the scene through SceneHost and inspects the live
 * components, or calls Validate and reads the errors without loading. The last test validates a
 * whole assets folder instead. Expected clips come from the shared SoundBank, so they can be
 * compared as the same objects.
 */
using Tarn.Platform.Audio;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Audio;

/// <summary>Sound sources and clip fields in scene files, and what is wrong with bad ones.</summary>
public class SoundSceneTests
{
    /// <summary>
    /// Lets the snippets be written without escaped quotes. Each apostrophe is replaced, so a
    /// snippet cannot hold one as text.
    /// </summary>
    static string Json(string text) => text.Replace('\'', '"');

    static JsonSceneSource Source(string objects, params (string Name, string Json)[] prefabs)
    {
        // Scene 1 is the reason errors below begin with "level1.json". The objects are
        // comma-separated snippets without the enclosing brackets.
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, Json("{'objects': [\n" + objects + "\n]}"));
        foreach (var (name, json) in prefabs)
            source.Prefab(name, Json(json));
        return source;
    }

    static SoundClip Clip(string name) => SoundBank.Shared.Find(name)!;

    [Fact]
    public void A_sound_property_makes_a_source_and_fields_take_clips_and_sources()
    {
        using var host = new SceneHost(Source("""
            {'name': 'Pad', 'sound': {'clip': 'boing', 'volume': 0.5, 'loop': true, 'playOnStart': true}},
            {'name': 'Coils', 'sound': {'clip': 'coils', 'enabled': false}},
            {'name': 'Machine', 'components': [{'class': 'SoundProbe', 'fields': {
                'clip': 'sound:blast', 'clips': ['sound:crack', 'sound:hum'], 'source': '@Coils:SoundSource'}}]}
            """));
        // No frame is run after this, so the IsPlaying checks show that playOnStart takes effect
        // during the load itself.
        host.Engine.LoadNow(1);

        var pad = host.Find("Pad").GetComponent<SoundSource>()!;
        var coils = host.Find("Coils").GetComponent<SoundSource>()!;
        var probe = host.Find("Machine").GetComponent<SoundProbe>()!;
        Assert.Equal((Clip("boing"), 0.5f, true, true, true), (pad.Clip, pad.Volume, pad.Loop, pad.PlayOnStart, pad.Enabled));
        // Coils gives only a clip and 'enabled', so the other values are the defaults: volume 1,
        // no loop, not played on start.
        Assert.Equal((Clip("coils"), 1f, false, false, false), (coils.Clip, coils.Volume, coils.Loop, coils.PlayOnStart, coils.Enabled));
        Assert.True(pad.IsPlaying);
        Assert.False(coils.IsPlaying);
        Assert.Same(Clip("blast"), probe.clip);
        Assert.Equal([Clip("crack"), Clip("hum")], probe.clips);
        // A reference finds its source by object name and component type, even when that source is
        // disabled.
        Assert.Same(coils, probe.source);
    }

    [Fact]
    public void A_prefab_instance_changes_its_sound_key_by_key_or_drops_it()
    {
        // The instances override one key each: 'loop' leaves the prefab's clip and 0.5 volume in
        // place, and 'clip' leaves the volume. A null for the whole 'sound' removes the component
        // rather than resetting it.
        var prefab = ("spring", "{'object': {'name': 'Spring', 'sound': {'clip': 'boing', 'volume': 0.5}}}");
        using var host = new SceneHost(Source("""
            {'prefab': 'spring', 'name': 'Looping', 'sound': {'loop': true}},
            {'prefab': 'spring', 'name': 'Other', 'sound': {'clip': 'jump'}},
            {'prefab': 'spring', 'name': 'Mute', 'sound': null}
            """, prefab));
        host.Engine.LoadNow(1);

        var looping = host.Find("Looping").GetComponent<SoundSource>()!;
        var other = host.Find("Other").GetComponent<SoundSource>()!;
        Assert.Equal((Clip("boing"), 0.5f, true), (looping.Clip, looping.Volume, looping.Loop));
        Assert.Equal((Clip("jump"), 0.5f, false), (other.Clip, other.Volume, other.Loop));
        Assert.Null(host.Find("Mute").GetComponent<SoundSource>());
    }

    /// <summary>
    /// Doubled braces stand for literal ones, so "'clip': 1" yields {'name': 'A', 'components':
    /// [{'class': 'SoundProbe', 'fields': {'clip': 1}}]}.
    /// </summary>
    static string Probe(string fields) => $"{{'name': 'A', 'components': [{{'class': 'SoundProbe', 'fields': {{{fields}}}}}]}}";

    /// <summary>
    /// Objects, then the start of the error they must give. Several expected texts stop inside the
    /// list of clip names, so that adding clips at its end breaks nothing. The 'sound' property
    /// takes a bare clip name while a component field needs the "sound:" prefix, and each form is
    /// tried in the wrong place. A name wrong only in case gets a suggestion, and an error in an
    /// array names the element from 0, as in clips[1].
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "{'name': 'A', 'sound': {'clip': 'boinng'}}", "level1.json: A: sound.clip: unknown sound clip \"boinng\" (one of boing, coils, blast, " },
        { "{'name': 'A', 'children': [{'name': 'B', 'sound': {'clip': 'Boing'}}]}", "level1.json: A/B: sound.clip: unknown sound clip \"Boing\" (did you mean \"boing\"?)" },
        { "{'name': 'A', 'sound': {'clip': 'sound:boing'}}", "level1.json: A: sound.clip: unknown sound clip \"sound:boing\"" },
        { "{'name': 'A', 'sound': {'clip': 3}}", "level1.json: A: sound.clip: expected a string, found a number" },
        { "{'name': 'A', 'sound': {'volume': 1}}", "level1.json: A: sound.clip: a sound source needs a clip (boing, coils, " },
        { "{'name': 'A', 'sound': {'clip': 'boing', 'volume': 1.5}}", "level1.json: A: sound.volume: must be from 0 to 1, found 1.5" },
        { "{'name': 'A', 'sound': {'clip': 'boing', 'loop': 'yes'}}", "level1.json: A: sound.loop: expected true or false, found a string" },
        { "{'name': 'A', 'sound': {'clip': 'boing', 'pitch': 2}}", "level1.json: A: sound.pitch: unknown property for a sound source" },
        { "{'name': 'A', 'sound': 'boing'}", "level1.json: A: sound: expected an object, found a string" },
        { Probe("'clip': 'boing'"), "level1.json: A: components[SoundProbe].fields.clip: expected a sound such as \"sound:boing\", found \"boing\"" },
        { Probe("'clip': 'sound:bang'"), "level1.json: A: components[SoundProbe].fields.clip: unknown sound clip \"bang\" (one of " },
        { Probe("'clip': 1"), "level1.json: A: components[SoundProbe].fields.clip: expected a sound such as \"sound:boing\", found a number" },
        { Probe("'clips': ['sound:hum', 'sound:humm']"), "level1.json: A: components[SoundProbe].fields.clips[1]: unknown sound clip \"humm\"" },
        { Probe("'source': '@A'"), "level1.json: A: components[SoundProbe].fields.source: \"@A\": A has no SoundSource component" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_sound_is_reported_with_its_file_object_path_and_field(string objects, string expected)
    {
        // Single also demands that one mistake gives one error, with no follow-up messages from
        // the same object.
        var errors = Source(objects).Validate(1);

        Assert.StartsWith(expected, Assert.Single(errors));
    }

    [Fact]
    public void A_null_clip_field_is_allowed()
    {
        // An explicit null passes for a component's clip field, unlike a 'sound' property without
        // a clip, which is an error.
        Assert.Empty(Source(Probe("'clip': null")).Validate(1));
    }

    [Fact]
    public void Validation_finds_unknown_clips_in_prefabs_and_scenes_once_each()
    {
        // The barrel's bad clip is reached through two instances in level1, one of them renamed,
        // while the gate's is written in the scene itself. The menu is valid and must add nothing.
        using var assets = new SceneAssetsFolder()
            .Write("prefabs/barrel.json", "{'object': {'name': 'Barrel', 'sound': {'clip': 'kaboom'}}}")
            .Write("scenes/menu.json", "{'objects': [{'name': 'Menu', 'sound': {'clip': 'click'}}]}")
            .Write("scenes/level1.json", "{'objects': [{'prefab': 'barrel'}, {'prefab': 'barrel', 'name': 'Barrel2'}, "
                + "{'name': 'Gate', 'components': [{'class': 'SoundProbe', 'fields': {'clip': 'sound:gate'}}]}]}");

        var errors = AssetValidator.ValidateAll(assets.Path, SceneHost.Scripts);

        // Collection requires exactly these two errors in this order, the prefab's first. The
        // barrel is reported under its own file, not again for each instance.
        Assert.Collection(errors,
            e => Assert.StartsWith("prefabs/barrel.json: Barrel: sound.clip: unknown sound clip \"kaboom\" (one of ", e),
            e => Assert.StartsWith("level1.json: Gate: components[SoundProbe].fields.clip: unknown sound clip \"gate\" (one of ", e));
    }
}
