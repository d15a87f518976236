using Tarn.Desktop;
using Tarn.Platform.Scenes;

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
        // The window's own file: the engine layer does not know materials.
        if (Directory.Exists(dir) && MaterialTable.Check(dir) is { } materials)
            found.Add(materials);
        foreach (var line in found)
            errors.WriteLine(line);
        output.WriteLine(found.Count == 0 ? $"All scenes, prefabs and animations in {dir} are valid." : $"{found.Count} error(s).");
        return found.Count == 0 ? ExitCodes.Success : ExitCodes.Invalid;
    }
}
