using System.Numerics;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// A spring pad: touching it restarts the spring's sound and pushes the sphere upwards on every
/// physics tick until the first push's delay has passed, so even a short landing gives the full push.
/// </summary>
public class jumpUP : RepelStep
{
    SoundSource audioObj;
    public bool trigger;
    Wait waitRepel;

    protected override void OnStart()
    {
        base.OnStart();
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

    private protected override bool Armed() => trigger;

    private protected override Wait Delay() => waitRepel;

    private protected override void SecondStep() => trigger = false;
}
