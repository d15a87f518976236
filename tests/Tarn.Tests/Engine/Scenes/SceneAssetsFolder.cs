namespace Tarn.Tests.Scenes;

/// <summary>A throwaway assets folder that a test writes scene and prefab files into.</summary>
public sealed class SceneAssetsFolder : IDisposable
{
    public SceneAssetsFolder()
    {
        Path = Directory.CreateTempSubdirectory("tarn-assets-").FullName;
    }

    public string Path { get; }

    /// <summary>Writes a file under the folder (e.g. "scenes/level1.json"), with ' standing for ".</summary>
    public SceneAssetsFolder Write(string relativePath, string json)
    {
        string path = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
