using System.Collections;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>An ice piece: the first touch of the sphere cracks it, it drops from the next frame and is gone 20 s later.</summary>
public class crashFragment : Behaviour
{
    SoundSource IceShotDestruct;
    bool OneToch = true;

    protected override void OnTouch(Collision collision)
    {
        if (!collision.Collider.CompareTag("Player") || !OneToch)
            return;
        IceShotDestruct.Play();
        StartSequence(CrashIcePlatform);
        OneToch = false;
    }

    IEnumerator CrashIcePlatform()
    {
        yield return null;
        var body = GameObject.AddComponent<PhysicsBody>();
        body.Interpolation = Interpolation.Extrapolate;
        yield return new Wait(20f);
        Destroy(GameObject);
    }
}
