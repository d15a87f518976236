/*
 * Runs the validator over whole assets folders: the fixture folder, one written with known faults,
 * and one that does not exist. Errors come back as a list of strings, so both their wording and
 * their order are compared.
 */
using Tarn.Platform.Scenes;

namespace Tarn.Tests.Scenes;

public class AssetValidatorTests
{
    [Fact]
    public void The_fixture_assets_are_sound()
    {
        Assert.Empty(AssetValidator.ValidateAll(SceneHost.FixtureAssets, SceneHost.Scripts));
    }

    [Fact]
    public void Every_scene_and_prefab_is_checked_and_a_prefab_fault_is_reported_once()
    {
        using var assets = new SceneAssetsFolder()
            .Write("prefabs/lamp.json", "{'object': {'name': 'Lamp', 'components': [{'class': 'SceneProbe', 'fields': {'count': 'x'}}]}}")
            .Write("prefabs/unused.json", "{'object': {'name': 'Unused', 'glow': 1}}")
            .Write("prefabs/holder.json", "{'object': {'name': 'Holder', 'components': [{'class': 'SceneProbe', 'fields': {'target': '@Somewhere'}}]}}")
            .Write("scenes/menu.json", "{'objects': [{'prefab': 'lamp'}, {'prefab': 'holder'}, {'name': 'Somewhere'}]}")
            .Write("scenes/level1.json", "{'objects': [{'prefab': 'lamp'}, {'prefab': 'lamp', 'name': 'Lamp2'}, {'prefab': 'holder'}]}")
            .Write("scenes/level2.json", "{'objects': [\n{'name': 'A' 'tag': 'B'}]}");

        var errors = AssetValidator.ValidateAll(assets.Path, SceneHost.Scripts);

        Assert.Collection(errors,
            e => Assert.Equal("prefabs/lamp.json: Lamp: components[SceneProbe].fields.count: expected a number, found a string", e),
            e => Assert.Equal("prefabs/unused.json: Unused: glow: unknown property", e),
            e => Assert.Equal("prefabs/holder.json: Holder: components[SceneProbe].fields.target: no object at \"@Somewhere\" (instance level1.json: Holder)", e),
            e => Assert.StartsWith("level2.json:2:14: invalid JSON: ", e));
    }

    [Fact]
    public void A_missing_assets_folder_is_an_error()
    {
        // A fresh Guid keeps the path from matching a folder that happens to exist.
        string path = Path.Combine(Path.GetTempPath(), "tarn-no-such-assets-" + Guid.NewGuid().ToString("N"));

        Assert.Equal([$"{path}: there is no assets folder here"], AssetValidator.ValidateAll(path, SceneHost.Scripts));
    }
}
