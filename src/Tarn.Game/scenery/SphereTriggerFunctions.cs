using System.Collections;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// Operations a scene binds to its own events: pulling the sphere toward a target while
/// <c>lerp</c> is set, a spell of heavy drag, and switching the main camera and the frame
/// dispatcher off.
/// </summary>
public class SphereTriggerFunctions : Behaviour
{
    float TimeWaitCorutine = 500f;
    float DifficultyDragSphere = 500f;
    float DifficultyDefaultDragSphere = 0.5f;
    Transform sphere;
    Transform targetObject;
    GameObject CamMain;
    [Optional] PhysicsBody rb;
    bool lerp;
    GameObject UpdateControl;

    protected override void OnStart() => rb = sphere.GetComponent<PhysicsBody>();

    protected override void EachFrame()
    {
        if (lerp)
            sphere.Position = MathHelpers.Slerp(sphere.Position, targetObject.Position, 2f * Time.DeltaTime);
    }

    public void SetActiveObjects()
    {
        CamMain.GetComponent<Camera>().Enabled = false;
        UpdateControl.SetActive(false);
    }

    public void StartSphereTrigger() => StartSequence(SphereTrigger);

    IEnumerator SphereTrigger()
    {
        rb.Drag = DifficultyDragSphere;
        yield return new Wait(TimeWaitCorutine);
        rb.Drag = DifficultyDefaultDragSphere;
    }
}
