/*
 * Probes candidate folders in a fixed order, returning the first that holds a scenes subfolder and
 * throwing when the walk runs out.
 */
namespace Tarn;

/// <summary>Finds the game's assets folder: beside the executable, else up from the working folder.</summary>
public static class AssetPaths
{
    public static string Find()
    {
        var besideExe = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(besideExe, "scenes")))
            return besideExe;
        // Parent is null at the file system root, which ends the walk; the working folder itself
        // is tried first.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
                return candidate;
        }
        throw new DirectoryNotFoundException("The game's assets folder (with assets/scenes) was not found beside the program or above the working folder.");
    }
}
