using System.Collections;
using Tarn.Game.Cameras;
using Tarn.Game.Core;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Boss;

/// <summary>
/// The cannon's mouth: the sphere rolling in closes the cannon, swaps the normal controls for
/// the cannon's and, 2 s on, holds the sphere in the catapult's seat while the camera glides to
/// the cannon view. Its holding step is driven by the level's frame dispatcher.
/// </summary>
public class startCannon : Behaviour
{
    public bool trigger;
    GameObject cannon;
    GameObject CannonButtons;
    UiImage JoystickPanel;
    [MinCount(1)] AnimationAsset[] animNext = [];
    GameObject sphere;
    GameObject cam;
    Transform posSphere;
    Transform camPoint;
    GameObject MainButtons;
    SoundSource CloseMechanism;
    public bool StartSphereToPoint;
    [Optional] jump jumpEnable;
    [Optional] PhysicsBody rb;
    [Optional] CameraControlTPS CameraControlTPS;

    static readonly Wait Closing = new(2f);
    static readonly Wait Loaded = new(1f);

    protected override void OnStart()
    {
        jumpEnable = sphere.GetComponent<jump>();
        rb = sphere.GetComponent<PhysicsBody>();
        CameraControlTPS = cam.GetComponent<CameraControlTPS>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("spher"))
            return;
        StartSequence(Cannon);
        trigger = true;
        CameraControlTPS.player = null;
    }

    IEnumerator Cannon()
    {
        CloseMechanism.Play();
        jumpEnable.Enabled = false;
        rb.AngularDrag = 15f;
        pause.UpdateEnableBool = false;
        MainButtons.SetActive(false);
        JoystickPanel.AcceptsTouches = false;
        cannon.AddComponent<Animator>().Controller = animNext[0];
        yield return Closing;

        StartSphereToPoint = true;
        CannonButtons.SetActive(true);
        yield return Loaded;

        Destroy(cannon.GetComponent<Animator>(), 5f);
    }

    /// <summary>The holding step, called by the frame dispatcher each physics tick after the sphere's movement.</summary>
    public void startCannonUpdate()
    {
        if (!StartSphereToPoint)
            return;
        sphere.Transform.SetPositionAndRotation(posSphere.Position, posSphere.Rotation);
        var view = cam.Transform;
        view.Position = MathHelpers.Slerp(view.Position, camPoint.Position, 8f * Time.FixedDeltaTime);
        view.Rotation = camPoint.Rotation;
    }
}
