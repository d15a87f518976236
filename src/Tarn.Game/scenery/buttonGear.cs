using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// The gear button: the screen lights, a camera shot shows the big gear, which starts turning
/// 4 s after entry; the sphere is held for 20 s, then the shot goes and so does the script.
/// </summary>
public class buttonGear : Behaviour
{
    Animator AnimBigGear;
    [Optional] PhysicsBody rb;
    Transform sphere;
    GameObject cam;
    GameObject monitor;
    // Material names: [0] the screen once pressed.
    [MinCount(1)] string[] materials = [];
    [Optional] MeshRenderer ChangeRenderer;

    static readonly Wait BeforeGear = new(4f);
    static readonly Wait GearShot = new(16f);
    static readonly Wait BeforeRemoval = new(0.3f);

    protected override void OnStart()
    {
        AnimBigGear = AnimBigGear.GameObject.GetComponent<Animator>();
        rb = sphere.GetComponent<PhysicsBody>();
        ChangeRenderer = monitor.GetComponent<MeshRenderer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            StartSequence(StartGear);
    }

    IEnumerator StartGear()
    {
        ChangeRenderer.Material = materials[0];
        cam.SetActive(true);
        rb.Constraints = BodyConstraints.FreezeAll;
        yield return BeforeGear;

        AnimBigGear.Enabled = true;
        yield return GearShot;

        Destroy(monitor.GetComponent<Animator>());
        rb.Constraints = BodyConstraints.None;
        Destroy(cam);
        yield return BeforeRemoval;

        Destroy(this);
    }
}
