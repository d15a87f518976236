using Tarn.Platform.Objects;

namespace Tarn.Platform.UI;

/// <summary>The rectangles of UI objects, worked out from their canvas down through their rects.</summary>
public static class UiLayout
{
    /// <summary>
    /// The object's rectangle in reference pixels: a canvas fills the reference space, an object
    /// with a rect is placed in its parent's rectangle, any other object takes its parent's.
    /// </summary>
    public static UiRectangle RectOf(GameObject obj)
    {
        if (obj.GetComponent<UiCanvas>() is not null)
            return UiCanvas.ReferenceRect;
        var parent = obj.Transform.Parent;
        var outer = parent is null ? UiCanvas.ReferenceRect : RectOf(parent.GameObject);
        return obj.GetComponent<UiRect>() is { } rect ? rect.Place(outer) : outer;
    }

    /// <summary>
    /// Whether the object's widgets can be shown: it is active in the hierarchy, it has a canvas
    /// on it or above it, and every canvas on the way up is enabled.
    /// </summary>
    public static bool UnderLiveCanvas(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return false;
        bool found = false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (CanvasOn(t.GameObject) is { } canvas)
            {
                if (!canvas.Enabled)
                    return false;
                found = true;
            }
        }
        return found;
    }

    // As GetComponent<UiCanvas>(), from the parts kept on the object since its components last changed.
    static UiCanvas? CanvasOn(GameObject obj)
    {
        if (obj.UiPartsCheckedAt != obj.ComponentChanges)
            FindUiParts(obj);
        var canvas = (UiCanvas?)obj.CanvasHere;
        return canvas is null || !canvas.IsDestroyed ? canvas : obj.GetComponent<UiCanvas>();
    }

    /// <summary>As GetComponent&lt;UiImage&gt;(), from the parts kept on the object since its components last changed.</summary>
    internal static UiImage? ImageOn(GameObject obj)
    {
        if (obj.UiPartsCheckedAt != obj.ComponentChanges)
            FindUiParts(obj);
        var image = (UiImage?)obj.ImageHere;
        return image is null || !image.IsDestroyed ? image : obj.GetComponent<UiImage>();
    }

    static void FindUiParts(GameObject obj)
    {
        obj.CanvasHere = obj.GetComponent<UiCanvas>();
        obj.ImageHere = obj.GetComponent<UiImage>();
        obj.UiPartsCheckedAt = obj.ComponentChanges;
    }
}
