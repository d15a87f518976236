namespace Tarn.Desktop;

/// <summary>The files the window needs from the assets folder.</summary>
public sealed record DesktopAssets(string VertexShader, string FragmentShader, string? Materials, string? Font)
{
    public const string FontFile = "fonts/DejaVuSans.ttf";
    public const string MaterialsFile = "materials.json";

    /// <summary>
    /// Finds them; missing shaders are an error (nothing can be drawn), a missing materials file
    /// or font is not (everything draws as default, text in the built-in font).
    /// </summary>
    public static DesktopAssets In(string assetsDir)
    {
        string vertex = Path.Combine(assetsDir, "shaders", "lit.vs");
        string fragment = Path.Combine(assetsDir, "shaders", "lit.fs");
        foreach (var path in new[] { vertex, fragment })
            if (!File.Exists(path))
                throw new DesktopException($"tarn: {path} is missing; the assets folder is incomplete");
        string materials = Path.Combine(assetsDir, MaterialsFile);
        string font = Path.Combine(assetsDir, FontFile);
        return new DesktopAssets(vertex, fragment, File.Exists(materials) ? materials : null, File.Exists(font) ? font : null);
    }
}
