/*
 * Feeds faulty scene text to the loader and compares the errors it gives. The table in Cases pairs
 * one fault with one expected message: Source wraps the objects as scene 1 beside a fixed set of
 * prefabs, and Validate lists the errors without an engine. Later tests go through the engine
 * instead, to see that LoadNow throws SceneLoadException with the whole list and leaves the
 * running scene alone. Faults in the outer shape of a file have their own test, since Source
 * always supplies a correct shape.
 */
using Tarn.Platform.Scenes;

namespace Tarn.Tests.Scenes;

/// <summary>Bad scenes are refused with every error, each naming the file, the object path and the field.</summary>
public class SceneErrorTests
{
    // Written with ' for " to keep the table readable.
    static readonly (string Name, string Json)[] prefabs =
    [
        ("plain", "{'object': {'name': 'Plain', 'children': [{'name': 'Inner'}]}}"),
        ("badbox", "{'object': {'name': 'Box', 'components': [{'class': 'SceneProbe', 'fields': {'count': 'x'}}]}}"),
        ("loopA", "{'object': {'name': 'LoopA', 'children': [{'prefab': 'loopB'}]}}"),
        ("loopB", "{'object': {'name': 'LoopB', 'children': [{'prefab': 'loopA'}]}}"),
        ("broken", "{'object': {'name': 'Broken',, }}"),
    ];

    /// <summary>
    /// Replaces every single quote, so no name or value in these texts can contain an apostrophe.
    /// Expected messages do not pass through here and use real double quotes.
    /// </summary>
    static string Json(string text) => text.Replace('\'', '"');

