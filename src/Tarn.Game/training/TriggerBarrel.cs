using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Timing;

namespace Tarn.Game.Training;

/// <summary>Before the barrel: a warning, then 4 s later how to set it off safely. Fires once.</summary>
public class TriggerBarrel : TrainingPrompt
{
    GameObject StartAnim;
    static readonly Wait Later = new(4f);

    protected override void OnTriggerEnter(Collider other)
    {
        Destroy(GetComponent<BoxCollider>());
        StartSequence(BarreiInfo);
    }

    IEnumerator BarreiInfo()
    {
        Destroy(StartAnim.GetComponent<StartTraining>());
        Show(13);
        yield return Later;
        Show(14);
    }
}
