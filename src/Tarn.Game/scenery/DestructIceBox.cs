using Tarn.Game.Core;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>An ice box that shatters at one hit by the sphere at a speed reading of at least its threshold.</summary>
public class DestructIceBox : Behaviour
{
    PlayerControlTPS speedSphere;
    [MinCount(1)] GameObject[] fragmants;
    float IfspeedSphere;
    SoundSource IceShotDestruct;
    public bool OneToch = true;

    protected override void OnTouch(Collision collision)
    {
        if (!collision.Collider.CompareTag("Player") || speedSphere.speedForSparks < IfspeedSphere || !OneToch)
            return;
        IcePieces.Break(fragmants);
        Destroy(GetComponent<BoxCollider>());
        IceShotDestruct.Play();
        OneToch = false;
        Destroy(GameObject, 50f);
    }
}
