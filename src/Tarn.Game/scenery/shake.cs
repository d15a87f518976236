using System.Numerics;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>
/// A platform that shakes while the sphere is on it and, once the sphere has first left,
/// settles back to level on every physics tick (driven by the frame dispatcher).
/// </summary>
public class shake : Behaviour
{
    [MinCount(1)] AnimationAsset[] animNext;
    public bool ifExitTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
            return;
        // One shaking controller at a time, even if the volume reports a second entry.
        var animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        animator.Controller = animNext[0];
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
            return;
        Destroy(GetComponent<Animator>());
        ifExitTrigger = true;
    }

    /// <summary>The levelling step, called by the frame dispatcher every physics tick.</summary>
    public void shakeAnimPlatformFixedUpdate()
    {
        if (ifExitTrigger)
            Transform.Rotation = MathHelpers.Lerp(Transform.Rotation, Quaternion.Identity, Time.DeltaTime * 0.5f);
    }
}
