using System.Globalization;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>
/// The level list: opens the buttons of the unlocked levels (child N−1 of this panel is level
/// N's button, its child 0 the lock image) and raises the rating prompt once, after level 1.
/// </summary>
public class LevelManager : Behaviour
{
    public static int CountUnlockedLevel = 1;
    public static int RateBool = 0;
    GameObject rateWindow;
    GameObject lockedNote;
    SoundSource lockedSound;
    public string lockedEnglish = "Finish level {0} to open level {1}.";
    public string lockedRussian = "Пройдите уровень {0}, чтобы открыть уровень {1}.";

    protected override void OnStart()
    {
        // The stored values are read only here; a missing key keeps what this run holds.
        RateBool = Settings.GetInt("RateBool", RateBool);
        CountUnlockedLevel = Settings.GetInt("SaveCountUnlockedLevel", CountUnlockedLevel);

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (i < CountUnlockedLevel)
            {
                var level = Transform.GetChild(i);
                level.GetComponent<UiButton>().Interactable = true;
                Destroy(level.GetChild(0).GameObject);
            }
        }

        if (CountUnlockedLevel > 1 && RateBool == 0)
        {
            rateWindow.SetActive(true);
            RateBool = 1;
            Settings.SetInt("RateBool", 1);
        }
    }

    /// <summary>For a locked level's button: says which level opens it, for a few seconds, with a knock.</summary>
    public void Locked(int level)
    {
        string format = Language.Value == LanguageService.Russian ? lockedRussian : lockedEnglish;
        lockedNote.SetActive(true);
        lockedNote.GetComponent<UiText>().Text = string.Format(CultureInfo.InvariantCulture, format, level - 1, level);
        lockedSound.Play();
        CancelRepeat(nameof(HideLockedNote));
        CallLater(HideLockedNote, 2.5f);
    }

    void HideLockedNote() => lockedNote.SetActive(false);

    /// <summary>For the rating prompt's buttons: 0 asks again at a later start, 1 never. The in-memory flag stays.</summary>
    public void Later(int RateBool) => Settings.SetInt("RateBool", RateBool);
}