    /// <summary>A scene of these objects, with the objects from the second line on.</summary>
    static JsonSceneSource Source(string objects)
    {
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, "{\"objects\": [\n" + Json(objects) + "\n]}");
        // Every case gets all five prefabs, though four are faulty: badbox has a wrong value,
        // loopA and loopB contain each other, and broken does not parse. A case that expects a
        // single error therefore also shows that prefabs the scene does not use add none. For
        // broken, the second comma is the 30th character of its only line, hence 1:30.
        foreach (var (name, json) in prefabs)
            source.Prefab(name, Json(json));
        return source;
    }

    /// <summary>
    /// Doubled braces stand for literal ones, and the innermost pair inserts the argument.
    /// Probe("'count': 1.5") gives an object A with one SceneProbe whose fields are {'count': 1.5}.
    /// The quotes stay single until Source converts them.
    /// </summary>
    static string Probe(string fields) => $"{{'name': 'A', 'components': [{{'class': 'SceneProbe', 'fields': {{{fields}}}}}]}}";

    /// <summary>
    /// Each row holds the objects of a scene and the start of its only error. The number rows sit
    /// at different limits: 3e9 is whole but above the int maximum of 2147483647, 1e39 fits a
    /// double but not a float, whose maximum is about 3.4e38, and 1e999 overflows even a double. In
    /// the cycle row the error is placed in loopB.json, because its child is the one that asks for
    /// loopA a second time.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // malformed JSON: the file, the line and the position
        { "{'name': 'A',, }", "level1.json:2:14: invalid JSON: " },
        // scripts and their fields
        { "{'name': 'A', 'components': [{'class': 'Nope'}]}", "level1.json: A: components[Nope]: unknown script class \"Nope\"" },
        { "{'name': 'A', 'components': [{'class': 'sceneprobe'}]}", "level1.json: A: components[sceneprobe]: unknown script class \"sceneprobe\" (did you mean \"SceneProbe\"?)" },
        { "{'name': 'A', 'components': [{'class': 'SceneProbe', 'enable': true}]}", "level1.json: A: components[SceneProbe].enable: unknown property" },
        { Probe("'sped': 1"), "level1.json: A: components[SceneProbe].fields.sped: SceneProbe has no field \"sped\"" },
        { "{'name': 'A', 'children': [" + Probe("'speed': 'fast'").Replace("'A'", "'B'") + "]}", "level1.json: A/B: components[SceneProbe].fields.speed: expected a number, found a string" },
        { Probe("'flag': 1"), "level1.json: A: components[SceneProbe].fields.flag: expected true or false, found a number" },
        { Probe("'direction': [1, 2]"), "level1.json: A: components[SceneProbe].fields.direction: expected an array of 3 numbers, found an array of 2" },
        { Probe("'weights': [1, 'x']"), "level1.json: A: components[SceneProbe].fields.weights[1]: expected a number, found a string" },
        { Probe("'mode': 'sideways'"), "level1.json: A: components[SceneProbe].fields.mode: unknown SceneProbeMode \"sideways\" (one of Slow, Fast)" },
        { Probe("'count': 1.5"), "level1.json: A: components[SceneProbe].fields.count: expected a whole number, found 1.5" },
        { Probe("'count': 3e9"), "level1.json: A: components[SceneProbe].fields.count: 3e9 is out of range for a whole number" },
        { Probe("'count': null"), "level1.json: A: components[SceneProbe].fields.count: a field of type int cannot be null" },
        // numbers that are not finite
        { Probe("'speed': 1e999"), "level1.json: A: components[SceneProbe].fields.speed: expected a finite number, found 1e999" },
        { Probe("'speed': 1e39"), "level1.json: A: components[SceneProbe].fields.speed: expected a finite number, found 1e39 (too large for a float)" },
        { "{'name': 'A', 'position': [0, -1e999, 0]}", "level1.json: A: position: [1]: expected a finite number, found -1e999" },
        // references
        { Probe("'target': '@A/Nowhere'"), "level1.json: A: components[SceneProbe].fields.target: no object at \"@A/Nowhere\"" },
        { Probe("'target': 5"), "level1.json: A: components[SceneProbe].fields.target: expected a reference such as \"@Path/To/Object\", found a number" },
        { Probe("'target': '@A:SceneProbe'"), "level1.json: A: components[SceneProbe].fields.target: \"@A:SceneProbe\": an object field takes \"@Path\" without \":SceneProbe\"" },
        { Probe("'view': '@A'"), "level1.json: A: components[SceneProbe].fields.view: \"@A\": A has no Camera component" },
        { Probe("'partner': '@A:Camera'"), "level1.json: A: components[SceneProbe].fields.partner: \"@A:Camera\": A has no Camera component" },
        { "{'name': 'A', 'components': [{'class': 'SceneHelper'}, {'class': 'SceneProbe', 'fields': {'partner': '@A:SceneHelper'}}]}", "level1.json: A: components[SceneProbe].fields.partner: \"@A:SceneHelper\": SceneHelper is not a SceneProbe" },
        { Probe("'pivots': ['@A', '@./A']"), "level1.json: A: components[SceneProbe].fields.pivots[1]: \"@./A\": \"@./\" is relative to a prefab instance, and this value is not inside one" },
        // names
        { "{'name': 'A', 'children': [{'name': 'B'}, {'name': 'B'}]}", "level1.json: A/B: name: another object beside it is already named \"B\"" },
        { "{'name': 'A'}, {'name': 'A', 'template': true}", "level1.json: A: name: another object beside it is already named \"A\"" },
        { "{'name': 'A/B'}", "level1.json: A/B: name: \"A/B\" cannot be a name (it must not be empty or \".\", nor hold '/' or ':')" },
        { "{'tag': 'Player'}", "level1.json: objects[0]: name: an object needs a name" },
        // object properties
        { "{'name': 'A', 'colour': 'red'}", "level1.json: A: colour: unknown property" },
        { "{'name': 'A', 'layer': 32}", "level1.json: A: layer: a layer is a number from 0 to 31, found 32" },
        { "{'name': 'A', 'active': 'yes'}", "level1.json: A: active: expected true or false, found a string" },
        { "{'name': 'A', 'children': [{'name': 'B', 'template': true}]}", "level1.json: A/B: template: only a root object can be a template" },
        { "{'name': 'A', 'overrides': {}}", "level1.json: A: overrides: only a prefab instance has overrides" },
        // engine parts
        { "{'name': 'A', 'mesh': {'primitive': 'blob'}}", "level1.json: A: mesh.primitive: unknown Primitive \"blob\" (one of Box, Sphere, Cylinder, Capsule, Plane, Cone)" },
        { "{'name': 'A', 'mesh': {'size': [1, 1, 1]}}", "level1.json: A: mesh.primitive: a mesh needs a primitive" },
        { "{'name': 'A', 'collider': {'type': 'cone'}}", "level1.json: A: collider.type: unknown collider type \"cone\" (box, sphere, capsule or cylinder)" },
        { "{'name': 'A', 'collider': {'type': 'box', 'radius': 1}}", "level1.json: A: collider.radius: unknown property for a box collider" },
        { "{'name': 'A', 'colliders': [{'type': 'box'}, {'type': 'sphere', 'radius': -1}]}", "level1.json: A: colliders[1].radius: must be 0 or more, found -1" },
        { "{'name': 'A', 'collider': {'type': 'box'}, 'colliders': []}", "level1.json: A: collider: give either \"collider\" or \"colliders\"" },
        { "{'name': 'A', 'body': {'mass': 0}}", "level1.json: A: body.mass: must be above 0, found 0" },
        { "{'name': 'A', 'body': {'interpolation': 'smooth'}}", "level1.json: A: body.interpolation: unknown Interpolation \"smooth\" (one of None, Interpolate, Extrapolate)" },
        { "{'name': 'A', 'body': {'constraints': ['FreezeAll', 'FreezeUp']}}", "level1.json: A: body.constraints: [1]: unknown BodyConstraints \"FreezeUp\"" },
        { "{'name': 'A', 'camera': {'near': 5, 'far': 2}}", "level1.json: A: camera.far: the far clipping distance must be beyond the near one" },
        // prefabs
        { "{'prefab': 'missing', 'name': 'P'}", "level1.json: P: prefab: unknown prefab \"missing\" (there is no prefabs/missing.json)" },
        { "{'prefab': '../secret'}", "level1.json: objects[0]: prefab: \"../secret\" is not a prefab name" },
        { "{'prefab': 'loopA'}", "prefabs/loopB.json: LoopB/children[0]: prefab: prefab cycle: loopA → loopB → loopA (instance level1.json: LoopA/LoopB/children[0])" },
        { "{'prefab': 'broken'}", "prefabs/broken.json:1:30: invalid JSON: " },
        { "{'prefab': 'plain', 'overrides': {'Nope': {'active': false}}}", "level1.json: Plain: overrides[\"Nope\"]: no object \"Nope\" in this prefab instance" },
        { "{'prefab': 'plain', 'overrides': {'Inner': {'name': 'Outer'}}}", "level1.json: Plain/Inner: name: an override cannot rename an object" },
        { "{'prefab': 'plain', 'overrides': {'Inner': {'layer': -1}}}", "level1.json: Plain/Inner: layer: a layer is a number from 0 to 31, found -1" },
        { "{'prefab': 'plain', 'children': [{'name': 'Inner'}]}", "level1.json: Plain/Inner: name: another object beside it is already named \"Inner\"" },
        // a fault inside a prefab names the prefab file and the instance it was met in
        { "{'prefab': 'badbox', 'name': 'B2'}", "prefabs/badbox.json: Box: components[SceneProbe].fields.count: expected a number, found a string (instance level1.json: B2)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_value_is_reported_with_its_file_object_path_and_field(string objects, string expected)
    {
        // Scene 1 is reported as level1.json, the file name that the expected messages begin with.
        var errors = Source(objects).Validate(1);

        // Single demands exactly one error, so a fault that sets off follow-on errors fails here.
        // Only the start is compared, because the invalid JSON rows leave out the parser's own
        // wording.
        Assert.StartsWith(expected, Assert.Single(errors));
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_and_the_scene_playing_stays()
    {
        // Scene 1 gets faults of several kinds spread over its objects, and scene 0 is a sound
        // menu to be playing when the load is refused. Source converts its own quotes, but the
        // menu is added directly and needs Json.
        var source = Source("""
            {'name': 'A', 'layer': 99, 'children': [{'name': 'B', 'spin': 1}]},
            {'name': 'C', 'components': [{'class': 'SceneProbe', 'fields': {'speed': 'x', 'target': '@Gone', 'count': 2.5, 'pivot': '@D/Part'}}]},
            {'prefab': 'missing', 'name': 'D'},
            {'name': 'C'}
            """).Scene(0, Json("{'objects': [{'name': 'Menu'}]}"));
        using var host = new SceneHost(source);
        // A scene must already be playing, or there would be nothing for the failed load to
        // disturb.
        host.Engine.LoadNow(0);
        var menu = host.Scene;

        var refused = Assert.Throws<SceneLoadException>(() => host.Engine.LoadNow(1));

        // The order is part of the check and is not simply that of the text. Unknown properties,
        // missing prefabs and duplicate names come first, then bad values, then unresolved
        // references. That is why C's count is listed before its target, although target is
        // written first.
        string[] expected =
        [
            "level1.json: A/B: spin: unknown property",
            "level1.json: D: prefab: unknown prefab \"missing\" (there is no prefabs/missing.json)",
            "level1.json: C: name: another object beside it is already named \"C\"",
            "level1.json: A: layer: a layer is a number from 0 to 31, found 99",
            "level1.json: C: components[SceneProbe].fields.speed: expected a number, found a string",
            "level1.json: C: components[SceneProbe].fields.count: expected a whole number, found 2.5",
            "level1.json: C: components[SceneProbe].fields.target: no object at \"@Gone\"",
        ];
        // "@D/Part" runs into the instance of the missing prefab: one error for that, not two.
        Assert.Equal(expected, refused.Errors);
        // The exception's message must carry every line too, so a log that shows only the message
        // loses nothing.
        Assert.All(expected, line => Assert.Contains(line, refused.Message));
        // The same instance is required, which rules out a menu that was unloaded and then loaded
        // again.
        Assert.Same(menu, host.Scene);
        Assert.Equal(0, host.Engine.Scenes.Active);
        Assert.Equal(["Menu"], host.Scene.Roots.Select(r => r.Name));
    }

    [Theory]
    [InlineData("[]", "level1.json: expected an object with \"objects\", found an array")]
    [InlineData("{'things': []}", "level1.json: things: unknown property (a scene file holds only \"objects\")")]
    [InlineData("{'objects': {}}", "level1.json: objects: expected an array, found an object")]
    public void A_scene_file_is_an_object_holding_its_objects(string json, string expected)
    {
        // Bypasses Source, whose wrapper would hide faults in the outermost object.
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, Json(json));

        // Looks for the complete message among the errors and allows others beside it, unlike the
        // table test above.
        Assert.Contains(expected, source.Validate(1));
    }

    [Fact]
    public void A_missing_scene_file_is_a_load_error_naming_it()
    {
        // The folder is left empty, so asking for scene 3 has to fail on the missing level3.json.
        using var folder = new SceneAssetsFolder();
        using var host = new SceneHost(new SceneFileSource(folder.Path, SceneHost.Scripts));

        // A missing file arrives as the same exception type as a faulty scene, so callers need to
        // catch only one.
        var refused = Assert.Throws<SceneLoadException>(() => host.Engine.LoadNow(3));

        Assert.StartsWith("level3.json: there is no such scene file", refused.Message);
    }
}
