using System.Collections;
using System.Numerics;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// A crumbling platform: <see cref="timeCrashPlatform"/> seconds after the sphere touches it,
/// it drops, and 4 s later it stops where it is. <see cref="ifTriggerExit"/> puts it back.
/// </summary>
public class returnPlatformPosition : Behaviour
{
    bool turn;

    /// <summary>Where the platform stood when this script started; where it is put back.</summary>
    public Vector3 pos;

    int timeCrashPlatform = 5;

    protected override void OnStart() => pos = Transform.Position;

    protected override void OnTouch(Collision collision)
    {
        // Every touch by "Player" starts one more run; the respawn tag only an untouched platform's.
        var other = collision.Collider;
        if (other.CompareTag("Player") || (other.CompareTag("spher") && !turn))
        {
            turn = true;
            StartSequence(CrashIcePlatform);
        }
    }

    IEnumerator CrashIcePlatform()
    {
        yield return new Wait(timeCrashPlatform);
        var body = GetComponent<PhysicsBody>() ?? GameObject.AddComponent<PhysicsBody>();
        body.Interpolation = Interpolation.Extrapolate;
        yield return new Wait(4f);
        Destroy(GetComponent<PhysicsBody>());
    }
}
