using Tarn.Platform.Objects;

namespace Tarn.Platform.Physics;

// Registration: components report activity changes here; the next sync applies them to the world.
internal sealed partial class PhysicsScene
{
    public void BodyActivity(PhysicsBody body, bool live)
    {
        if (dirtyBodies.Add(body))
            dirtyBodyList.Add(body);
        MarkCollidersBelow(body.GameObject);
    }

    public void ColliderActivity(Collider collider, bool live) => MarkDirty(collider);

    public void ColliderChanged(Collider collider) => MarkDirty(collider);

    public void ConstantForceActivity(ConstantForce force, bool live)
    {
        if (live)
        {
            if (!constantForces.Contains(force))
                constantForces.Add(force);
        }
        else
        {
            constantForces.Remove(force);
        }
    }

    /// <summary>An object moved to another parent: its colliders may belong to another body now.</summary>
    public void SubtreeReparented(GameObject obj)
    {
        // An object that carries its own body takes every collider below it along unchanged: each
        // keeps its owner and its place on it, so its contacts (a sphere inside a volume) go on.
        if (obj.GetComponent<PhysicsBody>() is { Entry: not null })
        {
            depthsDirty = true;
            return;
        }
        scratchColliders.Clear();
        CollectColliders(obj, scratchColliders);
        foreach (var c in scratchColliders)
            MarkDirty(c);
        depthsDirty = true;
    }

    public void BodyChanged(PhysicsBody body)
    {
        if (body.Entry is { } entry)
        {
            ApplyBodySettings(entry, body);
            listsDirty = true;
        }
    }

    void MarkDirty(Collider collider)
    {
        if (dirtyColliders.Add(collider))
            dirtyColliderList.Add(collider);
    }

    void MarkCollidersBelow(GameObject obj)
    {
        scratchColliders.Clear();
        CollectColliders(obj, scratchColliders);
        foreach (var c in scratchColliders)
            MarkDirty(c);
    }

    static void CollectColliders(GameObject obj, List<Collider> into)
    {
        foreach (var component in obj.components)
            if (component is Collider c)
                into.Add(c);
        foreach (var child in obj.Transform.children)
            CollectColliders(child.GameObject, into);
    }

    /// <summary>Brings the Jitter world up to date with bodies and colliders added, removed or changed.</summary>
    public void SyncStructure()
    {
        if (dirtyBodyList.Count == 0 && dirtyColliderList.Count == 0 && !depthsDirty)
            return;

        for (int i = 0; i < dirtyBodyList.Count; i++)
        {
            var body = dirtyBodyList[i];
            bool live = !body.IsDestroyed && body.Created && body.LiveNow;
            if (live && body.Entry is null)
                CreateBodyEntry(body);
            else if (!live && body.Entry is not null)
                RemoveEntry(body.Entry);
        }
        dirtyBodyList.Clear();
        dirtyBodies.Clear();

        for (int i = 0; i < dirtyColliderList.Count; i++)
            Rehome(dirtyColliderList[i]);
        dirtyColliderList.Clear();
        dirtyColliders.Clear();

        if (depthsDirty)
            RecomputeDepths();
        depthsDirty = false;
    }
}
