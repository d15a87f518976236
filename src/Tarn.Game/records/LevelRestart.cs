using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Records;

/// <summary>
/// R or a pad's Back starts the level again from its start, as a fresh load does. While a run
/// is under way the first press only asks (a note for a few seconds), and a second press
/// restarts; the pause menu's button restarts at once.
/// </summary>
public class LevelRestart : Behaviour
{
    /// <summary>A run under way: the clock past its first second and the level not finished.</summary>
    const int UnderWayTicks = 50;
    const float AskSeconds = 3f;

    GameObject confirm;

    /// <summary>The level's clock, which the final platform's records hand over as they start.</summary>
    [Optional] public LevelRecords Records;

    public bool UnderWay => Records is { Finished: false, Ticks: > UnderWayTicks };

    protected override void EachFrame()
    {
        if (!Controls.GetButtonDown(ControlNames.Restart))
            return;
        if (!UnderWay || confirm.ActiveSelf)
        {
            Restart();
            return;
        }
        confirm.SetActive(true);
        CancelRepeat(nameof(HideConfirm));
        CallLater(HideConfirm, AskSeconds);
    }

    void HideConfirm() => confirm.SetActive(false);

    /// <summary>For the pause menu's button and the second press: the level again, unpaused.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        Scenes.Load(Scenes.Active);
    }
}
