using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>
/// The main menu: its frame rate, the sound volume and the texture quality (both stored, see
/// <see cref="StoredOptions"/>), opening at the level list after a level, and the buttons for
/// levels, quitting, texture quality and deleting all stored settings.
/// </summary>
public class menu : Behaviour
{
    [Optional]
    Animator AnimMenu;
    public static float vol = 1f;
    UiSlider SliderVolume;
    // The texture quality buttons, the active one lit: full, half, a quarter.
    UiImage[] qualityButtons;
    GameObject deletedNote;
    static UiColor ActiveQuality => new(0x17, 0xbf, 0xae, 0xe6);
    static UiColor OtherQuality => new(0x2c, 0x2e, 0x33, 0xf0);

    protected override void OnStart()
    {
        // A level left from its finish panel while paused would leave the time stopped, and the
        // menu's slides and title card run on game time.
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 90;
        AnimMenu = GetComponent<Animator>();
        if (GoToScene.OpenLevelsAnimInMenuLevel)
            AnimMenu.SetTrigger("PlayLeftSlide");
        GetComponent<StoredOptions>().ReadOnce();
        SliderVolume.Value = vol;
        ShowQuality();
    }

    // The volume is set before it is read from the slider, so a move is heard one frame later.
    protected override void EachFrame()
    {
        Audio.Volume = vol;
        float moved = SliderVolume.Value;
        if (moved == vol)
            return;
        vol = moved;
        // Stored in whole percent, so a drag writes only when the percent changes.
        int percent = (int)MathF.Round(vol * 100f);
        if (Settings.GetInt(StoredOptions.VolumeKey, -1) != percent)
            Settings.SetInt(StoredOptions.VolumeKey, percent);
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

    /// <summary>Every texture at its full resolution.</summary>
    public void Graphics0() => SetQuality(0);

    /// <summary>Every texture at half its resolution.</summary>
    public void Graphics1() => SetQuality(1);

    /// <summary>Every texture at a quarter of its resolution.</summary>
    public void Graphics2() => SetQuality(2);

    void SetQuality(int limit)
    {
        Time.TextureLimit = limit;
        Settings.SetInt(StoredOptions.TextureKey, limit);
        ShowQuality();
    }

    void ShowQuality()
    {
        for (int i = 0; i < qualityButtons.Length; i++)
            qualityButtons[i].Color = i == Time.TextureLimit ? ActiveQuality : OtherQuality;
    }

    /// <summary>
    /// Deletes every stored setting and says so for a few seconds; the unlock count, rating
    /// flag, volume and texture quality in memory stay until the game restarts.
    /// </summary>
    public void DelPrefs()
    {
        Settings.DeleteAll();
        deletedNote.SetActive(true);
        CancelRepeat(nameof(HideDeletedNote));
        CallLater(HideDeletedNote, 3f);
    }

    void HideDeletedNote() => deletedNote.SetActive(false);
}
