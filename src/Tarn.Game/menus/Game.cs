using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>Starts the advertising service with the game's identifier, test mode off.</summary>
public class Game : Behaviour
{
    protected override void OnStart()
    {
        if (Ads.IsSupported)
            Ads.Initialize(Engine.Config.AdsGameId, false);
    }
}
