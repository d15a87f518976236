using Tarn.Desktop;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;

namespace Tarn;

/// <summary><c>tarn validate</c>: every file the game reads from an assets folder, checked without starting the game.</summary>
public static class ValidateCommand
{
    public static int Run(string? assetsDir, TextWriter output, TextWriter errors)
    {
        string dir;
        try
        {
            dir = assetsDir ?? AssetPaths.Find();
        }
        catch (DirectoryNotFoundException error)
        {
            errors.WriteLine(error.Message);
            return ExitCodes.BadArguments;
        }
        if (!Directory.Exists(dir))
        {
            errors.WriteLine($"tarn validate: {dir}: there is no assets folder here");
            return ExitCodes.BadArguments;
        }
        var found = AssetValidator.ValidateAll(dir, GameSetup.Scripts()).ToList();
        // The window's own files: the engine layer knows neither materials nor shaders.
        if (MaterialTable.Check(dir) is { } materials)
            found.Add(materials);
        found.AddRange(Shaders(dir));
        foreach (var line in found)
            errors.WriteLine(line);
        output.WriteLine(found.Count == 0 ? $"All scenes, prefabs and animations in {dir} are valid." : $"{found.Count} error(s).");
        return found.Count == 0 ? ExitCodes.Success : ExitCodes.Invalid;
    }

    /// <summary>A folder that ships shaders ships both, readable (one without borrows the game's own, as the window does).</summary>
    static IEnumerable<string> Shaders(string dir)
    {
        if (!Directory.Exists(Path.Combine(dir, "shaders")))
            yield break;
        foreach (var file in new[] { DesktopAssets.VertexShaderFile, DesktopAssets.FragmentShaderFile })
        {
            string? problem = null;
            try
            {
                PlainFile.ReadAllText(Path.Combine(dir, file));
            }
            catch (FileNotFoundException)
            {
                problem = "is missing: nothing can be drawn";
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                problem = "cannot be read: " + error.Message;
            }
            if (problem is not null)
                yield return $"{file}: {problem}";
        }
    }
}
