/*
 * Feeds scenes with oversized places and sizes to both the asset validator and the headless runner
 * and expects the same message from each. A case pairs the JSON of an object with the start of its
 * error; Assets wraps the JSON into a folder with one scene, and Run plays that scene. The last
 * test takes values just inside the limits and expects a clean run, so refusing everything would
 * not pass.
 */
using Tarn.Headless;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Faults;

/// <summary>
/// Places and sizes have limits the loader checks, so a finite but huge collider is refused by
/// <c>tarn validate</c> and <c>tarn run</c> instead of crashing inside physics.
/// </summary>
[Collection("ClassFields")]
public class SizeLimitTests
{
    /// <summary>
    /// Numbers in arrays are quoted as the file has them (1e8), single ones are formatted (2e5 as
    /// 200000). In the last case the scales multiply to 1000 × 10 = 10000, so the box of 1000
    /// becomes 10000000 wide and reaches half of that, 5000000, from its centre.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "{'name': 'A', 'collider': {'type': 'box', 'size': [1e8, 1e8, 1]}}", "level1.json: A: collider.size: must not be beyond 100000 on any axis, found [1e8, 1e8, 1]" },
        { "{'name': 'A', 'colliders': [{'type': 'sphere', 'radius': 2e5}]}", "level1.json: A: colliders[0].radius: must not be beyond 100000, found 200000" },
        { "{'name': 'A', 'collider': {'type': 'capsule', 'height': 1e30}}", "level1.json: A: collider.height: must not be beyond 100000, found 1E+30" },
        { "{'name': 'A', 'collider': {'type': 'box', 'center': [0, -1e6, 0]}}", "level1.json: A: collider.center: a centre lies within ±100000 on each axis" },
        { "{'name': 'A', 'position': [1e9, 0, 0]}", "level1.json: A: position: a position lies within ±100000 on each axis, found [1e9, 0, 0]" },
        { "{'name': 'A', 'scale': [1, -2e4, 1]}", "level1.json: A: scale: a scale lies within ±10000 on each axis, found [1, -2e4, 1]" },
        { "{'name': 'A', 'mesh': {'primitive': 'box', 'size': [1, 1, 3e38]}}", "level1.json: A: mesh.size: must not be beyond 100000 on any axis, found [1, 1, 3e38]" },
        // each value in range, together beyond what physics holds
        { "{'name': 'A', 'scale': [1000, 1000, 1000], 'children': [{'name': 'B', 'scale': [10, 10, 10], 'collider': {'type': 'box', 'size': [1000, 0, 0]}}]}",
          "level1.json: A/B: collider: with the scales of this object and those above it, the collider reaches 5000000 units, more than the 1000000 physics can hold" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validate_refuses_the_value_naming_its_place(string objects, string expected)
    {
        using var assets = Assets(objects);

        // Single also demands that one bad value gives one message, with no others following from
        // it.
        Assert.StartsWith(expected, Assert.Single(AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts())));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Run_refuses_the_scene_instead_of_crashing(string objects, string expected)
    {
        using var assets = Assets(objects);
        var (code, errors) = Run(assets);

        Assert.Equal(2, code);
        Assert.StartsWith(expected, errors);
    }

    [Fact]
    public void Large_values_inside_the_limits_run()
    {
        // Each value is held to 100000 by itself, not the place where the box ends: 99999 + 50000
        // = 149999 is accepted. The ball has a body, so physics has something to move out there.
        using var assets = Assets("{'name': 'Floor', 'position': [99999, 0, 0], 'collider': {'type': 'box', 'size': [100000, 1, 100000]}}, " +
            "{'name': 'Ball', 'position': [99999, 3, 0], 'collider': {'type': 'sphere'}, 'body': {}}");

        var (code, errors) = Run(assets);

        Assert.Equal("", errors);
        Assert.Equal(0, code);
    }

    /// <summary>
    /// Takes one object or several parted by commas; the caller disposes the folder.
    /// </summary>
    static SceneAssetsFolder Assets(string objects) => new SceneAssetsFolder().Write("scenes/level1.json", "{'objects': [" + objects + "]}");

    static (int Code, string Errors) Run(SceneAssetsFolder assets)
    {
        var errors = new StringWriter();
        // Scene 1 is the level1.json that Assets writes. The data folder lies inside the test's
        // own folder, so runs share no settings.
        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 20 }, new GameSetup { AssetsDir = assets.Path, DataDir = Path.Combine(assets.Path, "data") }, new MemoryStream(), errors);
        return (code, errors.ToString());
    }
}
