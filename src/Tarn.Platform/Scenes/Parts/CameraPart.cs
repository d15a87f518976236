using Tarn.Platform.Rendering;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>camera</c> property: a Camera with its view angle, clipping distances and depth.</summary>
internal static class CameraPart
{
    public static void Build(PartReader part)
    {
        if (!part.IsObject())
            return;
        float fieldOfView = part.Float("fieldOfView", 60f, v => v > 0f && v < 180f, "between 0 and 180 degrees");
        float near = part.Float("near", 0.3f, v => v > 0f, "above 0");
        float far = part.Float("far", 1000f);
        float depth = part.Float("depth", 0f);
        bool enabled = part.Bool("enabled", true);
        if (far <= near)
            part.Fail(part.Has("far") ? "far" : "near", "the far clipping distance must be beyond the near one");
        part.Finish("a camera");
        part.Add(typeof(Camera), enabled, c =>
        {
            var camera = (Camera)c;
            camera.FieldOfView = fieldOfView;
            camera.NearClip = near;
            camera.FarClip = far;
            camera.Depth = depth;
        });
    }
}
