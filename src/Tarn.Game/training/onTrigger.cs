using Tarn.Platform.Animation;
using Tarn.Platform.Physics;

namespace Tarn.Game.Training;

/// <summary>Before the first gap: how to jump onto a platform. Fires once (its collider goes).</summary>
public class onTrigger : TrainingPrompt
{
    Animator AnimStartTraining;

    protected override void OnStart() => AnimStartTraining = AnimStartTraining.GetComponent<Animator>();

    // Anything entering fires it, as every prompt without a tag test does.
    protected override void OnTriggerEnter(Collider other)
    {
        AnimStartTraining.SetTrigger("JumpToPlatform");
        Destroy(GetComponent<BoxCollider>());
        Show(2);
    }
}
