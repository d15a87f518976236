/*
 * Runs a death as a timed sequence started by enabling the script, which DeadSphere does at zero
 * life while IfShield is true. OnCreate gathers the components, and DestructSphere hides the ball,
 * leaves a broken copy for 2.5 s, then enables ResurectionSphere and shows the ball again. It ends
 * by disabling its own script, so that the next death can activate it again.
 */
using System.Collections;
using Tarn.Game.Core;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Life;

/// <summary>
/// A death by life: the sphere hides and a broken ball lies in its place for 2.5 s, then the
/// sphere comes back and the respawn starts. Enabling the script starts it.
/// </summary>
public class DestructSphereDead : Behaviour
{
    GameObject DestrSphereTemplate;
    GameObject DestrSphereTemplate1;
    GameObject DestrSphereTemplate2;
    GameObject chilObjSphere;
    GameObject sphere2;
    GameObject sphere3;
    GameObject sphereMain;
    ChangeBall ChangeBallScript;
    Wait WaitTimer1DestructSphere;
    Wait WaitTimer2DestructSphere;
    [Optional]
    MeshRenderer mesh;
    [Optional]
    MeshRenderer meshMainSphere;
    [Optional]
    MeshRenderer sphere2Mesh;
    [Optional]
    MeshRenderer sphere3Mesh;
    [Optional]
    SphereCollider Collider;
    [Optional]
    PhysicsBody rb;
    [Optional]
    ResurectionSphere ResurectionScript;
    [Optional]
    DestructSphereDead DestructSphereDeadScript;
    [Optional]
    DeadSphere DeadSphereScript;

    protected override void OnCreate()
    {
        WaitTimer1DestructSphere = new Wait(2.5f);
        WaitTimer2DestructSphere = new Wait(0.7f);
        mesh = GetComponent<MeshRenderer>();
        meshMainSphere = sphereMain.GetComponent<MeshRenderer>();
        sphere2Mesh = sphere2.GetComponent<MeshRenderer>();
        sphere3Mesh = sphere3.GetComponent<MeshRenderer>();
        Collider = GetComponent<SphereCollider>();
        rb = GetComponent<PhysicsBody>();
        ResurectionScript = GetComponent<ResurectionSphere>();
        DestructSphereDeadScript = this;
        DeadSphereScript = GetComponent<DeadSphere>();
    }

    protected override void OnActivate() => StartSequence(DestructSphere);

    protected override void EachFrame()
    {
        // The sequence shows sphere2's or sphere3's mesh when a flag is set, so sphereMain's mesh
        // is kept off every frame.
        if (ChangeBallScript.ball1Destruct || ChangeBallScript.ball2Destruct)
            meshMainSphere.Enabled = false;
    }

    IEnumerator DestructSphere()
    {
        // With neither flag set, the template assigned beforehand and this object's own mesh are
        // used.
        if (ChangeBallScript.ball1Destruct)
        {
            DestrSphereTemplate = DestrSphereTemplate1;
            mesh = sphere2Mesh;
        }
        // Tested second, so ball2Destruct wins if both flags are set.
        if (ChangeBallScript.ball2Destruct)
        {
            DestrSphereTemplate = DestrSphereTemplate2;
            mesh = sphere3Mesh;
        }

        Collider.Enabled = false;
        mesh.Enabled = false;
        var broken = Clone(DestrSphereTemplate, Transform.Position, Transform.Rotation);
        chilObjSphere.SetActive(false);
        // Kinematic, so that gravity and forces don't move the hidden sphere during the wait.
        rb.IsKinematic = true;
        yield return WaitTimer1DestructSphere;

        Destroy(broken);
        ResurectionScript.Enabled = true;
        // Any life above zero stops DeadSphere's check from asking for another death; that check
        // also clamps the 200 to MaxLifeSphere, so to 100 with the default cap.
        DeadSphereScript.LifeSphere = 200f;
        mesh.Enabled = true;
        Collider.Enabled = true;
        rb.IsKinematic = false;
        chilObjSphere.SetActive(true);
        // Outlasts the 0.1 s after which ResurectionSphere sets the respawn life.
        yield return WaitTimer2DestructSphere;

        DestructSphereDeadScript.Enabled = false;
    }
}
