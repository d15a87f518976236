using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>
/// The main menu: its frame rate, the sound volume (held for the whole run, not stored),
/// opening at the level list after a level, and the buttons for levels, quitting, texture
/// quality and deleting all stored settings.
/// </summary>
public class menu : Behaviour
{
    [Optional]
    Animator AnimMenu;
    public static float vol = 1f;
    UiSlider SliderVolume;

    protected override void OnStart()
    {
        // A level left from its finish panel while paused would leave the time stopped, and the
        // menu's slides and title card run on game time.
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 90;
        AnimMenu = GetComponent<Animator>();
        if (GoToScene.OpenLevelsAnimInMenuLevel)
            AnimMenu.SetTrigger("PlayLeftSlide");
        SliderVolume.Value = vol;
    }

    // The volume is set before it is read from the slider, so a move is heard one frame later.
    protected override void EachFrame()
    {
        Audio.Volume = vol;
        vol = SliderVolume.Value;
    }

    public void leve_01() => Scenes.Load(1);

    public void leve_02() => Scenes.Load(2);

    public void leve_03() => Scenes.Load(3);

    public void leve4() => Scenes.Load(4);

    public void leve5() => Scenes.Load(5);

    public void leve6() => Scenes.Load(6);

    public void leve7() => Scenes.Load(7);

    public void leve8() => Scenes.Load(8);

    public void Menu() => Scenes.Load(0);

    public void Quit() => Application.Quit();

    /// <summary>Every texture at half its resolution.</summary>
    public void Graphics1() => Time.TextureLimit = 1;

    /// <summary>Every texture at a quarter of its resolution.</summary>
    public void Graphics2() => Time.TextureLimit = 2;

    /// <summary>Deletes every stored setting; the unlock count and rating flag in memory stay until the game restarts.</summary>
    public void DelPrefs() => Settings.DeleteAll();
}
