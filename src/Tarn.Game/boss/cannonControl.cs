/*
 * Each call to the step method moves the force gauge, fires if "Submit" was released, then turns
 * the cannon, so a shot leaves along the rotation set by the step before. Input changes target
 * angles, and the smoothed angles that follow them are what the transform gets. OnStart must run
 * first, since it fetches the body that the shot pushes.
 */
using Tarn.Game.Cameras;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Boss;

/// <summary>
/// A self-contained cannon that aims with smoothing and fires the sphere along its own
/// forward direction. No dispatcher drives its step: a level that uses it drives it itself.
/// </summary>
public class cannonControl : Behaviour
{
    UiSlider slider;
    GameObject sphere;
    [Optional] PhysicsBody rigb;
    float minForce;
    float maxForce = 30f;
    public float currentForce = 0.5f;
    float stepForce = 0.5f;
    public bool isUp = true;
    public float Xrotation;
    public float Yrotation;
    public float CurrentXrotation;
    public float CurrentYrotation;
    /// <summary>
    /// SmoothDamp keeps its speed here between steps; resetting it would make the turn jerk.
    /// </summary>
    float XrotationVelocity;
    float YrotationVelocity;
    float lookSens = 1.26f;
    float smooth = 0.1f;
    GameObject[] cannonButtons = [];
    GameObject[] ButtonsReturn = [];
    CameraControlTPS CameraControlTPS;

    protected override void OnStart()
    {
        slider.MaxValue = maxForce;
        slider.Value = currentForce;
        rigb = sphere.GetComponent<PhysicsBody>();
    }

    /// <summary>One aiming and firing step.</summary>
    public void cannonControlFixedUpdate()
    {
        // With the default values the gauge takes 60 steps from 0 to 30 and 60 back.
        ForceGauge.Swing(ref currentForce, ref isUp, stepForce, minForce, maxForce);

        slider.Value = currentForce;

        if (Controls.GetButtonUp("Submit"))
        {
            // Uses the force just put on the slider: a full gauge of 30 gives an impulse of 450.
            rigb.AddForce(Transform.Forward * currentForce * 15f, ForceMode.Impulse);
            for (int i = 0; i < cannonButtons.Length; i++)
                cannonButtons[i].SetActive(false);
            for (int i = 0; i < ButtonsReturn.Length; i++)
                ButtonsReturn[i].SetActive(true);
            CameraControlTPS.player = sphere.Transform;
            sphere.Transform.SetParent(null, keepWorld: true);
        }

        Yrotation += Controls.GetAxis("HorizontalCannon") * lookSens;
        Xrotation -= Controls.GetAxis("VerticalCannon") * lookSens;
        CurrentXrotation = MathHelpers.SmoothDamp(CurrentXrotation, Xrotation, ref XrotationVelocity, smooth, Time.DeltaTime);
        CurrentYrotation = MathHelpers.SmoothDamp(CurrentYrotation, Yrotation, ref YrotationVelocity, smooth, Time.DeltaTime);
        // Limits the target after smoothing, so a target of 0 is smoothed towards once, then
        // becomes -10. Yaw has no limit.
        Xrotation = MathHelpers.Clamp(Xrotation, -40f, -10f);
        Transform.LocalRotation = Euler.ToRotation(CurrentXrotation, CurrentYrotation, 180f);
    }
}
