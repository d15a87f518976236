using System.Collections;
using Tarn.Platform.Physics;
using Tarn.Platform.Timing;

namespace Tarn.Game.Training;

/// <summary>
/// Before the spring: alternates the spring prompt with the reminder to steer in the air, every
/// 5 s, until a later prompt removes this object. Every entry starts one more loop.
/// </summary>
public class TRiggerJump : TrainingPrompt
{
    static readonly Wait Between = new(5f);

    protected override void OnTriggerEnter(Collider other) => StartSequence(StartTriggerJump);

    IEnumerator StartTriggerJump()
    {
        Show(4);
        yield return Between;
        Show(5);
        yield return Between;
        StartSequence(StartTriggerJump);
    }
}
