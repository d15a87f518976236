using System.Numerics;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// An on-screen button that owns a virtual control: held down, it holds a virtual button
/// ("Jump", "PauseButton", "Submit", "Submit2") or pushes an axis to <see cref="AxisValue"/>
/// (a camera arrow: "Horizontal2" at +1). While it cannot take touches the control reads 0 or
/// not pressed from every source.
/// </summary>
public sealed class UiControlButton : UiInteractive, IControlWidget
{
    string control = ControlNames.Jump;
    int holds;
    bool zeroPending;

    /// <summary>The virtual button or axis it drives.</summary>
    public string Control
    {
        get => control;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (control == value)
                return;
            var controls = Registered ? System?.Controls : null;
            controls?.RemoveWidget(this);
            control = value;
            controls?.AddWidget(this);
        }
    }

    /// <summary>What a held axis reads, −1…1; unused for a button.</summary>
    public float AxisValue { get; set; } = 1f;

    public bool DrivesAxis
    {
        get
        {
            // Asked twice a frame for every on-screen control: looked up once for each name it drives.
            if (!ReferenceEquals(axisCheckedFor, control))
            {
                drivesAxis = ControlNames.IsAxis(control);
                axisCheckedFor = control;
            }
            return drivesAxis;
        }
    }

    string? axisCheckedFor;
    bool drivesAxis;

    /// <summary>Held by a pointer.</summary>
    public bool IsHeld => holds > 0;

    /// <summary>Down as scripts read it, whatever holds it (a pointer, a key, a pad): for drawing it pressed.</summary>
    public bool IsDown
    {
        get
        {
            if (IsHeld)
                return true;
            var controls = System?.Controls;
            if (controls is null)
                return false;
            if (!DrivesAxis)
                return controls.GetButton(control);
            float axis = controls.GetAxis(control);
            return axis != 0f && MathF.Sign(axis) == MathF.Sign(AxisValue);
        }
    }

    string IControlWidget.ControlName => control;

    bool IControlWidget.AcceptsInput => AcceptsTouches;

    internal override bool OwnsControls => true;

    internal override bool Press(UiSystem ui, Vector2 at)
    {
        if (holds++ == 0 && !DrivesAxis)
            ui.Controls.Press(control);
        return true;
    }

    internal override void Release(UiSystem ui, Vector2 at, bool over) => Cancel(ui);

    internal override void Cancel(UiSystem ui)
    {
        if (holds == 0 || --holds > 0)
            return;
        if (DrivesAxis)
            zeroPending = true;
        else
            ui.Controls.Release(control);
    }

    internal override void FeedControls(Controls controls, bool zeroPass)
    {
        if (!DrivesAxis)
            return;
        if (zeroPass)
        {
            if (zeroPending)
            {
                zeroPending = false;
                controls.SetAxis(control, 0f);
            }
        }
        else if (holds > 0)
        {
            controls.SetAxis(control, AxisValue);
        }
    }

    internal override void Claim(Controls controls) => controls.AddWidget(this);

    internal override void Unclaim(Controls controls) => controls.RemoveWidget(this);

    internal override ComponentProperties Properties => UiSceneParts.ControlButtonProperties;
}
