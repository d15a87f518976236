using Tarn.Headless;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Faults;

/// <summary>
/// A string or key escaping half a surrogate pair ("\ud800") is text no reader can decode: in a
/// scene, a prefab or an animation it is an invalid-JSON error naming the file and the line,
/// for <c>tarn validate</c> and <c>tarn run</c> alike, never a crash.
/// </summary>
[Collection("ClassFields")]
public class LoneSurrogateTests
{
    const string Message = "invalid JSON: a string holds a lone surrogate escape";

    public static TheoryData<string, string, string, string> Files => new()
    {
        // file to break, its text, the scene that reaches it, the error's start
        { "scenes/level1.json", "{'objects': [\n  {'name': '\\ud800'}]}", "", "level1.json:2:12: " + Message },
        { "scenes/level1.json", "{'objects': [{'name': 'A', 'tag': 'x\\udc00y'}]}", "", "level1.json:1:35: " + Message },
        { "scenes/level1.json", "{'objects': [{'name': 'A', '\\ud83d': 1}]}", "", "level1.json:1:28: " + Message },
        { "prefabs/p.json", "{'object': {'name': 'P', 'tag': '\\ud800'}}", "{'objects': [{'prefab': 'p'}]}", "prefabs/p.json:1:33: " + Message },
        { "animations/a.json", "{'default': 'idle', 'states': {'\\udfff': {}}}", "{'objects': [{'name': 'A', 'animator': {'controller': 'a'}}]}", "animations/a.json:1:32: " + Message },
    };

    static SceneAssetsFolder Assets(string file, string text, string scene)
    {
        var assets = new SceneAssetsFolder().Write(file, text);
        if (scene.Length > 0)
            assets.Write("scenes/level1.json", scene);
        return assets;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Validate_names_the_file_and_line(string file, string text, string scene, string expected)
    {
        using var assets = Assets(file, text, scene);

        var errors = AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts());

        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Run_refuses_the_scene_with_the_same_error(string file, string text, string scene, string expected)
    {
        using var assets = Assets(file, text, scene);
        var errors = new StringWriter();

        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 2 }, new GameSetup { AssetsDir = assets.Path, DataDir = Path.Combine(assets.Path, "data") }, new MemoryStream(), errors);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors.ToString());
    }

    [Fact]
    public void A_surrogate_pair_written_as_escapes_is_ordinary_text()
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", "{'objects': [{'name': '\\ud83d\\ude00'}]}");

        Assert.Empty(AssetValidator.ValidateAll(assets.Path, GameSetup.Scripts()));
    }
}
