using Tarn.Platform.Input;

namespace Tarn.Tests.UI;

/// <summary>A source that holds these axes and buttons every frame, as a keyboard held down would.</summary>
public sealed class HeldInput(params string[] controls) : IInputSource
{
    public void Feed(Controls target, int frame)
    {
        foreach (var name in controls)
        {
            if (ControlNames.IsAxis(name))
                target.SetAxis(name, 1f);
            else
                target.Press(name);
        }
    }
}
