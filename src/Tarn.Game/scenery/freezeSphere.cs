using Tarn.Game.Core;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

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

    const float BrakeSeconds = 0.05f;

    // Kept, so that letting go later makes nothing new each time the sphere stops.
    Action letGo;

    protected override void OnStart()
    {
        body = GetComponent<PhysicsBody>();
        letGo = LetGo;
    }

    protected override void EachTick()
    {
        if (isWork && PlayerControlTPSFreeze.speedForSparks <= 1f)
        {
            freeze();
            isWork = false;
        }
        if (!isWork && PlayerControlTPSFreeze.speedForSparks >= 2f)
            isWork = true;
    }

    // A sphere another script holds (a button's shot freezes it whole) is left as that script
    // set it: the brake neither weakens such a hold nor lifts it at its end.
    void freeze()
    {
        if (body.Constraints != BodyConstraints.None)
            return;
        body.Constraints = BodyConstraints.FreezeRotation;
        CallLater(letGo, BrakeSeconds);
    }

    void LetGo()
    {
        if (body.Constraints == BodyConstraints.FreezeRotation)
            body.Constraints = BodyConstraints.None;
    }
}
