using System.Numerics;
using Tarn.Platform.Objects;

namespace Tarn.Platform.UI;

// What is shown and what a press at a point lands on, for drawing and for the desktop's pointer handling.
public sealed partial class UiSystem
{
    /// <summary>
    /// The shown widgets in draw order: by their canvas's order, and within one order in scene
    /// order (depth first, an object's widgets in their order before its children's); later
    /// ones on top. The list is cleared first.
    /// </summary>
    public void CollectShown(List<UiWidget> into)
    {
        into.Clear();
        orders.Clear();
        var roots = engine.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Collect(roots[i], null, into);
        SortByOrder(into);
    }

    /// <summary>The top-most shown widget that a press at this point stops at, if any.</summary>
    public UiWidget? TopAt(Vector2 at)
    {
        CollectShown(shown);
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].Catches(at))
                return shown[i];
        return null;
    }

    /// <summary>Whether a press here lands on the UI (and so is not, say, a drag of the view).</summary>
    public bool IsOverUi(Vector2 at) => TopAt(at) is not null;

    /// <summary>The button, slider, joystick or control button a press at this point acts on.</summary>
    public UiInteractive? HandlerAt(Vector2 at)
    {
        var top = TopAt(at);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiInteractive handler && handler.AcceptsTouches)
                    return handler;
            if (t.GameObject.GetComponent<UiCanvas>() is not null)
                break;
        }
        return null;
    }

    void Collect(GameObject obj, int? order, List<UiWidget> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<UiCanvas>() is { } canvas)
        {
            if (!canvas.IsLive)
                return;
            order = canvas.Order;
        }
        if (order is int o)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiWidget widget && widget.IsLive)
                {
                    into.Add(widget);
                    orders.Add(o);
                }
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).GameObject, order, into);
    }

    // A stable insertion sort: the list is short and almost always in order already.
    void SortByOrder(List<UiWidget> widgets)
    {
        for (int i = 1; i < widgets.Count; i++)
        {
            int order = orders[i];
            var widget = widgets[i];
            int j = i - 1;
            while (j >= 0 && orders[j] > order)
            {
                orders[j + 1] = orders[j];
                widgets[j + 1] = widgets[j];
                j--;
            }
            orders[j + 1] = order;
            widgets[j + 1] = widget;
        }
    }
}
