using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The lighting shader (assets/shaders/lit.vs and lit.fs) and its uniform locations, looked up
/// once. The renderer's material owns the shader and unloads it.
/// </summary>
public sealed class LitShader
{
    readonly int baseColor, topColor, emission, shine, pattern, rims;
    readonly int viewPos, sunDirection, sunColor, skyZenith, skyHorizon, skyVoid, fogStart, fogEnd, time, lavaHeight, lavaGlow;
    readonly int lightViewProjection, shadowStrength, shadowTexel, shadowOffset;

    /// <summary>Where the sunlight travels: down, from behind the left shoulder of a camera with yaw 0.</summary>
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    static readonly Vector3 SunColor = new(1f, 0.95f, 0.86f);
    static readonly Vector3 LavaGlow = new(1.1f, 0.32f, 0.08f);

    /// <summary>Fog starts at this share of the far clip and is full at the far clip, so nothing pops out of view.</summary>
    const float FogStartShare = 0.3f;

    /// <summary>How much of the sunlight a shadow takes away (the sky's light stays).</summary>
    const float ShadowStrength = 0.8f;

    LitShader(Shader shader)
    {
        Shader = shader;
        baseColor = Location("baseColor");
        topColor = Location("topColor");
        emission = Location("emission");
        shine = Location("shine");
        pattern = Location("pattern");
        rims = Location("rims");
        viewPos = Location("viewPos");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        skyZenith = Location("skyZenith");
        skyHorizon = Location("skyHorizon");
        skyVoid = Location("skyVoid");
        fogStart = Location("fogStart");
        fogEnd = Location("fogEnd");
        time = Location("time");
        lavaHeight = Location("lavaHeight");
        lavaGlow = Location("lavaGlow");
        lightViewProjection = Location("lightViewProjection");
        shadowStrength = Location("shadowStrength");
        shadowTexel = Location("shadowTexel");
        shadowOffset = Location("shadowOffset");
        // The shadow map rides in the material's BRDF slot, which raylib binds for every draw.
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Location("shadowMap");
        }
    }

    public Shader Shader { get; }

    /// <summary>Loads the instanced form (the game's) or the one-mesh-a-call form (the bench's per-object peer).</summary>
    public static LitShader Load(string vertexPath, string fragmentPath, bool instanced = true) =>
        new(ShaderSource.Load(vertexPath, fragmentPath, instanced));

    public void SetFrame(in CameraView view, in SkyPalette sky, float seconds, float lavaTop)
    {
        Set(viewPos, view.Position);
        Set(sunDirection, Sun);
        Set(sunColor, SunColor);
        Set(skyZenith, sky.Zenith);
        Set(skyHorizon, sky.Horizon);
        Set(skyVoid, sky.Void);
        Set(fogStart, view.Far * FogStartShare);
        Set(fogEnd, view.Far);
        Set(time, seconds);
        // The shader has no infinity: far below everything stands for no lava.
        Set(lavaHeight, float.IsFinite(lavaTop) ? lavaTop : -1e9f);
        Set(lavaGlow, LavaGlow);
    }

    /// <summary>The shadow map's matrix for the frame, or none (<paramref name="texels"/> 0): everything in sunlight.</summary>
    public void SetShadows(in ShadowVolume volume, int texels)
    {
        Raylib.SetShaderValueMatrix(Shader, lightViewProjection, ViewMath.ToRaylib(volume.ViewProjection));
        Set(shadowStrength, volume.Active && texels > 0 ? ShadowStrength : 0f);
        Set(shadowTexel, texels > 0 ? 1f / texels : 0f);
        // About two texels off the surface.
        Set(shadowOffset, texels > 0 ? 4f * ShadowVolume.Reach / texels : 0f);
    }

    public void SetLook(in MaterialLook look)
    {
        Raylib.SetShaderValue(Shader, baseColor, new Vector4(look.Color, look.Alpha), ShaderUniformDataType.Vec4);
        Set(topColor, look.TopColor);
        Set(emission, look.Emission);
        Set(shine, look.Shine);
        Raylib.SetShaderValue(Shader, pattern, (int)look.Pattern, ShaderUniformDataType.Int);
    }

    /// <summary>Rims follow a box's edges: on for boxes, off for round shapes.</summary>
    public void SetShape(MeshShape shape) => Raylib.SetShaderValue(Shader, rims, shape == MeshShape.Box ? 1 : 0, ShaderUniformDataType.Int);

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
}
