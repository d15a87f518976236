using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>A button that loads the scene of <see cref="LevelNumber"/> and has the menu open at the level list from then on.</summary>
public class GoToScene : Behaviour
{
    public int LevelNumber;
    public static bool OpenLevelsAnimInMenuLevel = false;

    public void GoToLevel()
    {
        OpenLevelsAnimInMenuLevel = true;
        Scenes.Load(LevelNumber);
    }
}
