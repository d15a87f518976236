/*
 * Measures what drawing alone costs, by replaying one captured view through raylib. Capture loads
 * the materials, finds the scene's camera and calls the constructor, which builds the GPU objects
 * and the draw list; Draw then repeats that list without looking at the scene again. Shader,
 * shadow map and material depend on one another and on rlgl's global cull and depth state, so each
 * pass restores what it changes. A raylib window must be open before Capture and stay open until
 * Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Tarn.Desktop;
using Tarn.Platform.Objects;
using Tarn.Platform.Services;
using Camera = Tarn.Platform.Rendering.Camera;

namespace Tarn.RenderBench;

/// <summary>
/// A peer of the game's frame: plain raylib drawing a fixed list of the meshes the course's
/// camera sees (captured once), with the same lighting shader, unit meshes, material uniforms
/// and the same sun's shadow pass, and nothing else: no scene walk, no sky, no particles, no UI.
/// One form draws every mesh with its own call (shadow pass included); the other draws each run
/// of one shape and look in one instanced call, as the game does.
/// </summary>
sealed unsafe class BareLoop : IDisposable
{
    readonly bool instanced;
    readonly LitShader shader;
    readonly ShadowMap shadows;
    readonly PrimitiveMeshes meshes = new();
    readonly MaterialTable looks;
    readonly DrawList list = new();
    /// <summary>
    /// Collecting the casters, rendering the shadow map and setting the shader's shadows all use
    /// this one volume; they must agree or shadows land in the wrong place.
    /// </summary>
    readonly ShadowVolume volume;
    readonly CameraView view;
    readonly Camera3D camera;
    /// <summary>
    /// Converted once up front, index for index with list.Translucent; only the instanced form
    /// reads it.
    /// </summary>
    readonly Matrix4x4[] translucentModels;
    Material material;

    BareLoop(bool instanced, MaterialTable looks, Scene scene, CameraView view, float fieldOfView)
    {
        this.instanced = instanced;
        this.looks = looks;
        this.view = view;
        var assets = DesktopAssets.In(AssetPaths.Find());
        shader = LitShader.Load(assets.VertexShader, assets.FragmentShader, instanced);
        shadows = ShadowMap.Create(assets);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // The shadow depth travels in the material's Brdf slot, so raylib binds it with each lit
        // draw.
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadows.Depth;
        volume = ShadowVolume.For(view, LitShader.Sun, ShadowMap.Texels);
        // The same list the game would draw from this view, taken once: the peer's view never moves.
        list.Collect(scene, view, looks, volume);
        translucentModels = new Matrix4x4[list.TranslucentCount];
        for (int i = 0; i < translucentModels.Length; i++)
            translucentModels[i] = ViewMath.ToRaylib(list.Translucent[i].Model);
        camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, fieldOfView, CameraProjection.Perspective);
        // Must follow Collect, which supplies LavaHeight. Draw does not repeat these two calls,
        // since view and volume stay fixed.
        shader.SetFrame(view, SkyPalette.Standard, 1f, list.LavaHeight);
        shader.SetShadows(volume, ShadowMap.Texels);
    }

    /// <summary>
    /// Counts meshes, not draw calls: the instanced form covers the same number with fewer calls
    /// when groups hold several. Shadow casters are counted apart.
    /// </summary>
    public int MeshCount => list.OpaqueCount + list.TranslucentCount;

    public int CasterCount => list.Casters.Count;

    public static BareLoop Capture(Scene scene, int width, int height, bool instanced)
    {
        var assets = DesktopAssets.In(AssetPaths.Find());
        var looks = MaterialTable.Load(assets.Materials!, new DebugLog());
        var cam = Camera.Current(scene) ?? throw new InvalidOperationException("the course has no camera");
        // The cast keeps the division fractional: 1280 by 720 gives about 1.78, where integers
        // would give 1.
        return new BareLoop(instanced, looks, scene, CameraView.Of(cam, width / (float)height), cam.FieldOfView);
    }

    public void Draw(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            // The shadow pass comes first because the lit pass samples its depth texture.
            shadows.Begin(volume);
            if (instanced)
                shadows.DrawCasters(list.Casters, meshes);
            else
                DrawCastersOneByOne();
            shadows.End();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            // Replaces the matrices BeginMode3D derived from the camera, so meshes are drawn with
            // the same view the list was collected for.
            Rlgl.SetMatrixProjection(ViewMath.ToRaylib(view.Projection));
            Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view.View));
            // In rlgl 0 culls front faces and 1 back faces. This pass runs with 0, mirrored meshes
            // switch to 1 because their winding is reversed, and 1 is restored after the pass.
            Rlgl.SetCullFace(0);
            if (instanced)
                DrawGroups();
            else
                DrawOneByOne(list.Opaque);
            // Translucent meshes are still depth-tested but write no depth, so they don't hide one
            // another, and both their sides are drawn.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawTranslucent();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Rlgl.SetCullFace(1);
            Raylib.EndDrawing();
        }
    }

    void DrawCastersOneByOne()
    {
        var items = list.Casters.Items;
        for (int i = 0; i < items.Length; i++)
            Raylib.DrawMesh(meshes[items[i].Shape], shadows.Single, ViewMath.ToRaylib(items[i].Model));
    }

    void DrawGroups()
    {
        var groups = list.OpaqueBatch.Groups;
        var models = list.OpaqueBatch.Models;
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            shader.SetLook(looks[group.Look]);
            shader.SetShape(group.Shape);
            if (group.Mirrored)
                Rlgl.SetCullFace(1);
            // A group is a contiguous run of models: Start 4 and Count 3 draw models 4 to 6. They
            // go to raylib unconverted, so the batch must already hold its matrix layout.
            fixed (Matrix4x4* first = &models[group.Start])
                Raylib.DrawMeshInstanced(meshes[group.Shape], material, first, group.Count);
            if (group.Mirrored)
                Rlgl.SetCullFace(0);
        }
    }

    void DrawOneByOne(ReadOnlySpan<DrawItem> items)
    {
        // Starting at -1 makes the first item set both look and shape; after that only changes do.
        // Looks 2, 2, 5 cause two SetLook calls.
        int look = -1;
        var shape = (MeshShape)(-1);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Look != look)
                shader.SetLook(looks[look = item.Look]);
            if (item.Shape != shape)
                shader.SetShape(shape = item.Shape);
            if (item.Mirrored)
                Rlgl.SetCullFace(1);
            Raylib.DrawMesh(meshes[item.Shape], material, ViewMath.ToRaylib(item.Model));
            if (item.Mirrored)
                Rlgl.SetCullFace(0);
        }
    }

    void DrawTranslucent()
    {
        var items = list.Translucent;
        if (!instanced)
        {
            DrawOneByOne(items);
            return;
        }
        // One instance per call keeps the list's order, which blending depends on, while still
        // suiting the instanced shader. Mirrored needs no handling as culling is off here.
        for (int i = 0; i < items.Length; i++)
        {
            shader.SetLook(looks[items[i].Look]);
            shader.SetShape(items[i].Shape);
            fixed (Matrix4x4* model = &translucentModels[i])
                Raylib.DrawMeshInstanced(meshes[items[i].Shape], material, model, 1);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        // UnloadMaterial frees the textures in its maps as well as the shader, so the depth
        // texture is detached first and left to its owner, the shadow map.
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
        Raylib.UnloadMaterial(material);
        shadows.Dispose();
    }
}
