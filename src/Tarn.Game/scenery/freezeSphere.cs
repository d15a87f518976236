using System.Collections;
using Tarn.Game.Core;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// On the sphere: each time it has all but stopped (a speed reading of 1 or less) its spin is
/// held for 0.05 s, once; it arms again when the reading climbs back to 2.
/// </summary>
public class freezeSphere : Behaviour
{
    public bool isWork = true;
    PlayerControlTPS PlayerControlTPSFreeze;
    [Optional] PhysicsBody body;

    static readonly Wait Brake = new(0.05f);

    protected override void OnStart() => body = GetComponent<PhysicsBody>();

    protected override void EachTick()
    {
        if (isWork && PlayerControlTPSFreeze.speedForSparks <= 1f)
        {
            StartSequence(freeze);
            isWork = false;
        }
        if (!isWork && PlayerControlTPSFreeze.speedForSparks >= 2f)
            isWork = true;
    }

    // A sphere another script holds (a button's shot freezes it whole) is left as that script
    // set it: the brake neither weakens such a hold nor lifts it at its end.
    IEnumerator freeze()
    {
        if (body.Constraints != BodyConstraints.None)
            yield break;
        body.Constraints = BodyConstraints.FreezeRotation;
        yield return Brake;
        if (body.Constraints == BodyConstraints.FreezeRotation)
            body.Constraints = BodyConstraints.None;
    }
}
