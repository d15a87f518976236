using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Physics;

// Contact delivery: a contact report goes to the scripts on both sides.
internal sealed partial class PhysicsScene
{
    /// <summary>Tells the scripts of one side of a contact: those on the collider's object and on its body's object.</summary>
    internal void Deliver(ColliderShape side, ContactKind kind, Collider other, Collision? collision)
    {
        Tell(side.Collider.GameObject, kind, other, collision);
        var bodyOwner = side.Entry.Body?.GameObject;
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, side.Collider.GameObject))
            Tell(bodyOwner, kind, other, collision);
    }

    /// <summary>Whether a script on the side's collider object or body object hears contacts at all.</summary>
    internal bool Listens(ColliderShape side)
    {
        var obj = side.Collider.GameObject;
        if (HearsContacts(obj))
            return true;
        var bodyOwner = side.Entry.Body?.GameObject;
        return bodyOwner is not null && !ReferenceEquals(bodyOwner, obj) && HearsContacts(bodyOwner);
    }

    // Asked for both sides of every contact every tick: worked out again only when the object's components change.
    static bool HearsContacts(GameObject obj)
    {
        if (obj.ContactsCheckedAt == obj.ComponentChanges)
            return obj.ContactsHeard;
        bool heard = false;
        var components = obj.components;
        for (int i = 0; i < components.Count && !heard; i++)
            heard = components[i] is Behaviour { HearsContacts: true };
        obj.ContactsHeard = heard;
        obj.ContactsCheckedAt = obj.ComponentChanges;
        return heard;
    }

    void Tell(GameObject obj, ContactKind kind, Collider other, Collision? collision)
    {
        if (obj.IsDestroyed || obj.IsDying || !obj.ActiveInHierarchy)
            return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour script || !script.Started || !script.IsLive)
                continue;
            scene.Engine.RunContact(script, kind, other, collision);
            if (obj.IsDying)
                return;
        }
    }
}
