using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Enemies;

/// <summary>
/// Clones one enemy template at a random spawn point every 0.5 to 2 s for as long as it exists;
/// each clone is removed <see cref="LifeTimeEnemys"/> seconds after it appears.
/// </summary>
public class EnemysLavaLevel : Behaviour
{
    GameObject enemy;
    [MinCount(1)] Vector3[] randomInst;
    [Range(0, 3600)] float LifeTimeEnemys = 15f;

    protected override void OnStart() => StartSequence(instEnemy);

    /// <summary>Starts the next run of the spawn sequence.</summary>
    public void reload() => StartSequence(instEnemy);

    IEnumerator instEnemy()
    {
        yield return new Wait(Random.Range(0.5f, 2f));
        int index = Random.Range(0, randomInst.Length);
        var clone = Clone(enemy, randomInst[index], Quaternion.Identity);
        Destroy(clone, LifeTimeEnemys);
        reload();
    }
}
