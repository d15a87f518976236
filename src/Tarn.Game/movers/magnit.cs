using System.Collections;
using Tarn.Game.Core;
using Tarn.Platform.Input;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// A magnet on a swinging arm. Within reach (sampled once a second) it pulls the sphere in and
/// holds it, swaps the normal controls for the swing control and turns the camera to a fixed
/// heading; on release it throws the sphere along its facing and stays disarmed until a sample
/// sees the sphere out of reach.
/// </summary>
public class magnit : Behaviour
{
    Transform sphere;
    Transform cam;
    GameObject MagnetControl;
    GameObject MainButtons;
    string nameButton = "Submit";
    float power = 2f;
    [Optional] PhysicsBody rb;
    public float Distance;
    float TargetDistance = 10f;
    // 400 is the heading 40 once round.
    float PosRotCamera = 400f;
    public bool MagnetActive = true;
    [Optional] jump jump;
    GameObject MagnetControlEnabled;
    [Optional] MagnetControl MagnetControlScript;
    float VelocityPower = 10f;
    pause pauseScript;

    static readonly Wait Sample = new(1f);

    protected override void OnStart()
    {
        rb = sphere.GetComponent<PhysicsBody>();
        jump = sphere.GetComponent<jump>();
        MagnetControlScript = MagnetControlEnabled.GetComponent<MagnetControl>();
        StartSequence(DistanseToTheTarget);
    }

    // One sequence samples once a second for as long as it runs, rather than starting a fresh
    // one after each wait: the same samples, without a new sequence every second.
    IEnumerator DistanseToTheTarget()
    {
        while (true)
        {
            Distance = (Transform.Position - sphere.Position).LengthSquared();
            yield return Sample;
        }
    }

    /// <summary>Samples at once and then once a second from now.</summary>
    public void RestartCorutine()
    {
        StopSequence(nameof(DistanseToTheTarget));
        StartSequence(DistanseToTheTarget);
    }

    protected override void EachFrame()
    {
        if (Distance <= TargetDistance && MagnetActive)
        {
            sphere.Position = MathHelpers.Slerp(sphere.Position, Transform.Position, power * Time.DeltaTime);
            rb.IsKinematic = true;
            sphere.SetParent(Transform);
            MagnetControlScript.PowerSwinging = 1f;
            jump.FlySphere = 0;
            jump.CameraDistansePlus();
            cam.Rotation = MathHelpers.Slerp(cam.Rotation, Euler.ToRotation(0f, PosRotCamera, 0f), 0.8f * Time.DeltaTime);
            sphere.LocalRotation = System.Numerics.Quaternion.Identity;
            MagnetControl.SetActive(true);
            pauseScript.nullActive = false;
            MainButtons.SetActive(false);

            if (Controls.GetButtonUp(nameButton) || Controls.GetKeyUp(Key.H))
            {
                pauseScript.nullActive = true;
                MainButtons.SetActive(true);
                MagnetControl.SetActive(false);
                MagnetActive = false;
                rb.IsKinematic = false;
                rb.Velocity = Transform.Forward * VelocityPower;
                sphere.SetParent(null);
                MagnetControlScript.PowerSwinging = 0f;
            }
        }

        if (Distance >= TargetDistance)
        {
            MagnetActive = true;
            MagnetControlScript.PowerSwinging = 0f;
        }
    }
}
