using Tarn.Platform.Objects;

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

    internal override void CopyTo(Component copy, ReferenceMap map)
    {
        var c = (Camera)copy;
        c.FieldOfView = FieldOfView;
        c.NearClip = NearClip;
        c.FarClip = FarClip;
        c.Depth = Depth;
        c.SetEnabledSilently(Enabled);
    }

    /// <summary>The camera the view is drawn from: enabled, active, greatest depth; the first such in scene order on a tie.</summary>
    public static Camera? Current(Scene scene)
    {
        Camera? best = null;
        foreach (var root in scene.Roots)
            Search(root, ref best);
        return best;
    }

    static void Search(GameObject obj, ref Camera? best)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var camera = obj.GetComponent<Camera>();
        if (camera is not null && camera.IsLive && (best is null || camera.Depth > best.Depth))
            best = camera;
        foreach (var child in obj.Transform.children)
            Search(child.GameObject, ref best);
    }
}
