using System.Collections;
using Tarn.Game.Cameras;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Boss;

/// <summary>
/// The laser turret's seat: the sphere rolling in puts the camera onto the turret and starts
/// its laser; releasing "Submit", or a respawn, gives the sphere and the camera back. The
/// release check is driven by the level's frame dispatcher.
/// </summary>
public class startTurel : Behaviour
{
    GameObject cam;
    [Optional] CameraControlTPS CameraControlTPS;
    GameObject arraysCannon;
    GameObject ButtonJump;
    GameObject parentCannonCamera;
    Animator laserTurel;
    GameObject camPoint;
    GameObject sphere;
    Animator animDamageUFO;
    public bool SphereInCannon;
    [Optional] Animator anim;
    [Optional] PhysicsBody rb;

    static readonly Wait Frame = new(0f);

    protected override void OnStart()
    {
        CameraControlTPS = cam.GetComponent<CameraControlTPS>();
        anim = laserTurel.GameObject.GetComponent<Animator>();
        rb = sphere.GetComponent<PhysicsBody>();
        animDamageUFO = animDamageUFO.GameObject.GetComponent<Animator>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
            return;
        SphereInCannon = true;
        CameraControlTPS.player = null;
        StartSequence(Turel);
    }

    IEnumerator Turel()
    {
        arraysCannon.SetActive(true);
        ButtonJump.SetActive(false);
        anim.SetTrigger("BeginLaser");
        yield return Frame;

        rb.AngularDrag = 50f;
        cam.Transform.SetParent(parentCannonCamera.Transform, keepWorld: true);
        cam.Transform.SetPositionAndRotation(camPoint.Transform.Position, camPoint.Transform.Rotation);
        anim.Enabled = true;
    }

    /// <summary>The release check, called by the frame dispatcher each frame.</summary>
    public void startTurelUpdate()
    {
        // A respawn retags the sphere "spher": it leaves the turret as if "Submit" were released.
        if (!SphereInCannon || !(Controls.GetButtonUp("Submit") || sphere.CompareTag("spher")))
            return;
        SphereInCannon = false;
        animDamageUFO.SetTrigger("ReturnMaterialUfo");
        arraysCannon.SetActive(false);
        ButtonJump.SetActive(true);
        CameraControlTPS.player = sphere.Transform;
        cam.Transform.SetParent(null, keepWorld: true);
        rb.AngularDrag = 0.05f;
        anim.SetTrigger("EndLaser");
    }
}
