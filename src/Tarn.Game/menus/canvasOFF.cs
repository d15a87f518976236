using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>Button actions: hide a panel; or show a panel and hide this object.</summary>
public class canvasOFF : Behaviour
{
    GameObject canv;

    public void canvasOff() => canv.SetActive(false);

    public void canvasOn()
    {
        canv.SetActive(true);
        GameObject.SetActive(false);
    }
}
