/*
 * Plays a timed demolition scene when a collider tagged "Player" enters the trigger. OnStart looks
 * up the body, collider and renderer, and TriggerBomb then works on those stored references. The
 * sequence runs in stages parted by the static waits, and later stages destroy what earlier ones
 * switched on or used, so the order of the stages matters.
 */
using System.Collections;
using System.Numerics;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// The demolition button: the sphere is frozen while a camera shot shows the charge go off,
/// smoke rise and the models around it burn; 40 s after entry it is free and the script goes.
/// </summary>
public class buttonBomb : Behaviour
{
    GameObject platformBomb;
    [Optional] PhysicsBody body;
    GameObject sphere;
    [Optional] BoxCollider BoxColliderTruefalse;
    GameObject Explosion;
    GameObject lightExplosion;
    GameObject CameraAnimExplosion;
    GameObject[] ChengeTexturesModels = [];
    GameObject monitor;
    // Material names: [1] the screen once pressed, [0] the burnt look.
    [MinCount(2)] string[] materials = [];
    GameObject InstSmoke;
    GameObject trotil;
    SoundSource ExplosionAudio;
    [Optional] MeshRenderer ChangeRenderer;

    /// <summary>
    /// The waits add up to the whole hold on the sphere: 14 + 1 + 3 + 22 = 40 s.
    /// </summary>
    static readonly Wait ShotBeforeBlast = new(14f);
    static readonly Wait Blast = new(1f);
    static readonly Wait Smoke = new(3f);
    static readonly Wait ShotAfterBlast = new(22f);

    protected override void OnStart()
    {
        body = sphere.GetComponent<PhysicsBody>();
        BoxColliderTruefalse = platformBomb.GetComponent<BoxCollider>();
        ChangeRenderer = monitor.GetComponent<MeshRenderer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            StartSequence(TriggerBomb);
    }

    IEnumerator TriggerBomb()
    {
        ChangeRenderer.Material = materials[1];
        // freezeSphere acts only on a body whose constraints are None, so its short brake leaves
        // this hold in place.
        body.Constraints = BodyConstraints.FreezeAll;
        CameraAnimExplosion.SetActive(true);
        CameraAnimExplosion.GetComponent<Animator>().SetTrigger("CameraAnimExplosion");
        yield return ShotBeforeBlast;

        // The box is solid only for the one-second Blast wait, then becomes a trigger again and is
        // destroyed.
        BoxColliderTruefalse.IsTrigger = false;
        Explosion.SetActive(true);
        ExplosionAudio.Play();
        Clone(InstSmoke, InstSmoke.Transform.Position, Quaternion.Identity);
        for (int i = 0; i < ChengeTexturesModels.Length; i++)
            ChengeTexturesModels[i].GetComponent<MeshRenderer>().Material = materials[0];
        lightExplosion.SetActive(true);
        Destroy(lightExplosion, 1f);
        Destroy(trotil);
        yield return Blast;

        BoxColliderTruefalse.IsTrigger = true;
        Destroy(BoxColliderTruefalse);
        yield return Smoke;

        // The explosion object has been active for 4 s by now, the Blast and Smoke waits together.
        Destroy(Explosion);
        Destroy(monitor.GetComponent<Animator>());
        yield return ShotAfterBlast;

        // Clears every constraint on the body instead of restoring what was set before the press.
        body.Constraints = BodyConstraints.None;
        Destroy(this, 1f);
    }
}
