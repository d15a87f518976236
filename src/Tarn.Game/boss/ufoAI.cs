using System.Collections;
using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Boss;

/// <summary>
/// The saucer: circles the sphere, turns to face it and drifts toward a point of the arena;
/// every R s (50 to 99, drawn once) it breaks off for a floor attack, unless the sphere mans
/// the turret, in which case it heads for the turret instead.
/// </summary>
public class ufoAI : Behaviour
{
    Transform sphere;
    Transform target;
    public float SpeedRotateAround;
    public float rotateDirection;
    public bool StandartAtack = true;
    Transform floor;
    [MinCount(2)] AnimationAsset[] addAnimLaserFloor = [];
    GameObject cam;
    startTurel startTurel;
    Transform CannonCntrPoint;
    [Optional] Animator animUfo;
    [Optional] Transform transformCasUfo;
    [Optional] Wait WaitTimer1AnimateFloorAtack;

    /// <summary>The floor attack's period, drawn once when the saucer first starts.</summary>
    public int FloorAttackPeriod { get; private set; }

    protected override void OnStart()
    {
        // The timers keep running while the script is disabled.
        Repeat(RandomRotate, 2f, 5f);
        FloorAttackPeriod = Random.Range(50, 100);
        Repeat(FloorAtack, 20f, FloorAttackPeriod);
        transformCasUfo = Transform;
        animUfo = GetComponent<Animator>();
        WaitTimer1AnimateFloorAtack = new Wait(2f);
    }

    void RandomRotate()
    {
        SpeedRotateAround = Random.Range(2, 40);
        rotateDirection = Random.Range(-1, 2);
    }

    void FloorAtack()
    {
        if (startTurel.SphereInCannon)
            return;
        StandartAtack = false;
        StartSequence(AnimateFloorAtack);
    }

    IEnumerator AnimateFloorAtack()
    {
        yield return WaitTimer1AnimateFloorAtack;

        animUfo?.SetTrigger("laserDown");
        var shot = cam.AddComponent<Animator>();
        shot.Controller = addAnimLaserFloor[1];
        Destroy(shot, 35f);
    }

    protected override void EachFrame()
    {
        float dt = Time.DeltaTime;
        var me = transformCasUfo;
        if (StandartAtack)
        {
            if (rotateDirection != 0f)
                me.RotateAround(sphere.Position, new Vector3(0f, rotateDirection, 0f), SpeedRotateAround * dt);
            var toSphere = sphere.Position - me.Position;
            if (toSphere.LengthSquared() > 1e-8f)
                me.Rotation = MathHelpers.Slerp(me.Rotation, MathHelpers.LookRotation(toSphere), 10f * dt);
            me.Position = MathHelpers.Slerp(me.Position, target.Position, 0.01f * dt);
            if (rotateDirection == 0f)
                rotateDirection = 1f;
            if (startTurel.SphereInCannon)
                me.Position = MathHelpers.Slerp(me.Position, CannonCntrPoint.Position, 0.5f * dt);
        }
        else
        {
            me.Position = MathHelpers.Slerp(me.Position, floor.Position, 2f * dt);
            me.Rotation = MathHelpers.Slerp(me.Rotation, floor.Rotation, 2f * dt);
        }
    }

    /// <summary>For the saucer's animation: the platform shakes under the floor attack.</summary>
    public void ShakePlatform() => CameraShake.Shake(15f, 0.1f);
}
