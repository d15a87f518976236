namespace Tarn.Headless;

public enum InputEventKind
{
    Axis,
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
    Click,
    Slide,
}

/// <summary>One line of an input file: what happens to which control at which frame.</summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, string Target, float Value, int Line);
