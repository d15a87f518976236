using System.Numerics;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// An on-screen joystick that owns two axes. A pointer pressed inside it drags the knob; the
/// knob's offset from the centre, over the radius (half the smaller side of the rectangle) and
/// kept within the circle, gives the axes in −1…1, up being +1 on the vertical one. Released, both
/// read 0. While the joystick cannot take touches its axes read 0 from every source.
/// </summary>
public sealed class UiJoystick : UiInteractive
{
    UiControlClaim horizontal;
    UiControlClaim vertical;
    Vector2 knob;
    bool held;
    bool zeroPending;

    public UiJoystick()
    {
        horizontal = new UiControlClaim(ControlNames.Horizontal, this);
        vertical = new UiControlClaim(ControlNames.Vertical, this);
    }

    public string HorizontalAxis
    {
        get => horizontal.ControlName;
        set => Rename(ref horizontal, value);
    }

    public string VerticalAxis
    {
        get => vertical.ControlName;
        set => Rename(ref vertical, value);
    }

    /// <summary>The pointer's knob, −1…1 on each axis (up positive); zero when no pointer holds it.</summary>
    public Vector2 Knob => knob;

    public bool IsHeld => held;

    /// <summary>The axes as scripts read them, whatever moves them (the pointer, keys, a pad): where to draw the knob.</summary>
    public Vector2 Deflection
    {
        get
        {
            var controls = System?.Controls;
            return controls is null ? knob : new Vector2(controls.GetAxis(HorizontalAxis), controls.GetAxis(VerticalAxis));
        }
    }

    public float Radius
    {
        get
        {
            var size = Rect.Size;
            return MathF.Max(0f, MathF.Min(size.X, size.Y) / 2f);
        }
    }

    /// <summary>Where the knob is drawn: a square as wide as the radius, centred where the deflection puts it.</summary>
    public UiRectangle KnobRect
    {
        get
        {
            var rect = Rect;
            float radius = MathF.Max(0f, MathF.Min(rect.Width, rect.Height) / 2f);
            var d = Deflection;
            var centre = rect.Center + new Vector2(d.X, -d.Y) * radius;
            return new UiRectangle(centre.X - radius / 2f, centre.Y - radius / 2f, radius, radius);
        }
    }

    public UiColor KnobColor { get; set; } = new(255, 255, 255, 200);

    /// <summary>The knob for a pointer at this point.</summary>
    public Vector2 KnobAt(Vector2 at)
    {
        float radius = Radius;
        if (!(radius > 0f))
            return Vector2.Zero;
        var offset = (at - Rect.Center) / radius;
        float length = offset.Length();
        if (length > 1f)
            offset /= length;
        return new Vector2(offset.X, -offset.Y);
    }

    internal override bool OwnsControls => true;

    internal override bool Press(UiSystem ui, Vector2 at)
    {
        if (held)
            return false;
        held = true;
        knob = KnobAt(at);
        return true;
    }

    internal override void Drag(UiSystem ui, Vector2 at) => knob = KnobAt(at);

    internal override void Release(UiSystem ui, Vector2 at, bool over) => Cancel(ui);

    internal override void Cancel(UiSystem ui)
    {
        held = false;
        knob = Vector2.Zero;
        zeroPending = true;
    }

    internal override void FeedControls(Controls controls, bool zeroPass)
    {
        if (zeroPass)
        {
            if (zeroPending)
            {
                zeroPending = false;
                controls.SetAxis(HorizontalAxis, 0f);
                controls.SetAxis(VerticalAxis, 0f);
            }
        }
        else if (held)
        {
            controls.SetAxis(HorizontalAxis, knob.X);
            controls.SetAxis(VerticalAxis, knob.Y);
        }
    }

    internal override void Claim(Controls controls)
    {
        controls.AddWidget(horizontal);
        controls.AddWidget(vertical);
    }

    internal override void Unclaim(Controls controls)
    {
        controls.RemoveWidget(horizontal);
        controls.RemoveWidget(vertical);
    }

    void Rename(ref UiControlClaim claim, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (claim.ControlName == name)
            return;
        var controls = Registered ? System?.Controls : null;
        if (controls is not null)
            controls.RemoveWidget(claim);
        claim = new UiControlClaim(name, this);
        if (controls is not null)
            controls.AddWidget(claim);
    }

    internal override ComponentProperties Properties => UiSceneParts.JoystickProperties;
}
