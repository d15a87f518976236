using Tarn.Platform.Navigation;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Enemies;

/// <summary>A propeller enemy: its navigation agent is sent after the sphere on every tick, until the doors destroy this script.</summary>
public class EnemyPropeller : Behaviour
{
    NavAgent agent;
    Transform sphere;

    protected override void EachTick() => agent.SetDestination(sphere.Position);
}
