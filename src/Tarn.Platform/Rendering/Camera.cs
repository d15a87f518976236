using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Rendering;

/// <summary>
/// A viewpoint. The view is drawn from the enabled camera of greatest depth among active
/// objects, so a cut-scene camera takes over while it is live.
/// </summary>
public sealed class Camera : SwitchableComponent
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    internal override ComponentProperties Properties => CameraPart.Properties;

    public const string MainTag = "MainCamera";

    internal override void ActivityChanged(bool live)
    {
        var cameras = GameObject.Scene!.Cameras;
        if (live)
        {
            if (!cameras.Contains(this))
                cameras.Add(this);
        }
        else
        {
            cameras.Remove(this);
        }
    }

    /// <summary>The camera the view is drawn from: live, of greatest depth; the earliest to go live on a tie.</summary>
    public static Camera? Current(Scene scene)
    {
        Camera? best = null;
        foreach (var camera in scene.Cameras)
            if (best is null || camera.Depth > best.Depth)
                best = camera;
        return best;
    }

    /// <summary>The main camera: the first live camera on an object tagged "MainCamera".</summary>
    public static Camera? Main(Scene scene)
    {
        foreach (var camera in scene.Cameras)
            if (camera.GameObject.Tag == MainTag)
                return camera;
        return null;
    }
}
