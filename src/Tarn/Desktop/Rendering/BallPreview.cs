using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The ball window's previews: the sphere mesh with a ball's material, drawn by the level's own
/// shader into a small texture of its own (made on first use and kept), then put on screen in
/// the picture's rectangle.
/// </summary>
public sealed class BallPreview : IDisposable
{
    /// <summary>Texels a side: about the previews' size in a 1080p window; smaller windows filter it down.</summary>
    public const int Texels = 160;

    // Looking at the ball a little from above, close enough that it nearly fills the picture.
    static readonly Vector3 Eye = new(0f, 0.5f, -1.95f);
    const float FieldOfView = 30f;

    readonly SceneRenderer renderer;
    readonly Dictionary<int, RenderTexture2D> textures = new();
    readonly CameraView view;

    public BallPreview(SceneRenderer renderer)
    {
        this.renderer = renderer;
        // Pitched down just enough to look at the ball's centre.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(Eye.Y, -Eye.Z));
        view = new CameraView(Eye, rotation, FieldOfView, 1f, 0.1f, 50f);
    }

    /// <summary>Draws the ball of <paramref name="material"/> turned for <paramref name="seconds"/> into <paramref name="screen"/>.</summary>
    public void Draw(string material, Rectangle screen, float seconds, byte alpha)
    {
        int look = renderer.Looks.Find(material);
        if (!textures.TryGetValue(look, out var texture))
        {
            texture = Raylib.LoadRenderTexture(Texels, Texels);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            textures.Add(look, texture);
        }
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        renderer.DrawAlone(view, MeshShape.Sphere, look, Matrix4x4.CreateFromQuaternion(BallPicture.Turn(seconds)), seconds);
        Raylib.EndTextureMode();
        // A render texture is stored bottom row first.
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0f, 0f, Texels, -Texels), screen, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            Raylib.UnloadRenderTexture(texture);
        textures.Clear();
    }
}
