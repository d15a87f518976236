using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>
/// The rating prompt's buttons: open the store page. The link goes through the game's URL
/// service, which opens only https and market links and logs any it refuses.
/// </summary>
public class rateScript : Behaviour
{
    public string urlRate = "market://details?id=com.quorvel.tarn";
    GameObject rateWindow;

    // The store page is a setting of the game (assets/config.json); the link above is its default.
    protected override void OnCreate() => urlRate = Engine.Config.RatingLink;

    public void RateFunc()
    {
        rateWindow.SetActive(false);
        Application.OpenUrl(urlRate);
    }

    public void FuncURL() => Application.OpenUrl(urlRate);
}
