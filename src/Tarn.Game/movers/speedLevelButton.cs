using System.Collections;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Movers;

/// <summary>
/// The speed machine's volume: catches the sphere, draws it into the seat and holds it there
/// without physics, winds up the launch force while "Submit2" is held, and puts everything
/// back when the sphere leaves. Its physics step is driven by the level's frame dispatcher.
/// </summary>
public class speedLevelButton : Behaviour
{
    UiSlider slider;
    GameObject spherePointPos;
    Transform sphere;
    Animator animCoils;
    [Optional] PhysicsBody bodySphere;
    [Optional] ConstantForce Constforce;
    Vector3 vec3AddForce;
    float YcamRotat = -90f;
    float speedConstantForce = 1500f;
    float TimeWaitChangeDrag;
    public bool AddForce;
    public bool lerp;
    DeadSphere newDeadePos;
    GameObject SpeedSlider;
    GameObject BoxColiders;
    Vector3 respawnPoint;
    Vector3 respawnPointCopy;
    UiImage ButtonSpeed;
    float SliderPower = 0.01f;

    protected override void OnStart()
    {
        bodySphere = sphere.GetComponent<PhysicsBody>();
        Constforce = sphere.GetComponent<ConstantForce>();
        respawnPointCopy = respawnPoint;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsSphere(other))
            return;
        AddForce = true;
        lerp = true;
        animCoils.SetTrigger("coilsForward");
        SpeedSlider.SetActive(true);
        ButtonSpeed.Enabled = true;
        bodySphere.Drag = 0f;
        newDeadePos.pos = respawnPointCopy;
        sphere.SetParent(null, keepWorld: true);
        newDeadePos.posRotation = Euler.ToRotation(0f, YcamRotat, 0f);
        BoxColiders.SetActive(true);
    }

    /// <summary>The seat and the wind-up, called by the frame dispatcher each physics tick.</summary>
    public void speedLevelButtonFixedUpdate()
    {
        if (lerp)
        {
            float t = 3f * Time.DeltaTime;
            var seat = spherePointPos.Transform;
            sphere.Position = MathHelpers.Slerp(sphere.Position, seat.Position, t);
            sphere.Rotation = MathHelpers.Slerp(sphere.Rotation, seat.Rotation, t);
            sphere.SetParent(seat, keepWorld: true);
            bodySphere.IsKinematic = true;
        }

        if (Controls.GetButton("Submit2") && AddForce)
        {
            slider.Value += SliderPower;
            Constforce.Force = vec3AddForce * SpeedMachineRotate.speed * speedConstantForce;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!IsSphere(other))
            return;
        AddForce = false;
        slider.Value = 0f;
        SpeedSlider.SetActive(false);
        ButtonSpeed.Enabled = false;
        StartSequence(ChangeDragSphere);
        // Not zero: a push of 1 along the world's forward axis stays until the next machine.
        Constforce.Force = new Vector3(0f, 0f, 1f);
        SpeedMachineRotate.speed = 0f;
        BoxColiders.SetActive(false);
    }

    IEnumerator ChangeDragSphere()
    {
        yield return new Wait(TimeWaitChangeDrag);
        bodySphere.Drag = 0.5f;
    }

    static bool IsSphere(Collider other) => other.CompareTag("Player") || other.CompareTag("spher");
}
