/*
 * Waits for a checkpoint by testing its flag every frame, then runs a short sequence that
 * activates the enemies, enables the two animators cached in OnStart and destroys this script,
 * which ends the polling.
 */
using System.Collections;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Enemies;

/// <summary>Once its checkpoint is reached: switches on a group of enemies and starts two moving platforms.</summary>
public class EnemysOn : Behaviour
{
    newCheckpoint check;
    GameObject enemyActivate;
    GameObject startAnimMovePlatform;
    GameObject StartAnimUpPlatform;
    [Optional] Animator AnimatorMovePlatform;
    /// <summary>
    /// Differs from the field above only in the case of its first letter: this one belongs to
    /// StartAnimUpPlatform, the other to startAnimMovePlatform.
    /// </summary>
    [Optional] Animator animatorMovePlatform;

    protected override void OnStart()
    {
        AnimatorMovePlatform = startAnimMovePlatform.GetComponent<Animator>();
        animatorMovePlatform = StartAnimUpPlatform.GetComponent<Animator>();
    }

    protected override void EachFrame()
    {
        if (check.EnterCheckpoint)
            StartSequence(startEnemys);
    }

    IEnumerator startEnemys()
    {
        yield return null;
        enemyActivate.SetActive(true);
        AnimatorMovePlatform.Enabled = true;
        animatorMovePlatform.Enabled = true;
        Destroy(this);
    }
}
