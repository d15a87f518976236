using Tarn.Platform.Input;

namespace Tarn.Platform.UI;

/// <summary>One virtual control claimed by an on-screen widget that drives several (a joystick's two axes).</summary>
public sealed class UiControlClaim : IControlWidget
{
    readonly UiInteractive owner;

    internal UiControlClaim(string controlName, UiInteractive owner)
    {
        ControlName = controlName;
        this.owner = owner;
    }

    public string ControlName { get; }

    public bool AcceptsInput => owner.AcceptsTouches;
}
