using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Timing;

namespace Tarn.Game.Training;

/// <summary>
/// The wind columns: on entry, what a column does; near the first column, how to drift to the
/// next; near the second, the camera arrows, then where to steer. The nearness tests run every
/// physics tick, so near a column its prompt is written on every tick.
/// </summary>
public class TriggerWind : TrainingPrompt
{
    Animator AnimStartTraining;
    GameObject[] OldObjects;
    GameObject handCamArrow;
    Transform wind1;
    Transform wind2;
    Transform sphere;
    float distance = 6f;
    static readonly Wait Later = Wait.Real(5f);

    protected override void OnStart() => AnimStartTraining = AnimStartTraining.GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        for (int i = 0; i < OldObjects.Length; i++)
            Destroy(OldObjects[i]);
        StartSequence(StartTriggerWind);
    }

    IEnumerator StartTriggerWind()
    {
        Show(6);
        yield break;
    }

    protected override void EachTick()
    {
        if (Missing(wind1 == null || wind2 == null, "wind column"))
            return;
        if ((wind1.Position - sphere.Position).LengthSquared() <= distance)
            StartSequence(TrainingJumpWind1);
        if ((wind2.Position - sphere.Position).LengthSquared() <= distance)
        {
            StartSequence(TrainingCameraControl);
            handCamArrow.SetActive(true);
        }
    }

    IEnumerator TrainingJumpWind1()
    {
        AnimStartTraining.SetTrigger("ForwardJoys");
        Show(7);
        yield break;
    }

    IEnumerator TrainingCameraControl()
    {
        AnimStartTraining.SetTrigger("InfoCamButton");
        Show(8);
        yield return Later;
        Show(9);
    }
}
