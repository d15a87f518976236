using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Enemies;

/// <summary>
/// Clones one of several enemy templates, picked at random, at a random spawn point every
/// <see cref="minTime"/> to <see cref="maxTime"/> seconds; each clone lives 15 s.
/// </summary>
public class instDelEnemy : Behaviour
{
    [MinCount(1)] GameObject[] enemy;
    [MinCount(1)] Vector3[] randomInst;
    [Range(0, 3600), NotAbove(nameof(maxTime))] float minTime = 3f;
    [Range(0, 3600)] float maxTime = 5f;
    float cloneLifeTime = 15f;

    protected override void OnStart() => StartSequence(instEnemy);

    /// <summary>Starts the next run of the spawn sequence.</summary>
    public void reload() => StartSequence(instEnemy);

    IEnumerator instEnemy()
    {
        yield return new Wait(Random.Range(minTime, maxTime));
        // The template is drawn before the point, even when there is only one.
        var template = enemy[Random.Range(0, enemy.Length)];
        int index = Random.Range(0, randomInst.Length);
        var clone = Clone(template, randomInst[index], Quaternion.Identity);
        Destroy(clone, cloneLifeTime);
        reload();
    }
}
