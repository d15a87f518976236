/*
 * Polls the checkpoint's flag each tick and, once it is true, runs a sequence that hides the text
 * and removes this script, which ends the polling.
 */
using System.Collections;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Life;

/// <summary>Hides the checkpoint text 7 s after the checkpoint is reached.</summary>
public class textCheckpointEnable : Behaviour
{
    UiText TextCheckpoint;
    newCheckpoint check;
    [Optional]
    UiText textCash;
    static readonly Wait ShowFor = new(7f);

    protected override void OnStart() => textCash = TextCheckpoint.GetComponent<UiText>();

    protected override void EachTick()
    {
        if (check.EnterCheckpoint)
            StartSequence(timeText);
    }

    IEnumerator timeText()
    {
        yield return ShowFor;
        // Disables the text component alone; its object stays active.
        textCash.Enabled = false;
        Destroy(this);
    }
}
