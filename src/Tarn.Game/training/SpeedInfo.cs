using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Training;

/// <summary>
/// At the speed machine: while the sphere is in the volume, points the hand at the button and
/// alternates how to start the machine with what the line means; leaving stops it.
/// </summary>
public class SpeedInfo : TrainingPrompt
{
    Animator AnimStartTraining;
    GameObject SetActiveObj;
    static readonly Wait Between = new(5f);

    protected override void OnStart()
    {
        if (AnimStartTraining != null)
            AnimStartTraining = AnimStartTraining.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") || other.CompareTag("spher"))
            StartSequence(StartSpeedInfo);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("spher"))
            return;
        SetActiveObj.SetActive(false);
        StopSequence(nameof(StartSpeedInfo));
    }

    IEnumerator StartSpeedInfo()
    {
        AnimStartTraining.SetTrigger("hand2Tospeed");
        Show(10);
        yield return Between;
        Show(11);
        yield return Between;
        StartSequence(StartSpeedInfo);
    }
}
