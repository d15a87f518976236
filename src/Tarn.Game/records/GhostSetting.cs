/*
 * Flips the ghost flag in the stored settings and rewrites the label from that stored value, at
 * start and after each flip.
 */
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.UI;

namespace Tarn.Game.Records;

/// <summary>The settings screen's ghost switch: the best run's ghost rolls in the levels, or not.</summary>
public class GhostSetting : Behaviour
{
    GameObject label;
    public string onEnglish = "Ghost of the best run: on";
    public string offEnglish = "Ghost of the best run: off";
    public string onRussian = "Призрак лучшего заезда: вкл";
    public string offRussian = "Призрак лучшего заезда: выкл";

    /// <summary>
    /// An absent key reads as 1, so the ghost is on until first switched off.
    /// </summary>
    public bool On => Settings.GetInt(LevelRecords.GhostKey, 1) != 0;

    protected override void OnStart() => Show();

    /// <summary>For the switch's button.</summary>
    public void Toggle()
    {
        // LevelRecords reads this key as a level starts, so a running level is unaffected.
        Settings.SetInt(LevelRecords.GhostKey, On ? 0 : 1);
        Show();
    }

    void Show()
    {
        // Any language but Russian gets the English text.
        bool russian = Language.Value == LanguageService.Russian;
        label.GetComponent<UiText>().Text = On ? (russian ? onRussian : onEnglish) : (russian ? offRussian : offEnglish);
    }
}
