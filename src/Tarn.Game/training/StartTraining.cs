using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Timing;

namespace Tarn.Game.Training;

/// <summary>The course's first prompt, 2 s after the level starts, with the hand on the joystick.</summary>
public class StartTraining : TrainingPrompt
{
    Animator AnimStartTraining;
    static readonly Wait Delay = new(2f);

    protected override void OnStart()
    {
        AnimStartTraining = AnimStartTraining.GetComponent<Animator>();
        StartSequence(ButtonsTraining);
    }

    IEnumerator ButtonsTraining()
    {
        yield return Delay;
        Show(1);
        AnimStartTraining.SetTrigger("good");
    }
}
