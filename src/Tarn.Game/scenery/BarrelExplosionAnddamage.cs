using System.Collections;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// An explosive barrel: the first touch lights a fuse that sparks on the barrel; when it burns
/// down the barrel blows up, takes <see cref="minusLife"/> from the sphere, scorches the floor
/// and is removed a second later. How much it takes is set from outside by the distance scripts.
/// </summary>
public class BarrelExplosionAnddamage : Behaviour
{
    GameObject barelExplosionParticles;
    DeadSphere DeadSphere;
    SoundSource AudioExplosion;
    string materialChange;
    GameObject objChangeTexture;
    Animator AnimShake;
    float TimerExplosion = 5f;
    public int minusLife;
    public bool turn = true;
    [Optional] MeshRenderer mesh;
    [Optional] MeshRenderer ChangeRenderer;
    static readonly Wait AfterBlast = new(0.8f);
    static readonly Wait BeforeRemoval = new(0.2f);

    protected override void OnStart()
    {
        mesh = GetComponent<MeshRenderer>();
        ChangeRenderer = objChangeTexture.GetComponent<MeshRenderer>();
        AnimShake = AnimShake.GetComponent<Animator>();
    }

    // Whatever touches the barrel lights it; the fuse is lit once.
    protected override void OnTouch(Collision collision)
    {
        if (!turn)
            return;
        StartSequence(BarrelExplosionEffects);
        turn = false;
    }

    IEnumerator BarrelExplosionEffects()
    {
        var sparks = Clone(barelExplosionParticles, Transform.Position, System.Numerics.Quaternion.Identity, Transform);
        yield return new Wait(TimerExplosion);

        AnimShake.SetTrigger("shake");
        AudioExplosion.Play();
        DeadSphere.LifeSphere -= minusLife;
        mesh.Enabled = false;
        ChangeRenderer.Material = materialChange;
        yield return AfterBlast;

        Destroy(sparks);
        yield return BeforeRemoval;

        Destroy(GameObject);
    }
}
