/*
 * Feeds broken config and material files to the validate command and, for the config, to the
 * headless runner as well, then compares their words and exit codes. Both helpers catch the error
 * text in a string and return it with the code. Validate answers 1 for bad assets, while a run
 * that cannot start for the same reason answers 2. The class shares an xUnit collection with other
 * tests that run the game, so they do not run at the same time.
 */
using Tarn.Headless;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Faults;

/// <summary>
/// <c>tarn validate</c> checks every file the game reads, config and materials included, and
/// <c>tarn run</c> refuses a bad or unreadable config with the same words instead of crashing.
/// </summary>
[Collection("ClassFields")]
public class ConfigFaultTests
{
    /// <summary>
    /// A scene without mistakes, so that an error can only come from the config or the materials.
    /// </summary>
    const string Scene = "{'objects': [{'name': 'A'}]}";

    /// <summary>
    /// Messages give the key, or line and column when the text is not JSON. In the row with two
    /// commas, column 20 is the second comma; in the surrogate row, column 16 is the quote that
    /// opens the value. Texts that end in a colon and a space are beginnings, with the parser's
    /// reason after them.
    /// </summary>
    public static TheoryData<string, string> BadConfigs => new()
    {
        { "{'ratingLink': 42}", "config.json: ratingLink: expected a text that is not empty, found a number" },
        { "{'ratingLink': 'x', 'adsGameId': '12'}", "config.json: adsGameId: The advertising game identifier must be seven digits" },
        { "{'ratingLink': 'x'}", "config.json: adsGameId: missing" },
        { "[1, 2]", "config.json: expected an object with \"ratingLink\" and \"adsGameId\"" },
        { "{'ratingLink': 'x',, }", "config.json:1:20: invalid JSON: " },
        { "{'ratingLink': '\\ud800', 'adsGameId': '1234567'}", "config.json:1:16: invalid JSON: a string holds a lone surrogate escape" },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public void A_bad_config_is_an_error_for_validate_and_run(string config, string expected)
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", Scene).Write("config.json", config);

        var (validated, validateErrors) = Validate(assets);
        var (ran, runErrors) = Run(assets);

        Assert.Equal(1, validated);
        Assert.StartsWith(expected, validateErrors);
        Assert.Equal(2, ran);
        // Searched for anywhere in the run's output and without its last character, so "adsGameId:
        // missing" is looked for as far as "missin". Validate must begin with the whole text.
        Assert.Contains(expected[..^1], runErrors);
    }

    [Fact]
    public void An_unreadable_config_is_an_error_for_validate_and_run()
    {
        // A folder where the file should be cannot be read, whoever runs the test.
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", Scene);
        Directory.CreateDirectory(Path.Combine(assets.Path, "config.json"));

        var (validated, validateErrors) = Validate(assets);
        var (ran, runErrors) = Run(assets);

        Assert.Equal(1, validated);
        Assert.StartsWith("config.json: cannot be read: ", validateErrors);
        Assert.Equal(2, ran);
        // Only the beginning is compared, as the reason that follows comes from the system.
        Assert.Contains("config.json: cannot be read: ", runErrors);
    }

    [Theory]
    [InlineData("{ 'x': { 'colour': '#123456' } }", "materials.json: material 'x': unknown key 'colour'")]
    [InlineData("{ 'x': { 'color': '#1234' } }", "materials.json: material 'x', color:")]
    [InlineData("{ '\\udc00': { 'color': '#123456' } }", "materials.json: holds a string that is not valid text")]
    [InlineData("[]", "materials.json: expected an object of materials by name")]
    public void Validate_checks_the_materials(string materials, string expected)
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", Scene).Write("materials.json", materials);

        var (code, errors) = Validate(assets);

        Assert.Equal(1, code);
        // The expected text is a beginning: for the colour it stops after the key, so the wording
        // of the reason can change without breaking this test.
        Assert.StartsWith(expected, errors);
    }

    [Fact]
    public void The_shipped_config_and_materials_are_sound()
    {
        // Null in place of a folder makes validate check the shipped assets.
        var (code, errors) = Validate(null);

        // The text is compared before the code so that a failure shows which errors were found.
        Assert.Equal("", errors);
        Assert.Equal(0, code);
    }

    static (int Code, string Errors) Validate(SceneAssetsFolder? assets)
    {
        var errors = new StringWriter();
        int code = ValidateCommand.Run(assets?.Path, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    static (int Code, string Errors) Run(SceneAssetsFolder assets)
    {
        var errors = new StringWriter();
        // The data folder lies inside the temporary assets folder, so the run neither reads nor
        // changes the player's stored settings. The frame output is thrown away; only the errors
        // and the code matter here.
        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 2 }, new GameSetup { AssetsDir = assets.Path, DataDir = Path.Combine(assets.Path, "data") }, new MemoryStream(), errors);
        return (code, errors.ToString());
    }
}
