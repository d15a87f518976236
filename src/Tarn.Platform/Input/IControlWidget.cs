namespace Tarn.Platform.Input;

/// <summary>
/// An on-screen widget that owns a virtual control. While a scene has widgets for a control,
/// the control moves or presses only through a widget that accepts input.
/// </summary>
public interface IControlWidget
{
    string ControlName { get; }

    /// <summary>Active in the hierarchy, enabled and accepting touches.</summary>
    bool AcceptsInput { get; }
}
