using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>A video button: shows a video if one is ready (it gives no reward), else the no-video notice.</summary>
public class ByBall : Behaviour
{
    GameObject ifNotInet;

    public void AdFunc()
    {
        if (Ads.IsReady())
            Ads.Show();
        else
            ifNotInet.SetActive(true);
    }
}
