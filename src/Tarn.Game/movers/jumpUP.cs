using System.Collections;
using System.Numerics;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// A spring pad: touching it restarts the spring's sound and pushes the sphere upwards on every
/// physics tick until the first push's delay has passed, so even a short landing gives the full push.
/// </summary>
public class jumpUP : Behaviour
{
    Transform sphere;
    [Optional] PhysicsBody body;
    SoundSource audioObj;
    float speed;
    Vector3 vec3AddForce;
    float wait;
    bool addForce;
    public bool trigger;
    Wait waitRepel;

    protected override void OnStart()
    {
        body = sphere.GetComponent<PhysicsBody>();
        vec3AddForce = Vector3.UnitY;
        // One wait, made once: a later change of the delay does not reach it.
        waitRepel = new Wait(wait);
    }

    protected override void OnKeepTouching(Collision collision)
    {
        if (collision.Collider.CompareTag("Player") || collision.Collider.CompareTag("spher"))
        {
            trigger = true;
            audioObj.Play();
        }
    }

    protected override void EachTick()
    {
        if (trigger)
            StartSequence(repelSphere);
    }

    IEnumerator repelSphere()
    {
        if (addForce)
            body.AddForce(vec3AddForce * speed);
        yield return waitRepel;
        trigger = false;
    }
}
