using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Arena;

/// <summary>
/// The arena platform's volume: the sphere rides with the platform while it is on it; a box
/// that leaves the volume is let go of its set and removed later, if it has not counted itself out.
/// </summary>
public class platformANDboxes : Behaviour
{
    GameObject sphere;

    static readonly Wait Settle = new(0.5f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
            StartSequence(RideWithPlatform);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        // Also under its respawn tag: a sphere that rolls off during its grace time is let go too.
        if (other.CompareTag("Player") || other.CompareTag("spher"))
            StartSequence(LeavePlatform);
        if (other.CompareTag("energy"))
        {
            other.Transform.SetParent(null);
            Destroy(other.GameObject, 17f);
        }
    }

    IEnumerator RideWithPlatform()
    {
        yield return Settle;
        sphere.Transform.SetParent(Transform);
    }

    IEnumerator LeavePlatform()
    {
        // A sphere that leaves within the half second is not parented after it has gone.
        StopSequence(nameof(RideWithPlatform));
        sphere.Transform.SetParent(null);
        yield break;
    }
}
