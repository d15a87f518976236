/*
 * Writes prompt 17 when a collider tagged "Player" or "spher" enters; nothing is destroyed here,
 * so a later entry writes it again.
 */
using System.Collections;
using Tarn.Platform.Physics;

namespace Tarn.Game.Training;

/// <summary>On the way to the final platform: praise.</summary>
public class TriggerFinal : TrainingPrompt
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") || other.CompareTag("spher"))
            StartSequence(StartTriggerFinal);
    }

    IEnumerator StartTriggerFinal()
    {
        Show(17);
        yield break;
    }
}
