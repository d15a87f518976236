using System.Collections;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Enemies;

/// <summary>A checkpoint pad that also wakes a group of chasers when the sphere touches it.</summary>
public class deadCheckpoint3 : Behaviour
{
    aiEasy[] aiEasy;

    protected override void OnTouch(Collision collision)
    {
        if (collision.Collider.CompareTag("Player"))
            StartSequence(startEnemy);
    }

    IEnumerator startEnemy()
    {
        for (int i = 0; i < aiEasy.Length; i++)
            aiEasy[i].startEnemy = true;
        yield return new Wait(1f);
        Destroy(this);
    }
}
