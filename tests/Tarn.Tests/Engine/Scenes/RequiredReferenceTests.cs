/*
 * Validates small scenes built around RuleProbe and compares the exact error texts, without
 * loading a scene into an engine. Errors puts the given fields on one script at a fixed place in
 * the hierarchy, and At is the matching start of each expected message. The last two tests build
 * their own input: one splits the references between a prefab and its instances, the other
 * validates an assets folder on disk with the game's own scripts.
 */
using Tarn.Game.Cameras;
using Tarn.Platform.Scenes;

namespace Tarn.Tests.Scenes;

/// <summary>
/// A scene must set every reference a script needs (all but those marked optional) and keep the
/// value rules its scripts declare; each miss names the file, the object path and the field.
/// </summary>
public class RequiredReferenceTests
{
    /// <summary>
    /// The smallest set of fields that passes: both required references are set, and stops has the
    /// two items its MinCount asks for. Cases add one fault to it or leave one part out.
    /// </summary>
    const string Good = "'target': '@B', 'path': ['@B'], 'stops': ['@B', '@B']";

    /// <summary>
    /// The script sits on C, a child of A, so messages must carry the full path A/C. The default
    /// prefab has no scripts and so adds no errors of its own.
    /// </summary>
    static IReadOnlyList<string> Errors(string fields, string prefab = "{'object': {'name': 'P'}}")
    {
        string scene = "{'objects': [{'name': 'B'}, {'name': 'A', 'children': [{'name': 'C', 'components': [{'class': 'RuleProbe', 'fields': {" + fields + "}}]}]}, {'prefab': 'p'}]}";
        return new JsonSceneSource(SceneHost.Scripts).Scene(1, scene.Replace('\'', '"')).Prefab("p", prefab.Replace('\'', '"')).Validate(1);
    }

    const string At = "level1.json: A/C: components[RuleProbe].fields.";

    /// <summary>
    /// An absent field, an explicit null and a null list item each have their own wording. Messages
    /// about an item give its index from zero, so the third of the steps 0, 5, 6 is [2].
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "'path': ['@B'], 'stops': ['@B', '@B']", At + "target: RuleProbe needs this reference, and the scene does not set it" },
        { "'target': null, 'path': ['@B'], 'stops': ['@B', '@B']", At + "target: RuleProbe needs this reference; it cannot be null" },
        { "'target': '@B', 'stops': ['@B', '@B']", At + "path: RuleProbe needs this list of references, and the scene does not set it" },
        { "'target': '@B', 'path': ['@B', null], 'stops': ['@B', '@B']", At + "path[1]: RuleProbe needs every item of this list; it cannot be null" },
        { "'target': '@B', 'path': ['@B'], 'stops': ['@B']", At + "stops: needs at least 2 items, found 1" },
        { Good + ", 'share': 1.5", At + "share: must be between 0 and 1, found 1.5" },
        { Good + ", 'share': -0.01", At + "share: must be between 0 and 1, found -0.01" },
        { Good + ", 'steps': [0, 5, 6]", At + "steps: [2]: must be between -5 and 5, found 6" },
    };

    /// <summary>
    /// Comparing with a one-item list also proves that a single fault gives a single error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_reference_or_a_broken_rule_is_an_error_naming_the_field(string fields, string expected) =>
        Assert.Equal([expected], Errors(fields));

    /// <summary>
    /// An empty path passes because a required list must be given but, without a MinCount, may have
    /// no items. Both ends of each range are included: 0 and 1 for share, -5 and 5 for steps.
    /// </summary>
    [Theory]
    [InlineData(Good)]
    [InlineData(Good + ", 'look': null, 'share': 0, 'steps': [-5, 5]")]
    [InlineData("'target': '@B', 'path': [], 'stops': ['@B', '@B', '@B'], 'share': 1")]
    public void Optional_references_may_stay_unset_and_values_on_the_bounds_pass(string fields) =>
        Assert.Empty(Errors(fields));

    [Fact]
    public void A_reference_a_prefab_leaves_unset_is_an_error_only_where_an_instance_also_leaves_it()
    {
        var scripts = SceneHost.Scripts;
        // The prefab fills path and stops but not target, leaving that one reference for its
        // instances to supply.
        string prefab = "{'object': {'name': 'P', 'components': [{'class': 'RuleProbe', 'fields': {'path': [], 'stops': ['@./', '@./']}}]}}";
        string scene = "{'objects': [{'prefab': 'p', 'name': 'Set', 'components': [{'class': 'RuleProbe', 'fields': {'target': '@Set'}}]}, {'prefab': 'p', 'name': 'Unset'}]}";

        var source = new JsonSceneSource(scripts).Scene(1, scene.Replace('\'', '"')).Prefab("p", prefab.Replace('\'', '"'));

        // Set supplies the target, so only Unset is reported. The error points at the prefab's
        // file and adds the instance that left the gap in brackets.
        Assert.Equal(["prefabs/p.json: P: components[RuleProbe].fields.target: RuleProbe needs this reference, and the scene does not set it (instance level1.json: Unset)"], source.Validate(1));
    }

    [Fact]
    public void A_frame_dispatcher_without_its_camera_orbit_is_refused_by_validate()
    {
        // The dispatcher drives the orbit each frame: a scene without it used to pass and then drive nothing.
        var fields = "'MainCharacterControl': '@S', 'MainCameraControl': '@S', 'DeadSphere': '@S', 'PauseUpdate': '@S', 'JumpUpdate': '@S'";
        // Every name here points at the same object S; CameraRotateAround is the reference left
        // out.
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json",
            "{ 'objects': [ { 'name': 'S' }, { 'name': 'Game', 'components': [ { 'class': 'UpdateControl_02', 'fields': { " + fields + " } } ] } ] }");

        var errors = AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts());

        // The field name comes from nameof, so renaming the CameraRotateAround type changes the
        // expected text with it. Other errors in this scene are allowed.
        Assert.Contains($"level1.json: Game: components[UpdateControl_02].fields.{nameof(CameraRotateAround)}: UpdateControl_02 needs this reference, and the scene does not set it", errors);
    }
}
