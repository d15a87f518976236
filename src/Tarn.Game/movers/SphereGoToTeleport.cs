using System.Collections;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// The end-of-course teleport: once the sphere is in, it is frozen and drawn into the teleport
/// frame by frame, and 2 s after the entry it is removed and level 2 loads.
/// </summary>
public class SphereGoToTeleport : Behaviour
{
    public GameObject sphere;
    public float speed;
    public bool trigger;
    [Optional] PhysicsBody Teleport;
    static readonly Wait BeforeLoad = new(2f);

    protected override void OnStart() => Teleport = sphere.GetComponent<PhysicsBody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player")
            trigger = true;
    }

    /// <summary>Called by the frame dispatcher every frame.</summary>
    public void SphereGoToTeleportFixedUpdate()
    {
        if (trigger)
            StartSequence(SphereToTeleport);
    }

    // A copy starts every frame, so the pull runs once a frame; the first copy to finish loads.
    IEnumerator SphereToTeleport()
    {
        Teleport.UseGravity = false;
        Teleport.Constraints = BodyConstraints.FreezeAll;
        var at = sphere.Transform;
        at.Position = MathHelpers.Lerp(at.Position, Transform.Position, speed * Time.DeltaTime);
        yield return BeforeLoad;
        Destroy(sphere);
        Scenes.Load(2);
    }
}
