using Tarn.Game.Cameras;
using Tarn.Game.Core;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Boss;

/// <summary>
/// The catapult's force gauge and throw: the gauge swings up and down all the time, and
/// releasing "Submit" while the sphere sits in the seat throws it along its forward direction
/// with the force shown, on the next physics tick.
/// </summary>
public class PoolSpherePlayer : Behaviour
{
    GameObject sphere;
    GameObject MainButtons;
    UiImage JoystickPanel;
    GameObject CannonButtons;
    UiSlider slider;
    float minForce;
    float maxForce = 30f;
    public float currentForce = 0.5f;
    float stepForce = 0.5f;
    public bool isUp = true;
    SoundSource ShotSphere;
    startCannon startCannon;
    GameObject cam;
    public bool ifPressPool;
    public bool ReturnRotTurel;
    float SphereForce = 14f;
    [Optional] PhysicsBody rigb;
    [Optional] jump jump;
    [Optional] CameraControlTPS CameraControlTPS;

    protected override void OnStart()
    {
        slider.MaxValue = maxForce;
        slider.Value = currentForce;
        rigb = sphere.GetComponent<PhysicsBody>();
        jump = sphere.GetComponent<jump>();
        CameraControlTPS = cam.GetComponent<CameraControlTPS>();
        JoystickPanel = JoystickPanel.GameObject.GetComponent<UiImage>();
    }

    protected override void EachFrame()
    {
        // Only a sphere sitting in the seat is thrown: a release anywhere else in the level
        // would otherwise fling the sphere from wherever it stands.
        if (!Controls.GetButtonUp("Submit") || !startCannon.StartSphereToPoint)
            return;
        ShotSphere.Play();
        startCannon.StartSphereToPoint = false;
        ReturnRotTurel = true;
        ifPressPool = true;
        jump.Enabled = true;
        CameraControlTPS.player = sphere.Transform;
        CannonButtons.SetActive(false);
        MainButtons.SetActive(true);
        JoystickPanel.AcceptsTouches = true;
        // The cannon took the pause away on entry; once the sphere is out it may pause again.
        pause.UpdateEnableBool = true;
    }

    protected override void EachTick()
    {
        if (ifPressPool)
        {
            rigb.AddForce(sphere.Transform.Forward * currentForce * SphereForce, ForceMode.Impulse);
            rigb.AngularDrag = 0.05f;
            ifPressPool = false;
        }

        ForceGauge.Swing(ref currentForce, ref isUp, stepForce, minForce, maxForce);

        slider.Value = currentForce;
    }
}
