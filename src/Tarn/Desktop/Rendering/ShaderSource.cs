using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>Compiles a shader pair, as drawn one mesh at a time or, with INSTANCED defined, many at once.</summary>
public static class ShaderSource
{
    public static Shader Load(string vertexPath, string fragmentPath, bool instanced)
    {
        string vertex = File.ReadAllText(vertexPath);
        if (instanced)
        {
            // The define goes after the #version line, which must stay first.
            int end = vertex.IndexOf('\n');
            vertex = vertex[..(end + 1)] + "#define INSTANCED\n" + vertex[(end + 1)..];
        }
        var shader = Raylib.LoadShaderFromMemory(vertex, File.ReadAllText(fragmentPath));
        // A shader that fails to compile comes back as raylib's default one.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new DesktopException($"tarn: the shader {Path.GetFileName(vertexPath)} / {Path.GetFileName(fragmentPath)} in {Path.GetDirectoryName(fragmentPath)} did not compile (see the messages above)");
        if (instanced)
            UseInstanceTransforms(shader);
        return shader;
    }

    /// <summary>Raylib's instanced draw feeds the model matrices to the attribute at the model-matrix slot.</summary>
    static unsafe void UseInstanceTransforms(Shader shader) =>
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
}
