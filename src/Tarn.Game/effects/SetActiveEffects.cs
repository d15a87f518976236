using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Effects;

/// <summary>
/// Shows an effect only while the sphere is near, measuring the squared distance once every
/// <c>waitCorutineUpdate</c> seconds rather than every frame.
/// </summary>
public class SetActiveEffects : Behaviour
{
    public float Distance;
    float TargetDistance = 10f;
    Transform sphere;
    float waitCorutineUpdate = 1f;
    GameObject effects;
    Wait between;

    protected override void OnStart()
    {
        between = new Wait(waitCorutineUpdate);
        StartSequence(DistanseToTheTarget);
    }

    protected override void EachFrame()
    {
        bool near = Distance <= TargetDistance;
        if (effects.ActiveSelf != near)
            effects.SetActive(near);
    }

    IEnumerator DistanseToTheTarget()
    {
        Distance = (Transform.Position - sphere.Position).LengthSquared();
        yield return between;
        StartSequence(DistanseToTheTarget);
    }
}
