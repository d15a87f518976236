using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// A carrier: picks the sphere up, holds it with a huge drag while its animation flies it along
/// a path, lets it go 20 s later and is gone 20 s after that.
/// </summary>
public class FlyToTarget : Behaviour
{
    [Optional] Animator Anim;
    [Optional] PhysicsBody rb;
    GameObject sphere;
    static readonly Wait Flight = new(20f);

    protected override void OnStart()
    {
        Anim = GetComponent<Animator>();
        rb = sphere.GetComponent<PhysicsBody>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            StartSequence(AnimFlyToTartget);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.CompareTag("Player"))
            Anim.SetTrigger("away");
    }

    IEnumerator AnimFlyToTartget()
    {
        rb.Drag = 500f;
        rb.AngularDrag = 500f;
        sphere.Transform.SetParent(Transform, keepWorld: true);
        Anim.SetTrigger("flyToTarget");
        yield return Flight;

        rb.Drag = 0.5f;
        rb.AngularDrag = 0.05f;
        sphere.Transform.SetParent(null, keepWorld: true);
        yield return Flight;

        Destroy(GameObject);
    }
}
