using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Enemies;

/// <summary>Keeps its object turned toward the flying saucer, easing round at twice the frame-time a frame.</summary>
public class SphereGun : Behaviour
{
    Transform ufo;

    protected override void EachFrame()
    {
        var toward = MathHelpers.LookRotation(ufo.Position - Transform.Position);
        Transform.Rotation = MathHelpers.Slerp(Transform.Rotation, toward, 2f * Time.DeltaTime);
    }
}
