/*
 * Puts FIFOs, a device and a folder where assets, input and settings are expected, then drives
 * validation, a headless run and StoredSettings over them. Calls that would meet such a file go
 * through Fifo.Within, since a plain call could hang the test run if the refusal broke. Bad assets
 * and input end the command with an error, while a bad settings file is only warned about and
 * replaced.
 */
using System.Runtime.Versioning;
using System.Text;
using Tarn.Headless;
using Tarn.Platform.Services;
using Tarn.Tests.Scenes;

namespace Tarn.Tests.Faults;

/// <summary>
/// A FIFO (or a device, or a folder) where the game expects a file is refused before it is
/// opened: reading a pipe with no writer would block forever.
/// </summary>
[Collection("ClassFields")]
[SupportedOSPlatform("linux")]
public class NotPlainFileTests : IDisposable
{
    /// <summary>
    /// Starts out valid, so the file a test swaps in is the only fault to report.
    /// </summary>
    readonly SceneAssetsFolder assets = new SceneAssetsFolder().Write("scenes/level1.json", "{'objects': [{'name': 'A'}]}");

    public void Dispose() => assets.Dispose();

    string At(string file) => Path.Combine(assets.Path, file);

    [Theory]
    [InlineData("scenes/level1.json", "level1.json: cannot be read: ")]
    [InlineData("scenes/level2.json", "level2.json: cannot be read: ")]
    [InlineData("config.json", "config.json: cannot be read: ")]
    [InlineData("prefabs/p.json", "prefabs/p.json: cannot be read: ")]
    [InlineData("animations/a.json", "animations/a.json: cannot be read: ")]
    public void A_fifo_among_the_assets_is_an_error_for_validate(string file, string expected)
    {
        // level1.json already exists from the field above, and a FIFO cannot be made at a path
        // that is taken.
        if (File.Exists(At(file)))
            File.Delete(At(file));
        Fifo.Make(At(file));

        var errors = new StringWriter();
        int code = Fifo.Within(() => ValidateCommand.Run(assets.Path, new StringWriter(), errors));

        // Validation reports bad assets with 1, whereas a refused run gives 2.
        Assert.Equal(1, code);
        // Both ends are tested on the same line of output, so two unrelated errors cannot satisfy
        // the check between them.
        Assert.Contains(errors.ToString().Split('\n'), e => e.StartsWith(expected, StringComparison.Ordinal) && e.EndsWith("is a FIFO, not a plain file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("scenes/level1.json", "level1.json: cannot be read: ")]
    [InlineData("config.json", "config.json: cannot be read: ")]
    public void A_fifo_the_run_needs_is_an_error_for_run(string file, string expected)
    {
        if (File.Exists(At(file)))
            File.Delete(At(file));
        Fifo.Make(At(file));

        var (code, errors) = Fifo.Within(() => Run());

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void An_input_file_that_is_not_a_plain_file_is_refused(string input)
    {
        string path = input switch
        {
            "fifo" => Fifo.Make(At("input.fifo")),
            "folder" => Directory.CreateDirectory(At("input.d")).FullName,
            _ => input,
        };

        var (code, errors) = Fifo.Within(() => Run(path));

        Assert.Equal(2, code);
        // The text stops at "it is " because what follows depends on the kind of file.
        Assert.StartsWith($"tarn run: {path}: cannot be read: it is ", errors);
    }

    [Fact]
    public void A_fifo_as_the_settings_file_is_moved_aside_and_the_run_saves_to_a_new_file()
    {
        string data = At("data");
        Fifo.Make(Path.Combine(data, StoredSettings.FileName));

        var log = new DebugLog();
        var settings = Fifo.Within(() => new StoredSettings(data, log));
        // No separate save is called: the new instance below must find the 3 on disk.
        settings.SetInt("SaveCountUnlockedLevel", 3);

        Assert.Contains("is a FIFO, not a plain file", Assert.Single(log.Warnings));
        Assert.Equal(3, new StoredSettings(data, new DebugLog()).GetInt("SaveCountUnlockedLevel"));
        // The FIFO itself was renamed, neither deleted nor read into a copy.
        Assert.Equal("a FIFO", PlainFile.NotPlain(Path.Combine(data, StoredSettings.FileName + ".corrupt-1")));
    }

    (int Code, string Errors) Run(string? input = null)
    {
        var errors = new StringWriter();
        // The data folder lies inside the assets folder, so disposing of the assets removes both.
        int code = HeadlessRunner.Run(new RunOptions { Scene = 1, Frames = 2, InputPath = input }, new GameSetup { AssetsDir = assets.Path, DataDir = At("data") }, new MemoryStream(), errors);
        return (code, errors.ToString());
    }
}
