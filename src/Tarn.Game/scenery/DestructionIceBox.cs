using System.Collections;
using Tarn.Game.Core;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// A sturdier ice box: every fast entry of the sphere shakes it; the first only warns, the
/// hits after that count, and the second counted one, the third in all, breaks it.
/// </summary>
public class DestructionIceBox : Behaviour
{
    PlayerControlTPS speedSphere;
    GameObject iceBox;
    [MinCount(2)] AnimationAsset[] animNext;
    public bool sphereImpact;
    [MinCount(1)] GameObject[] fragmants;
    public int sphereImpactInt;
    GameObject box;
    SoundSource IceShotDestruct;
    SoundSource IceShot;

    static readonly Wait Shake = new(0.8f);
    static readonly Wait Remains = new(100f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || speedSphere.speedForSparks < 30f)
            return;
        IceShot.Play();
        StartSequence(IceBox);
        if (sphereImpact)
        {
            iceBox.GetComponent<Animator>().Controller = animNext[1];
            sphereImpactInt += 1;
        }
        if (sphereImpactInt == 2)
        {
            IcePieces.Break(fragmants);
            Destroy(GetComponent<BoxCollider>());
            IceShotDestruct.Play();
            StartSequence(Delfragments);
        }
    }

    IEnumerator IceBox()
    {
        // A hit while the last shake still runs finds that shake's controller: it is restarted, not doubled.
        var shake = iceBox.GetComponent<Animator>();
        if (shake == null)
            shake = iceBox.AddComponent<Animator>();
        shake.Controller = animNext[0];
        yield return Shake;
        Destroy(shake);
        sphereImpact = true;
    }

    IEnumerator Delfragments()
    {
        yield return Remains;
        Destroy(box);
    }
}
