using Tarn.Headless;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Faults;

/// <summary>
/// A huge value in a scene file is one short error, not one copy of it per error and per
/// instance: over-long strings are refused where they are written, long names are quoted cut
/// short, and an error met in many instances of a prefab is reported once.
/// </summary>
[Collection("ClassFields")]
public class HugeValueTests
{
    [Fact]
    public void A_ten_megabyte_class_name_in_a_prefab_of_fifty_instances_is_one_short_error()
    {
        string big = new('X', 10_000_000);
        string instances = string.Join(", ", Enumerable.Range(0, 50).Select(i => $"{{'prefab': 'p', 'name': 'I{i}'}}"));
        using var assets = new SceneAssetsFolder()
            .Write("prefabs/p.json", "{'object': {'name': 'P', 'components': [{'class': '" + big + "', 'fields': {'a': 1}}]}}")
            .Write("scenes/level1.json", "{'objects': [" + instances + "]}");

        var errors = AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts());
        var (code, run) = Run(assets);

        Assert.Equal(["prefabs/p.json:1:51: a string of 10000000 bytes: strings and keys are at most 16384 bytes"], errors);
        Assert.Equal(2, code);
        Assert.Equal(errors[0] + "\n", run);
    }

    public static TheoryData<string, string> LongNames => new()
    {
        // a long value that is not too long to read: quoted by its start and its length
        { "{'name': 'A', 'components': [{'class': '" + new string('Q', 5000) + "'}]}", "level1.json: A: components[QQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQ… (5000 characters)]: unknown script class \"QQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQQ… (5000 characters)\"" },
        { "{'name': '" + new string('N', 3000) + "', 'layer': 40}", "level1.json: NNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNN… (3000 characters): layer: a layer is a number from 0 to 31, found 40" },
        { "{'name': 'A', 'components': [{'class': 'pause', 'fields': {'menu': '@" + new string('R', 4000) + "', 'buttons': '@A'}}]}", "level1.json: A: components[pause].fields.menu: no object at \"@RRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRRR… (4001 characters)\"" },
    };

    [Theory]
    [MemberData(nameof(LongNames))]
    public void A_long_name_is_quoted_cut_short(string objects, string expected)
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", "{'objects': [" + objects + "]}");

        Assert.Equal([expected], AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts()));
    }

    [Fact]
    public void A_prefab_fault_met_in_many_instances_is_one_line_naming_the_first_and_counting_the_rest()
    {
        string instances = string.Join(", ", Enumerable.Range(0, 30).Select(i => $"{{'prefab': 'p', 'name': 'I{i}'}}"));
        using var assets = new SceneAssetsFolder()
            .Write("prefabs/p.json", "{'object': {'name': 'P', 'layer': 99}}")
            .Write("scenes/level1.json", "{'objects': [" + instances + "]}");

        var (code, errors) = Run(assets);

        Assert.Equal(2, code);
        Assert.Equal("prefabs/p.json: P: layer: a layer is a number from 0 to 31, found 99 (instance level1.json: I0, and 29 more)\n", errors);
    }

    static (int Code, string Errors) Run(SceneAssetsFolder assets)
    {
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 2 }, new GameSetup { AssetsDir = assets.Path, DataDir = Path.Combine(assets.Path, "data") }, new MemoryStream(), errors);
        return (code, errors.ToString().Replace("\r", ""));
    }
}
