using System.Collections;
using Tarn.Game.Life;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// Sets its barrel's damage from the sphere's squared distance, measured once every
/// <c>wait</c> seconds: full inside the blast radius, nothing outside it or once the sphere is dead.
/// </summary>
public class DamageSqr : Behaviour
{
    public float Distance;
    Transform sphere;
    float wait = 1f;
    float TargetDistance = 10f;
    int minusLifeSphere = 100;
    DeadSphere DeadSphere;
    [Optional] BarrelExplosionAnddamage BarrelExplosionAnddamage;
    Wait between;

    protected override void OnStart()
    {
        BarrelExplosionAnddamage = GetComponent<BarrelExplosionAnddamage>();
        between = new Wait(wait);
        StartSequence(DistanseToTheTarget);
    }

    public void RestartCorutine() => StartSequence(DistanseToTheTarget);

    // Measures, waits, and measures again for as long as the barrel lasts: one sequence, not a
    // new one each time, so the once-a-second measure makes no garbage.
    IEnumerator DistanseToTheTarget()
    {
        while (true)
        {
            Distance = (Transform.Position - sphere.Position).LengthSquared();
            yield return between;
        }
    }

    protected override void EachTick()
    {
        bool inRange = Distance <= TargetDistance && DeadSphere.LifeSphere != 0f;
        BarrelExplosionAnddamage.minusLife = inRange ? minusLifeSphere : 0;
    }
}
