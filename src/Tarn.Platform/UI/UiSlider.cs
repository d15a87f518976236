using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> at the left to <see cref="MaxValue"/> at the
/// right. A press on it moves the value to the pointer and a drag carries it along; moves made by
/// pointers land in the frame's UI phase. The value always stays within the range.
/// </summary>
public sealed class UiSlider : UiInteractive
{
    float min;
    float max = 1f;
    float value;
    float pending;
    bool hasPending;

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Value = this.value;
        }
    }

    /// <summary>Clamped to the range as it is set; NaN reads as the minimum.</summary>
    public float Value
    {
        get => value;
        set => this.value = Clamp(value);
    }

    /// <summary>Where the value lies in the range, 0…1 (0 when the range is empty).</summary>
    public float NormalizedValue => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);

    public bool Interactable { get; set; } = true;

    public UiColor BackgroundColor { get; set; } = new(40, 40, 48, 200);

    public UiColor FillColor { get; set; } = new(230, 230, 235);

    public UiColor HandleColor { get; set; } = UiColor.White;

    /// <summary>The part of the rectangle left of the value, for drawing the fill.</summary>
    public UiRectangle FillRect
    {
        get
        {
            var rect = Rect;
            return rect with { Width = rect.Width * NormalizedValue };
        }
    }

    float Clamp(float v)
    {
        if (float.IsNaN(v))
            return min;
        return Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>The value at a point across the slider.</summary>
    public float ValueAt(Vector2 at)
    {
        var rect = Rect;
        float t = rect.Width > 0f ? Math.Clamp((at.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        return Clamp(min + t * (max - min));
    }

    /// <summary>The point of the slider, halfway down, where this value lies.</summary>
    public Vector2 PointFor(float v)
    {
        var rect = Rect;
        float t = max == min || float.IsNaN(v) ? 0f : Math.Clamp((Clamp(v) - min) / (max - min), 0f, 1f);
        return rect.PointAt(new Vector2(t, 0.5f));
    }

    internal override bool Press(UiSystem ui, Vector2 at)
    {
        if (!Interactable)
            return false;
        MoveTo(ui, ValueAt(at));
        return true;
    }

    internal override void Drag(UiSystem ui, Vector2 at) => MoveTo(ui, ValueAt(at));

    internal override void Cancel(UiSystem ui) { }

    internal override bool KeepsPointer => Interactable && AcceptsTouches;

    /// <summary>Queues a move to exactly this value (clamped), for the UI phase.</summary>
    internal void MoveTo(UiSystem ui, float v)
    {
        pending = Clamp(v);
        if (!hasPending)
        {
            hasPending = true;
            ui.Enqueue(this);
        }
    }

    internal override void RunQueued(Engine engine)
    {
        if (!hasPending)
            return;
        hasPending = false;
        Value = pending;
    }

    internal override ComponentProperties Properties => UiSceneParts.SliderProperties;
}
