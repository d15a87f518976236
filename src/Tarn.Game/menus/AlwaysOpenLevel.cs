using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>Opens one level's button whatever the unlock count; also starts the advertising service.</summary>
public class AlwaysOpenLevel : Behaviour
{
    GameObject OpenLevel;
    GameObject DelImg1;
    GameObject DelImg2;

    protected override void OnStart()
    {
        if (Ads.IsSupported)
            Ads.Initialize(Engine.Config.AdsGameId, false);
        OpenLevel.GetComponent<UiButton>().Interactable = true;
        Destroy(DelImg1);
        Destroy(DelImg2);
    }
}
