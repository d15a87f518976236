using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Enemies;

/// <summary>
/// The second level's rolling chaser: awake from the start, it measures its distance to the
/// sphere every tick, turns toward it when near, pushes itself forward when nearer, and is put
/// back on the chaser platform when it drops below it.
/// </summary>
public class aiEasy2level : Behaviour
{
    float fpsTargetDistance;
    float enemyLookDistance;
    float attackDistance;
    float enemyMovementSpeed;
    float damping;
    Transform fpsTarget;
    Vector3 direction;
    [Optional] PhysicsBody body;

    /// <summary>Below this height the chaser has fallen off its platform.</summary>
    const float FallHeight = 40.4f;

    protected override void OnStart()
    {
        body = GetComponent<PhysicsBody>();
        direction = new Vector3(118.665f, 42.521f, -647.42f);
    }

    protected override void EachTick()
    {
        fpsTargetDistance = (fpsTarget.Position - Transform.Position).LengthSquared();
        if (fpsTargetDistance < enemyLookDistance)
            lookAtPlayer();
        if (fpsTargetDistance < attackDistance)
            attackPlease();
        if (Transform.Position.Y < FallHeight)
            Transform.Position = direction;
    }

    void lookAtPlayer()
    {
        var look = MathHelpers.LookRotation(fpsTarget.Position - Transform.Position);
        Transform.Rotation = MathHelpers.Slerp(Transform.Rotation, look, Time.DeltaTime * damping);
    }

    void attackPlease() => body.AddForce(Transform.Forward * enemyMovementSpeed);
}
