using System.Collections;
using System.Numerics;
using Tarn.Game.Scenery;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Enemies;

/// <summary>
/// A self-propelled projectile: flies in a straight line, tilted down, until it touches the floor
/// or an enemy; then it drops, stops spinning, catches fire a second later and is gone 5 s after the hit.
/// </summary>
public class forward : Behaviour
{
    float speed;
    public bool forwardTranslate = true;
    public bool expl = true;
    [Optional] PhysicsBody rb;
    [Optional] Transform tr;
    GameObject FireEffect;

    static readonly Wait BeforeFire = new(1f);

    protected override void OnStart()
    {
        Transform.Rotation = Euler.ToRotation(-15f, 0f, 0f);
        rb = GetComponent<PhysicsBody>();
        tr = Transform;
    }

    protected override void EachTick()
    {
        if (!forwardTranslate)
            return;
        // The step is taken in the projectile's own axes, so its tilt counts twice: 30° down.
        var step = -tr.Forward * speed * Time.DeltaTime;
        tr.Position += tr.TransformDirection(step);
    }

    protected override void OnTouch(Collision collision)
    {
        if (!(collision.Collider.CompareTag("floor") || collision.Collider.CompareTag("Enemy")) || !expl)
            return;
        expl = false;
        rb.UseGravity = true;
        forwardTranslate = false;
        Destroy(GameObject.GetComponentInChildren<rotate>(includeInactive: true));
        StartSequence(Explosion);
    }

    IEnumerator Explosion()
    {
        Destroy(GameObject, 5f);
        yield return BeforeFire;
        var fire = Clone(FireEffect, tr.Position, Quaternion.Identity);
        fire.Transform.SetParent(tr);
    }
}
