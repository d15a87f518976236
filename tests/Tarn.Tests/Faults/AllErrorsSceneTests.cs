/*
 * Checks that a scene full of mistakes is refused and that each mistake is reported exactly once.
 * The same Expected list is held against two paths, a headless run of the scene and a validation
 * of the whole assets folder. Both pass their lines to AssertEachOnce, which removes the prefab
 * instance suffix and ignores order. A further test ties the length of the list to the number of
 * objects in the scene, so the fixture and the list have to grow together.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tarn.Headless;
using Tarn.Platform.Scenes;

namespace Tarn.Tests.Faults;

/// <summary>
/// A scene holding one of every kind of mistake (Fixtures/AllErrors): loading it with
/// `tarn run` and checking it with `tarn validate` each name every mistake once, clearly, and
/// the scene is refused.
/// </summary>
[Collection("ClassFields")]
public partial class AllErrorsSceneTests
{
    /// <summary>
    /// The order here is free, since both sides are sorted before comparison, but the texts must
    /// match in full. The line for the unknown sound builds its list of names from SoundBank, so
    /// adding a clip does not break it. A new mistake needs its own root object in the fixture's
    /// level1.json as well as a line here.
    /// </summary>
    static readonly string[] Expected =
    [
        "level1.json: UnknownClass: components[Pauze]: unknown script class \"Pauze\"",
        "level1.json: UnknownField: components[pause].fields.tempo: pause has no field \"tempo\"",
        "level1.json: WrongType: components[pause].fields.timePause: expected a number, found a string",
        "level1.json: NotWhole: components[DeadSphere].fields.LevelNumber: expected a whole number, found 1.5",
        "level1.json: Dangling: components[pause].fields.menu: no object at \"@Nowhere\"",
        "level1.json: MissingComponent: components[DeadSphere].fields.SphereLifeSlider: \"@Dangling:UiImage\": Dangling has no UiImage component",
        "level1.json: Twins/Twin: name: another object beside it is already named \"Twin\"",
        "level1.json: UnknownProperty: colour: unknown property",
        "level1.json: OutOfRange: layer: a layer is a number from 0 to 31, found 40",
        "level1.json: Massless: body.mass: must be above 0, found 0",
        "level1.json: Infinite: position: [1]: expected a finite number, found 1e999",
        "level1.json: UnknownPrimitive: mesh.primitive: unknown Primitive \"blob\" (one of Box, Sphere, Cylinder, Capsule, Plane, Cone)",
        "level1.json: ForeignKey: collider.radius: unknown property for a box collider",
        "level1.json: Parent/ChildTemplate: template: only a root object can be a template",
        "level1.json: Nearsighted: camera.far: the far clipping distance must be beyond the near one",
        "level1.json: UnknownPrefab: prefab: unknown prefab \"missing\" (there is no prefabs/missing.json)",
        "prefabs/loop_b.json: LoopB/children[0]: prefab: prefab cycle: loop_a → loop_b → loop_a",
        "prefabs/broken.json:1:32: invalid JSON: ',' is an invalid start of a property name. Expected a '\"'.",
        "level1.json: BadOverride: overrides[\"Nope\"]: no object \"Nope\" in this prefab instance",
        "level1.json: UnknownAnimation: animator.controller: unknown animation \"no_such_animation\" (there is no animations/no_such_animation.json)",
        $"level1.json: UnknownSound: sound.clip: unknown sound clip \"no_such_clip\" (one of {string.Join(", ", Tarn.Platform.Audio.SoundBank.Names)})",
        "level1.json: RelativeOutside: components[pause].fields.buttons: \"@./Inner\": \"@./\" is relative to a prefab instance, and this value is not inside one",
        "level1.json: Unset: components[pause].fields.menu: pause needs this reference, and the scene does not set it",
        "level1.json: Canvas/BadBinding: button.onClick[0].method: pause has no public method \"NoSuchMethod\" that a button can call (one of a script's own, taking nothing, an int or a bool)",
    ];

    [Fact]
    public void Running_it_is_refused_with_every_mistake_named_once()
    {
        var stdout = new MemoryStream();
        var errors = new StringWriter();

        // The data folder gets a new GUID in its name, so no settings left by another run can
        // affect this one.
        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 10 }, new GameSetup { AssetsDir = Fixture(), DataDir = Path.Combine(Path.GetTempPath(), "tarn-all-errors-" + Guid.NewGuid().ToString("N")) }, stdout, errors);

        Assert.Equal(2, code);
        // Nothing may reach standard output: the scene has to be refused before any frame is
        // reported, although ten were asked for.
        Assert.Equal(0, stdout.Length);
        // Dropping empty entries removes the piece after the last line break, which would
        // otherwise count as an extra fault.
        AssertEachOnce(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Validating_it_names_every_mistake_once()
    {
        AssertEachOnce(AssetValidator.ValidateAll(Fixture(), GameSetup.Scripts()));
    }

    static void AssertEachOnce(IEnumerable<string> lines)
    {
        // A prefab's fault names the instance it was met in; which instance that is depends on the path taken.
        var cores = lines.Select(line => Instance().Replace(line, "")).ToList();
        // Comparing sorted lists instead of sets keeps duplicates, so a mistake reported twice
        // fails just as a missing or unexpected one does. Ordinal order gives the same sorting
        // under every culture.
        Assert.Equal(Expected.Order(StringComparer.Ordinal), cores.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_fixture_holds_one_mistake_on_each_of_its_objects()
    {
        // The parser rejects comments by default, so skipping them lets the fixture carry some.
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixture(), "scenes", "level1.json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        Assert.Equal(Expected.Length, scene["objects"]!.AsArray().Count);
    }

    /// <summary>
    /// Matches only a suffix at the very end of the line, such as " (instance Parent/Child)". Other
    /// endings in brackets, such as "(one of Box, Sphere, …)", stay, because they do not begin with
    /// "instance".
    /// </summary>
    [GeneratedRegex(@" \(instance [^()]*\)$")]
    private static partial Regex Instance();

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the fixture, so it does not
    /// depend on the working directory or the depth of the build output. The root's parent is null,
    /// which ends the loop and leads to the exception.
    /// </summary>
    internal static string Fixture()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "tests", "Tarn.Tests", "Fixtures", "AllErrors", "assets");
            if (Directory.Exists(path))
                return path;
        }
        throw new DirectoryNotFoundException("Fixtures/AllErrors");
    }
}
