/*
 * Loads scenes that use animators and controller assets, and checks both the objects built from
 * them and the exact error texts for faulty ones. Source registers one scene and a fixed set of
 * assets in memory, and SceneHost loads from it. Each faulty scene goes through Validate and
 * through a real load, which must report the same list. The last test writes assets to a folder
 * instead and checks them all with AssetValidator. JSON is written with single quotes, which J
 * turns into double ones for the sources held in memory.
 */
using Tarn.Platform.Animation;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Animation;

/// <summary>Animators and controller assets in scene files: what they build, and every fault <c>tarn validate</c> reports.</summary>
[Collection("ClassFields")]
public class AnimatorSceneTests
{
    /// <summary>
    /// Its clip has no length, an error in the asset itself, which comes up wherever the asset is
    /// named.
    /// </summary>
    const string Broken = "{'default': 'a', 'states': {'a': {'clip': {}}}}";

    /// <summary>
    /// Sound as an asset, but it needs a child "Lamp" with a mesh and an AnimationListener. Its
    /// faults can appear only when it is checked against the object that plays it.
    /// </summary>
    const string Shine = """
        {'default': 'shine', 'states': {'shine': {'clip': {'length': 1, 'tracks': [
          {'path': 'Lamp', 'property': 'material', 'keys': [[0, 'bright']]},
          {'path': 'Lamp', 'property': 'AnimationListener.level', 'keys': [[0, 1]]}]}}}}
        """;

    /// <summary>
    /// Every scene gets all four assets, the broken one included. That does no harm to the other
    /// cases, because checking a scene reports an asset's errors only if the scene names it. Scene
    /// 1 is the "level1.json" of the expected messages.
    /// </summary>
    static JsonSceneSource Source(string objects) =>
        new JsonSceneSource(SceneHost.Scripts)
            .Scene(1, J("{'objects': [\n" + objects + "\n]}"))
            .Animation("rise", J(Rise))
            .Animation("walk", J(Walk))
            .Animation("shine", J(Shine))
            .Animation("broken", J(Broken));

    [Fact]
    public void A_scene_places_animators_and_gives_scripts_controllers_and_assets()
    {
        var source = Source("""
            {'name': 'Door', 'animator': {'controller': 'walk', 'enabled': false}, 'children': [{'name': 'Child'}]},
            {'name': 'Keeper', 'components': [{'class': 'AnimationHolder', 'fields': {
              'anim': '@Door:Animator', 'next': 'anim:rise', 'all': ['anim:walk', 'anim:rise']}}]},
            {'name': 'Blank', 'animator': {}}
            """).Prefab("lamp", J("{'object': {'name': 'Lamp', 'animator': {'controller': 'rise'}, 'children': [{'name': 'Child'}]}}"));
        // The override under the empty path addresses the prefab's root object and gives only
        // "enabled", leaving "controller" to come from the prefab.
        source.Scene(2, J("{'objects': [{'prefab': 'lamp', 'name': 'Lamp2', 'overrides': {'': {'animator': {'enabled': false}}}}]}"));
        using var host = new SceneHost(source);
        host.Engine.LoadNow(1);

        var door = host.Find("Door").GetComponent<Animator>()!;
        var keeper = host.Find("Keeper").GetComponent<AnimationHolder>()!;
        Assert.Equal(("walk", false), (door.Controller?.Name, door.Enabled));
        Assert.Same(door, keeper.anim);
        // The same instance the source hands out, not an equal copy. Scripts and animators naming
        // one asset share it, so a script can compare controllers by reference.
        Assert.Same(source.Animations.Get("rise"), keeper.next);
        Assert.Equal(["walk", "rise"], keeper.all!.Select(a => a.Name));
        Assert.Same(source.Animations.Get("walk"), door.Controller);
        // An empty animator is valid: it has no controller and is enabled by default.
        Assert.Equal((null, true), (host.Find("Blank").GetComponent<Animator>()!.Controller, host.Find("Blank").GetComponent<Animator>()!.Enabled));

        // An instance's override changes one key of the prefab's animator and keeps the other.
        host.Engine.LoadNow(2);
        var lamp = host.Find("Lamp2").GetComponent<Animator>()!;
        Assert.Equal(("rise", false), (lamp.Controller?.Name, lamp.Enabled));
    }

