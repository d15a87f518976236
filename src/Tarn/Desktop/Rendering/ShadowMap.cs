using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the sun over the <see cref="ShadowVolume"/>
/// each frame, which the lighting shader reads through its material's BRDF slot. The shadow
/// pass draws both faces of every caster, so the mirrored view's winding does not matter there.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Texels a side: about 3 cm across the covered square.</summary>
    public const int Texels = 2048;

    RenderTexture2D target;
    readonly Material instanced;
    readonly Material single;

    ShadowMap(RenderTexture2D target, Shader instancedShader, Shader singleShader)
    {
        this.target = target;
        instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = instancedShader;
        single = Raylib.LoadMaterialDefault();
        single.Shader = singleShader;
    }

    public Texture2D Depth => target.Depth;

    /// <summary>The depth shader, drawn many meshes a call.</summary>
    public Material Instanced => instanced;

    /// <summary>The depth shader, drawn one mesh a call (the bench's per-object peer).</summary>
    public Material Single => single;

    public static ShadowMap Create(DesktopAssets assets)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var target = new RenderTexture2D { Id = fbo };
        target.Texture.Width = Texels;
        target.Texture.Height = Texels;
        Rlgl.EnableFramebuffer(fbo);
        target.Depth.Id = Rlgl.LoadTextureDepth(Texels, Texels, false);
        target.Depth.Width = Texels;
        target.Depth.Height = Texels;
        target.Depth.Mipmaps = 1;
        target.Depth.Format = (PixelFormat)19; // a depth format: nothing raylib samples as colour
        Rlgl.FramebufferAttach(fbo, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new DesktopException("tarn: the shadow map's frame buffer could not be made");
        var instancedShader = ShaderSource.Load(assets.DepthVertexShader, assets.DepthFragmentShader, instanced: true);
        var singleShader = ShaderSource.Load(assets.DepthVertexShader, assets.DepthFragmentShader, instanced: false);
        return new ShadowMap(target, instancedShader, singleShader);
    }

    /// <summary>Starts the shadow pass: the map cleared, the sun's matrices in force, both faces drawn.</summary>
    public void Begin(in ShadowVolume volume)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(volume.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(volume.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws every group of casters, one instanced call a group.</summary>
    public unsafe void DrawCasters(DrawBatch casters, PrimitiveMeshes meshes)
    {
        var groups = casters.Groups;
        var models = casters.Models;
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            fixed (System.Numerics.Matrix4x4* first = &models[group.Start])
                Raylib.DrawMeshInstanced(meshes[group.Shape], instanced, first, group.Count);
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        // Unloads the depth shaders too.
        Raylib.UnloadMaterial(instanced);
        Raylib.UnloadMaterial(single);
    }
}
