using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>For buttons that go away once used: bind <see cref="Hide"/> after the button's own methods.</summary>
public class HideOnClick : Behaviour
{
    public void Hide() => GameObject.SetActive(false);
}
