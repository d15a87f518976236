using System.Numerics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.UI;

/// <summary>
/// A UI widget: a component on an object under a canvas, drawn in its object's rectangle in
/// scene order (later on top).
/// </summary>
public abstract class UiWidget : SwitchableComponent
{
    /// <summary>The object's rectangle in reference pixels.</summary>
    public UiRectangle Rect => UiLayout.RectOf(GameObject);

    /// <summary>Enabled, on an object active in the hierarchy, under a canvas that is enabled.</summary>
    public bool IsShown => IsLive && UiLayout.UnderLiveCanvas(GameObject);

    /// <summary>Whether a press at this point (already known to be on a shown widget) stops here.</summary>
    internal virtual bool Catches(Vector2 at) => false;

    internal UiSystem? System => GameObject?.Scene?.Engine.Ui;
}
