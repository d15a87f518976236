using Raylib_cs;
using Tarn.Platform.Input;

namespace Tarn.Desktop;

/// <summary>Which keys and gamepad inputs drive which virtual controls on the desktop.</summary>
public static class ControlBindings
{
    public const float StickDeadZone = 0.2f;
    public const float TriggerDeadZone = 0.1f;

    /// <summary>Key pairs that drive an axis: the first key pushes it towards −1, the second towards +1.</summary>
    public static readonly (string Axis, KeyboardKey Negative, KeyboardKey Positive)[] KeyAxes =
    [
        (ControlNames.Horizontal, KeyboardKey.A, KeyboardKey.D),
        (ControlNames.Horizontal, KeyboardKey.Left, KeyboardKey.Right),
        (ControlNames.Vertical, KeyboardKey.S, KeyboardKey.W),
        (ControlNames.Vertical, KeyboardKey.Down, KeyboardKey.Up),
        // The same keys aim the cannon and the turret while their arrows are shown.
        (ControlNames.HorizontalCannon, KeyboardKey.A, KeyboardKey.D),
        (ControlNames.HorizontalCannon, KeyboardKey.Left, KeyboardKey.Right),
        (ControlNames.VerticalCannon, KeyboardKey.S, KeyboardKey.W),
        (ControlNames.VerticalCannon, KeyboardKey.Down, KeyboardKey.Up),
        (ControlNames.Horizontal2, KeyboardKey.J, KeyboardKey.L),
        (ControlNames.Vertical2, KeyboardKey.K, KeyboardKey.I),
        (ControlNames.MagnetSwing, KeyboardKey.Q, KeyboardKey.E),
    ];

    public static readonly (string Button, KeyboardKey Key)[] KeyButtons =
    [
        (ControlNames.Jump, KeyboardKey.Space),
        (ControlNames.PauseButton, KeyboardKey.P),
        (ControlNames.Submit, KeyboardKey.Enter),
        (ControlNames.Submit, KeyboardKey.KpEnter),
        (ControlNames.Submit2, KeyboardKey.LeftShift),
        (ControlNames.Submit2, KeyboardKey.RightShift),
    ];

    /// <summary>The keys scripts read themselves. Escape is only a key: it never presses the pause button.</summary>
    public static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.H, KeyboardKey.H),
        (Key.X, KeyboardKey.X),
        (Key.V, KeyboardKey.V),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
    ];

    /// <summary>Stick axes. A stick reads −1 at the top, so the vertical ones are flipped.</summary>
    public static readonly (string Axis, GamepadAxis PadAxis, bool Flip)[] StickAxes =
    [
        (ControlNames.Horizontal, GamepadAxis.LeftX, false),
        (ControlNames.Vertical, GamepadAxis.LeftY, true),
        (ControlNames.HorizontalCannon, GamepadAxis.LeftX, false),
        (ControlNames.VerticalCannon, GamepadAxis.LeftY, true),
        (ControlNames.Horizontal2, GamepadAxis.RightX, false),
        (ControlNames.Vertical2, GamepadAxis.RightY, true),
    ];

    /// <summary>The left trigger swings the magnet one way, the right trigger the other.</summary>
    public static readonly (string Axis, GamepadAxis Negative, GamepadAxis Positive) TriggerAxis =
        (ControlNames.MagnetSwing, GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger);

    public static readonly (string Button, GamepadButton PadButton)[] PadButtons =
    [
        (ControlNames.Jump, GamepadButton.RightFaceDown),
        (ControlNames.PauseButton, GamepadButton.MiddleRight),
        (ControlNames.Submit, GamepadButton.RightFaceRight),
        (ControlNames.Submit2, GamepadButton.RightFaceLeft),
    ];

    /// <summary>A stick reading with its dead zone cut out, still reaching ±1 at full deflection.</summary>
    public static float Stick(float value)
    {
        float magnitude = MathF.Abs(value);
        if (!(magnitude > StickDeadZone))
            return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>A trigger reading (−1 at rest … 1 pulled) as 0…1 with its dead zone cut out.</summary>
    public static float Trigger(float value)
    {
        float pulled = (value + 1f) / 2f;
        if (!(pulled > TriggerDeadZone))
            return 0f;
        return MathF.Min(1f, (pulled - TriggerDeadZone) / (1f - TriggerDeadZone));
    }
}
