/*
 * Checks that validation accepts the shipped level 5 and gives a precise message when one piece of
 * its text is altered. Each table row holds a search text, its replacement and the expected
 * message; the test applies the swap to a copy of the level and looks through what validation
 * returns. No frames are run.
 */
using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>The demolition level with one of its set pieces' references or values broken: validate names the file, object and field.</summary>
public class DemolitionSceneErrorTests
{
    static readonly string Level = File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level5.json"));

    static IReadOnlyList<string> Validate(string scene)
    {
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(5, scene);
        Shipped.Prefabs(source);
        return source.Validate(5);
    }

    [Fact]
    public void The_shipped_course_is_valid() => Assert.Empty(Validate(Level));

    /// <summary>
    /// The rows cover a field left out, a null, a path with no object behind it and a list that is
    /// too short. Search texts must match the file to the character, line breaks and indentation
    /// included.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        // what is taken out, what it becomes, the error
        {
            "\"trotil\": \"@Demolition/Barricade\",", "",
            "level5.json: Demolition/Button: components[buttonBomb].fields.trotil: buttonBomb needs this reference, and the scene does not set it"
        },
        {
            "\"CameraAnim\": \"@WindShot\"", "\"CameraAnim\": null",
            "level5.json: WindPlate: components[DelexplosionBoxes].fields.CameraAnim: DelexplosionBoxes needs this reference; it cannot be null"
        },
        {
            "\"bomb\": \"@WindShot/Bomb\",", "\"bomb\": \"@WindShot/Bom\",",
            "level5.json: WindMarker: components[startWind].fields.bomb: no object at \"@WindShot/Bom\""
        },
        {
            "\"posFly\": \"@SupplyDrone/Hook\"", "",
            "level5.json: DroneCrate: components[setChild].fields.posFly: setChild needs this reference, and the scene does not set it"
        },
        {
            "\"class\": \"FlyToTarget\",\n     \"fields\": {\n      \"sphere\": \"@Sphere\"\n     }", "\"class\": \"FlyToTarget\"",
            "level5.json: Carrier: components[FlyToTarget].fields.sphere: FlyToTarget needs this reference, and the scene does not set it"
        },
        {
            "\"materials\": [\n       \"enemy\"\n      ],", "\"materials\": [],",
            "level5.json: WakePad: components[startAiEasy].fields.materials: needs at least 1 item, found 0"
        },
        {
            "\"speedLevelButton\": \"@SpeedMachine/Volume:speedLevelButton\",", "",
            "level5.json: Dispatcher: components[updateControl2].fields.speedLevelButton: updateControl2 needs this reference, and the scene does not set it"
        },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_set_piece_with_a_missing_reference_is_refused_with_its_file_object_and_field(string from, string to, string error)
    {
        // A search text that no longer occurs would leave the level unbroken, so this tells a
        // stale row from a validation failure.
        Assert.Contains(from, Level);
        // Replace acts on each occurrence. One returned message must equal the expected string in
        // full, though others may stand beside it.
        Assert.Contains(error, Validate(Level.Replace(from, to)));
    }
}
