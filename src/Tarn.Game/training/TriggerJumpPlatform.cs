using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;

namespace Tarn.Game.Training;

/// <summary>On the platform after the first jump: praise, and the jump prompt before it goes.</summary>
public class TriggerJumpPlatform : TrainingPrompt
{
    GameObject DestroyOldTriggers;

    protected override void OnTriggerEnter(Collider other) => StartSequence(StartTriggerJump);

    IEnumerator StartTriggerJump()
    {
        Destroy(DestroyOldTriggers);
        Destroy(GameObject, 5f);
        Show(3);
        yield break;
    }
}
