using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Enemies;

/// <summary>Holds a group of enemies still for the first 34 s of the level, then lets them go.</summary>
public class enableScriptEnemys : Behaviour
{
    GameObject[] enemys;

    protected override void OnStart() => StartSequence(enableEnemys);

    IEnumerator enableEnemys()
    {
        Constrain(BodyConstraints.FreezeAll);
        yield return new Wait(34f);
        Constrain(BodyConstraints.None);
    }

    void Constrain(BodyConstraints constraints)
    {
        for (int i = 0; i < enemys.Length; i++)
        {
            var body = enemys[i].GetComponent<PhysicsBody>();
            if (body is not null)
                body.Constraints = constraints;
        }
    }
}
