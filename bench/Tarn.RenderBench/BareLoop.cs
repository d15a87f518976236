using System.Numerics;
using Raylib_cs;
using Tarn.Desktop;
using Tarn.Platform.Objects;
using Tarn.Platform.Services;
using Camera = Tarn.Platform.Rendering.Camera;

namespace Tarn.RenderBench;

/// <summary>
/// The peer of the game's frame: plain raylib drawing a fixed list of the meshes the course's
/// camera sees (captured once), with the same lighting shader, unit meshes and material
/// uniforms, and nothing else: no scene walk, no sky, no particles, no UI.
/// </summary>
sealed class BareLoop : IDisposable
{
    readonly Shader shader;
    readonly Material material;
    readonly Mesh[] meshes;
    readonly (MeshShape Shape, Matrix4x4 Transform, MaterialLook Look)[] opaque;
    readonly (MeshShape Shape, Matrix4x4 Transform, MaterialLook Look)[] translucent;
    readonly Camera3D camera;
    readonly int baseColor, topColor, emission, shine, pattern;

    BareLoop(Shader shader, Mesh[] meshes, (MeshShape, Matrix4x4, MaterialLook)[] opaque, (MeshShape, Matrix4x4, MaterialLook)[] translucent, Camera3D camera)
    {
        this.shader = shader;
        this.meshes = meshes;
        this.opaque = opaque;
        this.translucent = translucent;
        this.camera = camera;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        baseColor = Raylib.GetShaderLocation(shader, "baseColor");
        topColor = Raylib.GetShaderLocation(shader, "topColor");
        emission = Raylib.GetShaderLocation(shader, "emission");
        shine = Raylib.GetShaderLocation(shader, "shine");
        pattern = Raylib.GetShaderLocation(shader, "pattern");
    }

    public int MeshCount => opaque.Length + translucent.Length;

    public static BareLoop Capture(Scene scene, int width, int height)
    {
        var assets = DesktopAssets.In(AssetPaths.Find());
        var looks = MaterialTable.Load(assets.Materials!, new DebugLog());
        var cam = Camera.Current(scene) ?? throw new InvalidOperationException("the course has no camera");
        var view = CameraView.Of(cam, width / (float)height);
        var list = new DrawList();
        list.Collect(scene, view, looks);

        var shader = Raylib.LoadShaderFromMemory(File.ReadAllText(assets.VertexShader), File.ReadAllText(assets.FragmentShader));
        SetFrame(shader, view, list.LavaHeight);
        var meshes = new Mesh[Enum.GetValues<MeshShape>().Length];
        meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 20, 28);
        meshes[(int)MeshShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)MeshShape.Cone] = Raylib.GenMeshCone(0.5f, 1f, 28);
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, cam.FieldOfView, CameraProjection.Perspective);
        return new BareLoop(shader, meshes, Items(list.Opaque, looks), Items(list.Translucent, looks), camera);
    }

    static (MeshShape, Matrix4x4, MaterialLook)[] Items(ReadOnlySpan<DrawItem> items, MaterialTable looks)
    {
        var copy = new (MeshShape, Matrix4x4, MaterialLook)[items.Length];
        for (int i = 0; i < items.Length; i++)
            copy[i] = (items[i].Shape, Matrix4x4.Transpose(items[i].Model), looks[items[i].Look]);
        return copy;
    }

    /// <summary>The frame's uniforms, once: the peer's view never moves.</summary>
    static void SetFrame(Shader shader, in CameraView view, float lavaTop)
    {
        var sky = SkyPalette.Standard;
        void Vec3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        void Float(string name, float v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Float);
        Vec3("viewPos", view.Position);
        Vec3("sunDirection", Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)));
        Vec3("sunColor", new Vector3(1f, 0.95f, 0.86f));
        Vec3("skyZenith", sky.Zenith);
        Vec3("skyHorizon", sky.Horizon);
        Vec3("skyVoid", sky.Void);
        Float("fogStart", view.Far * 0.3f);
        Float("fogEnd", view.Far);
        Float("time", 1f);
        Float("lavaHeight", float.IsFinite(lavaTop) ? lavaTop : -1e9f);
        Vec3("lavaGlow", new Vector3(1.1f, 0.32f, 0.08f));
    }

    public void Draw(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            DrawAll(opaque);
            Rlgl.DisableDepthMask();
            DrawAll(translucent);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }

    void DrawAll((MeshShape Shape, Matrix4x4 Transform, MaterialLook Look)[] items)
    {
        MaterialLook? current = null;
        foreach (var (shape, transform, look) in items)
        {
            if (current != look)
            {
                current = look;
                Raylib.SetShaderValue(shader, baseColor, new Vector4(look.Color, look.Alpha), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, topColor, look.TopColor, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, emission, look.Emission, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, shine, look.Shine, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, pattern, (int)look.Pattern, ShaderUniformDataType.Int);
            }
            Raylib.DrawMesh(meshes[(int)shape], material, transform);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
    }
}
