namespace Tarn.Desktop;

/// <summary>The files the window needs from the assets folder.</summary>
public sealed record DesktopAssets(string VertexShader, string FragmentShader, string? Materials, string? Font)
{
    public const string FontFile = "fonts/DejaVuSans.ttf";
    public const string MaterialsFile = "materials.json";
    public const string VertexShaderFile = "shaders/lit.vs";
    public const string FragmentShaderFile = "shaders/lit.fs";

    /// <summary>The sun's shadow pass, beside the lighting shader.</summary>
    public string DepthVertexShader => Path.Combine(Path.GetDirectoryName(VertexShader)!, "depth.vs");

    public string DepthFragmentShader => Path.Combine(Path.GetDirectoryName(FragmentShader)!, "depth.fs");

    /// <summary>
    /// Finds them, each in <paramref name="assetsDir"/> or else in <paramref name="fallbackDir"/>
    /// (the game's own assets, so a folder of test scenes need not copy the shaders and the
    /// font). Missing shaders are an error (nothing can be drawn), a missing materials file or
    /// font is not (everything draws as default, text in the built-in font).
    /// </summary>
    public static DesktopAssets In(string assetsDir, string? fallbackDir = null)
    {
        string? vertex = Find(VertexShaderFile, assetsDir, fallbackDir);
        string? fragment = Find(FragmentShaderFile, assetsDir, fallbackDir);
        if (vertex is null || fragment is null)
            throw new DesktopException($"tarn: {Path.Combine(assetsDir, vertex is null ? VertexShaderFile : FragmentShaderFile)} is missing; the assets folder is incomplete");
        return new DesktopAssets(vertex, fragment, Find(MaterialsFile, assetsDir, fallbackDir), Find(FontFile, assetsDir, fallbackDir));
    }

    static string? Find(string file, string assetsDir, string? fallbackDir)
    {
        string path = Path.Combine(assetsDir, file);
        if (File.Exists(path))
            return path;
        if (fallbackDir is null)
            return null;
        path = Path.Combine(fallbackDir, file);
        return File.Exists(path) ? path : null;
    }
}
