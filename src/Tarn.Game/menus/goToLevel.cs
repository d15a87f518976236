using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>Sends the player back to the menu as soon as it starts, if so configured.</summary>
public class goToLevel : Behaviour
{
    public bool switchLevel;

    protected override void OnStart()
    {
        if (switchLevel)
            Scenes.Load(0);
    }
}
