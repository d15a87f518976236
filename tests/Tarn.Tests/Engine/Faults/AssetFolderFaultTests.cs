/*
 * Runs the validate command on temporary asset folders in which one folder is a plain file or may
 * not be listed, and checks the exit code and the error lines. The scene most tests write holds
 * one known mistake, so its message in the output proves that the scenes were still checked after
 * the folder error.
 */
using System.Runtime.Versioning;
using Tarn.Tests.Scenes;
using Tarn.Tests.Services;

namespace Tarn.Tests.Faults;

/// <summary>An asset folder that cannot be listed is an error of <c>tarn validate</c>, never a crash; the other folders are still checked.</summary>
public class AssetFolderFaultTests
{
    const string Scene = "{'objects': [{'name': 'A', 'layer': 40}]}";
    /// <summary>
    /// Layer 40 is outside 0 to 31. This text must stay in step with the scene above, as it is
    /// compared whole.
    /// </summary>
    const string LayerError = "level1.json: A: layer: a layer is a number from 0 to 31, found 40";

    [Theory]
    [InlineData("prefabs")]
    [InlineData("animations")]
    public void A_file_where_a_folder_should_be_is_an_error_and_the_scenes_are_still_checked(string folder)
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", Scene).Write(folder, "{}");

        var (code, errors) = Validate(assets);

        Assert.Equal(1, code);
        Assert.Equal([$"{folder}/: is not a folder", LayerError], errors);
    }

    [Fact]
    public void A_file_where_the_scenes_folder_should_be_is_an_error()
    {
        using var assets = new SceneAssetsFolder().Write("scenes", "{}");

        var (code, errors) = Validate(assets);

        Assert.Equal(1, code);
        // No scene can be read here, so the folder error stands alone.
        Assert.Equal(["scenes/: is not a folder"], errors);
    }

    [NotRootTheory]
    [InlineData("scenes")]
    [InlineData("prefabs")]
    [InlineData("animations")]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_the_game_may_not_list_is_an_error(string folder)
    {
        using var assets = new SceneAssetsFolder().Write("scenes/level1.json", Scene).Write($"{folder}/x.json", "{}");
        string path = Path.Combine(assets.Path, folder);
        // With no permission bits the owner cannot list the folder either. Root is not held back
        // by them, which is why the test is left out for root.
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            var (code, errors) = Validate(assets);

            Assert.Equal(1, code);
            // Looked for among the lines by its beginning, since the system's own reason follows
            // and the scene's layer error may be there too.
            Assert.Contains(errors, e => e.StartsWith($"{folder}/: cannot be read: ", StringComparison.Ordinal));
        }
        finally
        {
            // The rights must come back even when an assertion fails, or the temporary folder
            // could not be emptied when it is disposed.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    static (int Code, string[] Errors) Validate(SceneAssetsFolder assets)
    {
        var errors = new StringWriter();
        int code = ValidateCommand.Run(assets.Path, new StringWriter(), errors);
        // Dropping empty entries removes the piece after the last line end, so the array holds one
        // entry for each error line.
        return (code, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
