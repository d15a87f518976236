using System.Numerics;
using Raylib_cs;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Services;
using Camera = Tarn.Platform.Rendering.Camera;

namespace Tarn.Desktop;

/// <summary>
/// Draws a scene from its current camera: a sky gradient, then every mesh the view shows, lit
/// and fogged by one shader, then the particle effects. Raylib's view is right-handed, so the projection mirrors X
/// (our world's +X shows on the right) and front faces are culled while it is in force.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int SkyBands = 24;

    readonly LitShader shader;
    readonly PrimitiveMeshes meshes;
    readonly MaterialTable looks;
    readonly DrawList list = new();
    readonly SkyPalette sky = SkyPalette.Standard;
    readonly ParticleRenderer particles = new();
    Material material;

    SceneRenderer(LitShader shader, PrimitiveMeshes meshes, MaterialTable looks)
    {
        this.shader = shader;
        this.meshes = meshes;
        this.looks = looks;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public MaterialTable Looks => looks;

    public ParticleRenderer Particles => particles;

    /// <summary>Loads the shader, the meshes and the materials. Needs an open window.</summary>
    public static SceneRenderer Create(DesktopAssets assets, ILog log)
    {
        var looks = assets.Materials is null ? MaterialTable.DefaultOnly(log) : MaterialTable.Load(assets.Materials, log);
        var shader = LitShader.Load(assets.VertexShader, assets.FragmentShader);
        return new SceneRenderer(shader, new PrimitiveMeshes(), looks);
    }

    /// <summary>
    /// Follows the engine's frame with what only the drawing side keeps: particles move by the
    /// frame's scaled time (a paused game holds them still), and generated textures take the
    /// engine's texture limit. Called after every engine frame, drawn or not.
    /// </summary>
    public void Advance(Engine engine)
    {
        particles.ApplyTextureLimit(engine.Time.TextureLimit);
        particles.Advance(engine.Scene, engine.Time.DeltaTime);
    }

    /// <summary>Draws the scene; returns false when it has no camera (then only the sky is drawn).</summary>
    public bool Draw(Scene scene, float seconds, int width, int height)
    {
        float aspect = width / (float)Math.Max(1, height);
        var camera = Camera.Current(scene);
        if (camera is null)
        {
            DrawSky(new CameraView(Vector3.Zero, Quaternion.Identity, 60f, aspect, 0.3f, 1000f), width, height);
            return false;
        }
        var view = CameraView.Of(camera, aspect);
        list.Collect(scene, view, looks);
        DrawSky(view, width, height);

        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view.View));
        Rlgl.SetCullFace(0); // the mirrored projection turns every face's winding
        shader.SetFrame(view, sky, seconds, list.LavaHeight);
        DrawItems(list.Opaque);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawItems(list.Translucent);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        particles.Draw(view, looks);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        return true;
    }

    void DrawItems(ReadOnlySpan<DrawItem> items)
    {
        int current = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Look != current)
            {
                current = item.Look;
                shader.SetLook(looks[current]);
            }
            if (item.Mirrored)
                Rlgl.SetCullFace(1);
            Raylib.DrawMesh(meshes[item.Shape], material, ViewMath.ToRaylib(item.Model));
            if (item.Mirrored)
                Rlgl.SetCullFace(0);
        }
    }

    /// <summary>The sky behind everything, in bands whose colours follow the camera's pitch.</summary>
    void DrawSky(in CameraView view, int width, int height)
    {
        Raylib.ClearBackground(ToColor(sky.Horizon));
        var top = ToColor(sky.At(view.SinElevation(1f)));
        for (int band = 0; band < SkyBands; band++)
        {
            int y1 = (band + 1) * height / SkyBands;
            var bottom = ToColor(sky.At(view.SinElevation(1f - 2f * y1 / height)));
            int y0 = band * height / SkyBands;
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, top, bottom);
            top = bottom;
        }
    }

    static Color ToColor(Vector3 c) => new((byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)255);

    public void Dispose()
    {
        particles.Dispose();
        meshes.Dispose();
        // Unloads the lighting shader too.
        Raylib.UnloadMaterial(material);
    }
}
