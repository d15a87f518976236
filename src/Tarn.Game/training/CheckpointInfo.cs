/*
 * Polls the checkpoint component on its own object every tick, and once EnterCheckpoint is true
 * swaps the earlier prompts for message 12 and removes itself.
 */
using Tarn.Game.Life;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Training;

/// <summary>At the checkpoint: once it is reached, explains it and removes the two prompts before it.</summary>
public class CheckpointInfo : TrainingPrompt
{
    [Optional] newCheckpoint newCheckpoint;
    [MinCount(2)] GameObject[] OldTriggers;
    [Optional] CheckpointInfo CheckpointInfoDEl;

    protected override void OnStart()
    {
        newCheckpoint = GetComponent<newCheckpoint>();
        CheckpointInfoDEl = this;
    }

    protected override void EachTick()
    {
        if (Missing(newCheckpoint == null, "checkpoint on its object"))
            return;
        if (!newCheckpoint.EnterCheckpoint)
            return;
        // The length check comes before entries 0 and 1 are used, so a short array ends the tick
        // here.
        if (Missing(OldTriggers == null || OldTriggers.Length < 2, "two earlier prompts in OldTriggers"))
            return;
        Destroy(OldTriggers[0]);
        Destroy(OldTriggers[1]);
        Show(12);
        // Removes this script, not its object, which ends the polling.
        Destroy(CheckpointInfoDEl);
    }
}
