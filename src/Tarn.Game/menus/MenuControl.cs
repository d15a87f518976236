using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Menus;

/// <summary>
/// The button panel's slides: each one adds a fresh animation controller with
/// <see cref="animButtos"/> (an animation event calls <see cref="DelAnimator"/> when a slide
/// is over) and fires the slide's trigger on it.
/// </summary>
public class MenuControl : Behaviour
{
    public AnimationAsset animButtos;
    static readonly Wait NextFrame = new(0f);

    public void DelAnimator() => Destroy(GetComponent<Animator>());

    public void StartAnimButtons() => GameObject.AddComponent<Animator>().Controller = animButtos;

    public void StartAnimButtonsSettings() => StartSequence(AnimButtonsSettings);

    public void StartAnimLevelsMenu() => StartSequence(AnimLevelsMenu);

    public void StartAnimlevelsBack() => StartSequence(AnimlevelsBack);

    IEnumerator AnimButtons()
    {
        GameObject.AddComponent<Animator>().Controller = animButtos;
        yield return NextFrame;
    }

    // Fired on the controller already there (the one the settings slide added).
    IEnumerator AnimButtonsSettings()
    {
        GetComponent<Animator>().SetTrigger("settingsMenuBack");
        yield return NextFrame;
    }

    IEnumerator AnimLevelsMenu()
    {
        GameObject.AddComponent<Animator>().Controller = animButtos;
        GetComponent<Animator>().SetTrigger("levelsForward");
        Log.Info("прием");
        yield return NextFrame;
    }

    IEnumerator AnimlevelsBack()
    {
        GameObject.AddComponent<Animator>().Controller = animButtos;
        GetComponent<Animator>().SetTrigger("levelsBack");
        yield return NextFrame;
    }
}
