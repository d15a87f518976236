using System.Collections;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// The lift button: the sphere rides a platform up for 27 s under a camera shot, and the
/// <see cref="dead"/> handler's respawn point moves to the top of the lift at once.
/// </summary>
public class buttonUP : Behaviour
{
    AnimationAsset animNext;
    GameObject BarelPlatform;
    GameObject AnimCamFlyPlatform;
    GameObject sphere;
    Transform cam;
    [Optional] PhysicsBody rb;
    dead newDead;
    Vector3 SpherPos;

    // The lift's top and the view after the ride belong to the one level that has the lift.
    static readonly Vector3 LiftTop = new(1150.67f, 101.75f, -484.28f);
    static readonly Quaternion ViewAfterRide = Euler.ToRotation(4.472f, 492.833f, 0f);
    static readonly Wait Ride = new(27f);

    protected override void OnStart()
    {
        rb = sphere.GetComponent<PhysicsBody>();
        SpherPos = LiftTop;
    }

    protected override void OnTouch(Collision collision)
    {
        if (collision.Collider.CompareTag("Player"))
            StartSequence(moveUPconstruction);
    }

    IEnumerator moveUPconstruction()
    {
        AnimCamFlyPlatform.SetActive(true);
        rb.Drag = 50f;
        sphere.Transform.SetParent(BarelPlatform.Transform);
        BarelPlatform.AddComponent<Animator>().Controller = animNext;
        newDead.pos = SpherPos;
        yield return Ride;

        sphere.Transform.SetParent(null);
        rb.Drag = 0.5f;
        cam.Rotation = ViewAfterRide;
        Destroy(this);
        Destroy(AnimCamFlyPlatform);
    }
}
