/*
 * Edits the text of the shipped level 7 and checks the errors that validation gives for it. Each
 * row of Breaks replaces one passage, and Validate loads the result as scene 7 without running a
 * game. The unedited level must give no errors, which ties those found in the theory to the edit.
 */
using Tarn.Platform.Scenes;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Boss;

/// <summary>The cannon level with its cannon, catapult or circling platforms broken: validate names the file, object and field.</summary>
public class CannonSceneErrorTests
{
    static readonly string Level = File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level7.json"));

    /// <summary>
    /// Gives the errors as a list, empty for a valid scene. The rig's assets are added before
    /// validating, as the scene is checked together with them.
    /// </summary>
    static IReadOnlyList<string> Validate(string scene)
    {
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(7, scene);
        LifeRig.Assets(source);
        return source.Validate(7);
    }

    [Fact]
    public void The_shipped_course_is_valid() => Assert.Empty(Validate(Level));

    /// <summary>
    /// Covers a reference left out, a list that is too short, an explicit null, and a reference to
    /// a component on the wrong object. The last row gives only the start of its error, up to the
    /// field.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        // what is taken out, what it becomes, the error
        {
            "\"posSphere\": \"@Cannon/Catapult/Arm/Seat\",", "",
            "level7.json: Cannon/Mouth: components[startCannon].fields.posSphere: startCannon needs this reference, and the scene does not set it"
        },
        {
            "\"animNext\": [\"anim:cannon_close\"],", "\"animNext\": [],",
            "level7.json: Cannon/Mouth: components[startCannon].fields.animNext: needs at least 1 item, found 0"
        },
        {
            "\"GunsXrotation\": \"@Cannon/Catapult/Arm\",", "",
            "level7.json: Cannon/Catapult: components[turelControl].fields.GunsXrotation: turelControl needs this reference, and the scene does not set it"
        },
        {
            "\"slider\": \"@CannonHud/Buttons/Gauge:UiSlider\",", "\"slider\": null,",
            "level7.json: Cannon/Catapult: components[PoolSpherePlayer].fields.slider: PoolSpherePlayer needs this reference; it cannot be null"
        },
        {
            "\"startCannon\": \"@Cannon/Mouth:startCannon\" } } ]\n    },", "\"startCannon\": \"@Cannon/Catapult:startCannon\" } } ]\n    },",
            "level7.json: Dispatcher: components[UpdateControl4].fields.startCannon"
        },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_cannon_with_a_missing_reference_is_refused_with_its_file_object_and_field(string from, string to, string error)
    {
        // Without this, a passage no longer in the level would leave it unbroken and the next
        // check would fail for the wrong reason.
        Assert.Contains(from, Level);
        // Asks only that some error starts as expected, so one edit may cause further errors.
        Assert.Contains(Validate(Level.Replace(from, to)), e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
