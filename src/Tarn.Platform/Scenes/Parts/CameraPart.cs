/*
 * Reads a camera through a table pairing each key with its getter, setter and range check, then
 * hands it to the plan with Finish.
 */
using Tarn.Platform.Rendering;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>camera</c> property: a Camera with its view angle, clipping distances and depth.</summary>
internal static class CameraPart
{
    public static readonly ComponentProperties<Camera> Properties = new("a camera")
    {
        { "fieldOfView", c => c.FieldOfView, (c, v) => c.FieldOfView = v, PartKeys.Float(v => v > 0f && v < 180f, "between 0 and 180 degrees") },
        { "near", c => c.NearClip, (c, v) => c.NearClip = v, PartKeys.Float(v => v > 0f, "above 0") },
        { "far", c => c.FarClip, (c, v) => c.FarClip = v, PartKeys.Float() },
        { "depth", c => c.Depth, (c, v) => c.Depth = v, PartKeys.Float() },
        EnabledProperty.Instance,
    };

    public static void Build(PartReader part)
    {
        if (Properties.Read(part) is not { } camera)
            return;
        // Neither key's own check compares the two distances. Equal ones fail as well, and the
        // error goes to far if it is written, otherwise to near.
        if (camera.FarClip <= camera.NearClip)
            part.Fail(part.Has("far") ? "far" : "near", "the far clipping distance must be beyond the near one");
        Properties.Finish(part, camera);
    }
}
