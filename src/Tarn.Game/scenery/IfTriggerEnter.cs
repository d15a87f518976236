using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>
/// A safe area: while the sphere stays inside, it rides with the area and the nearby barrels do
/// no harm (their damage is zeroed after the distance scripts have set it, every tick); leaving
/// gives the sphere back to its usual parent.
/// </summary>
public class IfTriggerEnter : Behaviour
{
    BarrelExplosionAnddamage[] barelExplosion = [];
    GameObject sphere;
    [Optional] GameObject ParentPlayer;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player"))
            StartSequence(StartIfTriggerEnter);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.CompareTag("Player"))
            sphere.Transform.SetParent(ParentPlayer == null ? null : ParentPlayer.Transform);
    }

    IEnumerator StartIfTriggerEnter()
    {
        sphere.Transform.SetParent(Transform);
        for (int i = 0; i < barelExplosion.Length; i++)
            if (barelExplosion[i] != null)
                barelExplosion[i].minusLife = 0;
        yield return null;
    }
}
