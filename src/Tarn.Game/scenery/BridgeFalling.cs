using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>A bridge held up by a barrel: once the barrel is gone the bridge falls, and is removed 200 s later.</summary>
public class BridgeFalling : Behaviour
{
    GameObject barrel;
    [Optional] PhysicsBody rb;
    bool removalAsked;

    protected override void OnStart() => rb = GetComponent<PhysicsBody>();

    protected override void EachFrame()
    {
        if (barrel != null)
            return;
        rb.IsKinematic = false;
        // Asked again on every later frame; the first request sets the time.
        if (!removalAsked)
            Destroy(GameObject, 200f);
        removalAsked = true;
    }
}