    /// <summary>
    /// Each row holds the objects of a scene and the complete list of errors in the order they are
    /// reported. An asset's own errors come before the lines of the objects that name it.
    /// </summary>
    public static TheoryData<string, string[]> Faults => new()
    {
        { "{'name': 'A', 'animator': {'controller': 'nope'}}", ["level1.json: A: animator.controller: unknown animation \"nope\" (there is no animations/nope.json)"] },
        { "{'name': 'A', 'animator': {'controller': 1}}", ["level1.json: A: animator.controller: expected a string, found a number"] },
        { "{'name': 'A', 'animator': {'speed': 1}}", ["level1.json: A: animator.speed: unknown property for an animator"] },
        { "{'name': 'A', 'animator': {'enabled': 'no'}}", ["level1.json: A: animator.enabled: expected true or false, found a string"] },
        { "{'name': 'A', 'animator': true}", ["level1.json: A: animator: expected an object, found a boolean"] },
        { "{'name': 'A', 'animator': {'controller': 'rise'}, 'children': [{'name': 'Kid'}]}",
          ["level1.json: A: animator.controller: animation \"rise\" keys position of \"Child\" (states.rise.clip.tracks[0]), but there is no object \"Child\" below this one"] },
        { "{'name': 'A', 'animator': {'controller': 'shine'}, 'children': [{'name': 'Lamp'}]}",
          ["level1.json: A: animator.controller: animation \"shine\" keys material of \"Lamp\" (states.shine.clip.tracks[0]), but \"Lamp\" has no mesh",
           "level1.json: A: animator.controller: animation \"shine\" keys AnimationListener.level of \"Lamp\" (states.shine.clip.tracks[1]), but \"Lamp\" has no AnimationListener script"] },
        { "{'name': 'A', 'animator': {'controller': 'broken'}}",
          ["animations/broken.json: states.a.clip: a clip needs a length in seconds",
           "level1.json: A: animator.controller: animation \"broken\" has errors (see animations/broken.json)"] },
        { "{'name': 'A', 'components': [{'class': 'AnimationHolder', 'fields': {'next': 'rise'}}]}",
          ["level1.json: A: components[AnimationHolder].fields.next: expected an animation such as \"anim:Name\", found \"rise\""] },
        { "{'name': 'A', 'components': [{'class': 'AnimationHolder', 'fields': {'next': 'anim:nope'}}]}",
          ["level1.json: A: components[AnimationHolder].fields.next: unknown animation \"nope\" (there is no animations/nope.json)"] },
        { "{'name': 'A', 'components': [{'class': 'AnimationHolder', 'fields': {'next': 'anim:../rise'}}]}",
          ["level1.json: A: components[AnimationHolder].fields.next: \"../rise\" cannot be an animation name (letters, digits, '-', '_' and '.')"] },
        { "{'name': 'A', 'components': [{'class': 'AnimationHolder', 'fields': {'all': ['anim:rise', 5]}}]}",
          ["level1.json: A: components[AnimationHolder].fields.all[1]: expected an animation such as \"anim:Name\", found a number"] },
        // A faulty asset named twice is reported once, and at both places that name it.
        { "{'name': 'A', 'animator': {'controller': 'broken'}, 'components': [{'class': 'AnimationHolder', 'fields': {'next': 'anim:broken'}}]}",
          ["animations/broken.json: states.a.clip: a clip needs a length in seconds",
           "level1.json: A: animator.controller: animation \"broken\" has errors (see animations/broken.json)",
           "level1.json: A: components[AnimationHolder].fields.next: animation \"broken\" has errors (see animations/broken.json)"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_the_object_and_the_property(string objects, string[] expected)
    {
        var source = Source(objects);
        using var host = new SceneHost(source);

        // Validating comes first and must not use up or change anything, since the load after it
        // has to find the same errors again.
        Assert.Equal(expected, source.Validate(1));
        // The load gathers all faults into one exception instead of stopping at the first, so its
        // list can be compared whole.
        Assert.Equal(expected, Assert.Throws<SceneLoadException>(() => host.Engine.LoadNow(1)).Errors);
    }

    [Fact]
    public void Tarn_validate_checks_every_asset_once_and_each_animator_against_its_objects()
    {
        // Nothing refers to unused.json, so its unknown state "b" is found only if every asset in
        // the folder is checked. The prefab is not placed in a scene either, and its Lift lacks
        // the "Child" that rise moves.
        using var assets = new SceneAssetsFolder()
            .Write("animations/rise.json", Rise)
            .Write("animations/broken.json", Broken)
            .Write("animations/unused.json", "{'default': 'a', 'states': {'a': {'triggers': {'go': 'b'}}}}")
            .Write("prefabs/lift.json", "{'object': {'name': 'Lift', 'animator': {'controller': 'rise'}}}")
            .Write("scenes/level1.json", "{'objects': [{'name': 'A', 'animator': {'controller': 'broken'}}, {'name': 'B', 'animator': {'controller': 'broken'}}]}");

        var errors = AssetValidator.ValidateAll(assets.Path, SceneHost.Scripts);

        // The errors come grouped: animations, then prefabs, then scenes. Objects A and B both
        // name the broken asset, so its own error stands once, while each object gets a line
        // pointing to it. Animations and prefabs are named with their folder, scenes by file name
        // alone.
        Assert.Equal(
            ["animations/broken.json: states.a.clip: a clip needs a length in seconds",
             "animations/unused.json: states.a.triggers.go: unknown state \"b\"",
             "prefabs/lift.json: Lift: animator.controller: animation \"rise\" keys position of \"Child\" (states.rise.clip.tracks[0]), but there is no object \"Child\" below this one",
             "level1.json: A: animator.controller: animation \"broken\" has errors (see animations/broken.json)",
             "level1.json: B: animator.controller: animation \"broken\" has errors (see animations/broken.json)"],
            errors);
    }
}
