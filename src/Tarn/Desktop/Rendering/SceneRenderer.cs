using System.Numerics;
using Raylib_cs;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Services;
using Camera = Tarn.Platform.Rendering.Camera;

namespace Tarn.Desktop;

/// <summary>
/// Draws a scene from its current camera: the sun's shadow map, a sky gradient, then every mesh
/// the view shows, lit, shadowed and fogged by one shader, each group of meshes of one shape and
/// look in one instanced call, then the particle effects. Raylib's view is right-handed, so the
/// projection mirrors X (our world's +X shows on the right) and front faces are culled while it
/// is in force.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int SkyBands = 24;

    readonly LitShader shader;
    readonly ShadowMap shadows;
    readonly PrimitiveMeshes meshes;
    readonly MaterialTable looks;
    readonly DrawList list = new();
    readonly SkyPalette sky = SkyPalette.Standard;
    readonly ParticleRenderer particles = new();
    Material material;

    SceneRenderer(LitShader shader, ShadowMap shadows, PrimitiveMeshes meshes, MaterialTable looks)
    {
        this.shader = shader;
        this.shadows = shadows;
        this.meshes = meshes;
        this.looks = looks;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadows.Depth;
    }

    /// <summary>What the last frame drew (the bench and the debug overlay read it).</summary>
    public DrawList List => list;

    public MaterialTable Looks => looks;

    public ParticleRenderer Particles => particles;

    /// <summary>Loads the shader, the meshes and the materials. Needs an open window.</summary>
    public static SceneRenderer Create(DesktopAssets assets, ILog log)
    {
        var looks = assets.Materials is null ? MaterialTable.DefaultOnly(log) : MaterialTable.Load(assets.Materials, log);
        var shader = LitShader.Load(assets.VertexShader, assets.FragmentShader);
        return new SceneRenderer(shader, ShadowMap.Create(assets), new PrimitiveMeshes(), looks);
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
        var volume = ShadowVolume.For(view, LitShader.Sun, ShadowMap.Texels);
        list.Collect(scene, view, looks, volume);

        shadows.Begin(volume);
        shadows.DrawCasters(list.Casters, meshes);
        shadows.End();

        DrawSky(view, width, height);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view.View));
        Rlgl.SetCullFace(0); // the mirrored projection turns every face's winding
        shader.SetFrame(view, sky, seconds, list.LavaHeight);
        shader.SetShadows(volume, ShadowMap.Texels);
        DrawGroups(list.OpaqueBatch);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawOneByOne(list.Translucent);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        particles.Draw(view, looks);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        return true;
    }

    /// <summary>
    /// One mesh alone in the view, lit as in the level but with no shadow, lava or sky behind it,
    /// into whatever target is bound (the ball window's previews draw into their textures).
    /// </summary>
    public void DrawAlone(in CameraView view, MeshShape shape, int look, in Matrix4x4 model, float seconds)
    {
        // BeginMode3D sets its own projection and view; both are replaced right after.
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, 30f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view.View));
        Rlgl.SetCullFace(0); // the mirrored projection turns every face's winding
        shader.SetFrame(view, sky, seconds, float.PositiveInfinity);
        shader.SetShadows(default, 0);
        shader.SetLook(looks[look]);
        shader.SetShape(shape);
        var raylibModel = ViewMath.ToRaylib(model);
        Raylib.DrawMeshInstanced(meshes[shape], material, &raylibModel, 1);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    void DrawGroups(DrawBatch batch)
    {
        var groups = batch.Groups;
        var models = batch.Models;
        int currentLook = -1;
        var currentShape = (MeshShape)(-1);
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            if (group.Look != currentLook)
            {
                currentLook = group.Look;
                shader.SetLook(looks[currentLook]);
            }
            if (group.Shape != currentShape)
            {
                currentShape = group.Shape;
                shader.SetShape(currentShape);
            }
            if (group.Mirrored)
                Rlgl.SetCullFace(1);
            fixed (Matrix4x4* first = &models[group.Start])
                Raylib.DrawMeshInstanced(meshes[group.Shape], material, first, group.Count);
            if (group.Mirrored)
                Rlgl.SetCullFace(0);
        }
    }

    /// <summary>Translucent meshes go far to near, one a call; both faces show, so the winding does not matter.</summary>
    void DrawOneByOne(ReadOnlySpan<DrawItem> items)
    {
        int currentLook = -1;
        var currentShape = (MeshShape)(-1);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Look != currentLook)
            {
                currentLook = item.Look;
                shader.SetLook(looks[currentLook]);
            }
            if (item.Shape != currentShape)
            {
                currentShape = item.Shape;
                shader.SetShape(currentShape);
            }
            var model = ViewMath.ToRaylib(item.Model);
            Raylib.DrawMeshInstanced(meshes[item.Shape], material, &model, 1);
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
        // The shadow map's texture is the shadow map's to unload.
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
        // Unloads the lighting shader too.
        Raylib.UnloadMaterial(material);
        shadows.Dispose();
    }
}
