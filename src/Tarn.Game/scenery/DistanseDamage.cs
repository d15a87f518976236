using Tarn.Game.Cameras;
using Tarn.Game.Life;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>
/// Sets the damage of a group of barrels from the distance a framing object measured: full
/// within the squared radius, nothing outside it or once the sphere is dead. Nothing in the
/// game calls its step; a level drives it with a <see cref="Core.StepRelay"/>.
/// </summary>
public class DistanseDamage : Behaviour
{
    ChangeCameraPosAndRot DistToTheSphere;
    float DamageDist = 350f;
    BarrelExplosionAnddamage[] barelExplosion = [];
    int DamagePower = 100;
    DeadSphere DeadSphere;

    public void DistanseDamageFixedUpdate()
    {
        bool inRange = DamageDist >= DistToTheSphere.Distance && DeadSphere.LifeSphere != 0f;
        for (int i = 0; i < barelExplosion.Length; i++)
            if (barelExplosion[i] != null)
                barelExplosion[i].minusLife = inRange ? DamagePower : 0;
    }
}
