using System.Collections;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Enemies;

/// <summary>
/// A rolling chaser that sleeps until something wakes it: then it turns toward the sphere when
/// it is near and pushes itself forward when it is nearer still. Its distance to the sphere is
/// measured only every <see cref="wait"/> seconds. Put back where it started when it falls.
/// </summary>
public class aiEasy : Behaviour
{
    Vector3 startPos;
    float fpsTargetDistance;
    float enemyLookDistance;
    float attackDistance;
    float enemyMovementSpeed;
    float damping;
    Transform fpsTarget;
    DeadSphere DeadSphere;
    public bool startEnemy;
    float wait = 1f;
    [Optional] PhysicsBody body;

    protected override void OnStart()
    {
        body = GetComponent<PhysicsBody>();
        startPos = Transform.Position;
        StartSequence(DistanseToTheSphere);
    }

    IEnumerator DistanseToTheSphere()
    {
        // Squared, as the thresholds are.
        fpsTargetDistance = (Transform.Position - fpsTarget.Position).LengthSquared();
        yield return new Wait(wait);
        RestartCorutine();
    }

    public void RestartCorutine() => StartSequence(DistanseToTheSphere);

    protected override void EachTick()
    {
        if (!startEnemy)
            return;
        if (fpsTargetDistance < enemyLookDistance)
            lookAtPlayer();
        if (fpsTargetDistance < attackDistance)
            attackPlease();

        if (Transform.Position.Y < -40f || fpsTarget.Position.Y < -80f)
        {
            Transform.Position = startPos;
            Hold();
        }

        if (DeadSphere.LifeSphere <= 0f)
        {
            Transform.Position = MathHelpers.Slerp(Transform.Position, startPos, Time.DeltaTime * 0.8f);
            Hold();
        }
    }

    /// <summary>Frozen for a moment; in the first 3 s of the game it stays frozen.</summary>
    void Hold()
    {
        body.Constraints = BodyConstraints.FreezeAll;
        if (Time.Time > 3f)
            body.Constraints = BodyConstraints.None;
    }

    void lookAtPlayer()
    {
        var look = MathHelpers.LookRotation(fpsTarget.Position - Transform.Position);
        Transform.Rotation = MathHelpers.Slerp(Transform.Rotation, look, Time.DeltaTime * damping);
    }

    void attackPlease() => body.AddForce(Transform.Forward * enemyMovementSpeed);
}
