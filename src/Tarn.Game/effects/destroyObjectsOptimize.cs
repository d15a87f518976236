using System.Collections;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Effects;

/// <summary>
/// Once its checkpoint is reached, strips the scenery behind the sphere from five lists: bodies
/// and animation controllers, colliders, whole objects, jointed bodies, and
/// objects to switch off. It removes itself 20 s later; the runs after the first find nothing left.
/// </summary>
public class destroyObjectsOptimize : Behaviour
{
    newCheckpoint newCheckpointDel;
    [Optional] GameObject[] delArrayRigidbodyAndAnimator = [];
    [Optional] GameObject[] delArrayColliders = [];
    [Optional] GameObject[] delArrayObjects = [];
    [Optional] GameObject[] DeactivateArrayObjects = [];
    [Optional] GameObject[] DestroyRigibodyAndHingleJoints = [];

    protected override void EachFrame()
    {
        if (newCheckpointDel.EnterCheckpoint)
            StartSequence(delObjectsOptimize);
    }

    IEnumerator delObjectsOptimize()
    {
        Destroy(this, 20f);
        yield return null;

        // A list entry may already be gone (destroyed by an earlier run or by the level): skip it.
        foreach (var item in delArrayRigidbodyAndAnimator)
        {
            if (item == null)
                continue;
            Destroy(item.GetComponent<PhysicsBody>());
            Destroy(item.GetComponent<Animator>());
        }
        foreach (var item in delArrayColliders)
        {
            if (item == null)
                continue;
            // Our scenes have no mesh colliders; the box is the collider this list strips.
            Destroy(item.GetComponent<BoxCollider>());
        }
        foreach (var item in delArrayObjects)
            Destroy(item);
        foreach (var item in DestroyRigibodyAndHingleJoints)
        {
            if (item == null)
                continue;
            // The engine has no hinge joints yet, so only the body goes.
            Destroy(item.GetComponent<PhysicsBody>());
        }
        foreach (var item in DeactivateArrayObjects)
        {
            if (item != null)
                item.SetActive(false);
        }
    }
}
