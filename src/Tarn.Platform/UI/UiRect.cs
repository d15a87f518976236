using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// Where a UI object sits in its parent's rectangle, in reference pixels (Y downwards). The
/// anchor is a point of the parent's rectangle (0,0 its top-left corner, 1,1 its bottom-right);
/// the object's pivot, a point of its own rectangle in the same terms, is placed at the anchor
/// moved by <see cref="Position"/>. An object under a canvas without a rect fills its parent's
/// rectangle. Rotation and scale of the placement play no part.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>
    /// The offset from the anchor to the pivot. It is the X and Y of the object's local
    /// position, so animations that key the local position slide the widget.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    public UiRectangle Place(UiRectangle parent)
    {
        var pivot = parent.PointAt(Anchor) + Position;
        var size = Size;
        return new UiRectangle(pivot.X - Pivot.X * size.X, pivot.Y - Pivot.Y * size.Y, size.X, size.Y);
    }

    internal override ComponentProperties Properties => UiSceneParts.RectProperties;
}
