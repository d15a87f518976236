/*
 * Checks that the shipped level 4 validates without messages and that damaging one reference or
 * list in its text produces the exact message expected. Most damage comes from table rows of plain
 * text swaps; the empty material list has its own test, since it is found by pattern. Nothing is
 * played.
 */
using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenery;

/// <summary>The machinery level with one of its set pieces' references or values broken: validate names the file, object and field.</summary>
public class MachinerySceneErrorTests
{
    static readonly string Level = File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level4.json"));

    static IReadOnlyList<string> Validate(string scene)
    {
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(4, scene);
        Shipped.Prefabs(source);
        return source.Validate(4);
    }

    [Fact]
    public void The_shipped_course_is_valid() => Assert.Empty(Validate(Level));

    /// <summary>
    /// The rows show three different messages: the field is absent, it is null, or its path leads
    /// to no object. The first row includes the neighbouring cameraTransform line to narrow the
    /// match, and puts that line back so that only cam is lost.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        // what is taken out, what it becomes, the error
        {
            "\"cam\": \"@MainCamera:CameraControlTPS\",\n        \"cameraTransform\": \"@MainCamera\",", "\"cameraTransform\": \"@MainCamera\",",
            "level4.json: Framings/Yard: components[ChangeCameraPosAndRot].fields.cam: ChangeCameraPosAndRot needs this reference, and the scene does not set it"
        },
        {
            "\"MagnetControlEnabled\": \"@MagnetTower/Arm\",", "",
            "level4.json: MagnetTower/Arm/Magnet: components[magnit].fields.MagnetControlEnabled: magnit needs this reference, and the scene does not set it"
        },
        {
            "\"monitor\": \"@Gearworks/Monitor\",", "\"monitor\": null,",
            "level4.json: Gearworks/Button: components[buttonGear].fields.monitor: buttonGear needs this reference; it cannot be null"
        },
        {
            "\"barrel\": \"@BridgeBarrels/BridgeBarrel\"", "\"barrel\": \"@BridgeBarrels/Barrel\"",
            "level4.json: Bridge: components[BridgeFalling].fields.barrel: no object at \"@BridgeBarrels/Barrel\""
        },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_set_piece_with_a_missing_reference_is_refused_with_its_file_object_and_field(string from, string to, string error)
    {
        // Guards against a row whose text has drifted from the level, which would otherwise
        // validate an unchanged scene.
        Assert.Contains(from, Level);
        Assert.Contains(error, Validate(Level.Replace(from, to)));
    }

    [Fact]
    public void A_button_whose_screen_material_list_is_empty_is_refused()
    {
        // The pattern allows any white space inside the brackets, so reformatting the list does
        // not break the test.
        var screen = new System.Text.RegularExpressions.Regex("\"materials\": \\[\\s*\"checkpoint_lit\"\\s*\\]");
        // Exactly one match is required because the replacement would empty each list that
        // matched, not just the gear button's.
        Assert.Single(screen.Matches(Level));
        Assert.Contains(
            "level4.json: Gearworks/Button: components[buttonGear].fields.materials: needs at least 1 item, found 0",
            Validate(screen.Replace(Level, "\"materials\": []")));
    }
}
