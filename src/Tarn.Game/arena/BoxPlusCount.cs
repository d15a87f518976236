using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Arena;

/// <summary>One of the arena's boxes: it counts itself out once it has dropped below the platform.</summary>
public class BoxPlusCount : Behaviour
{
    [Optional] Transform trBox;

    protected override void OnStart() => trBox = Transform;

    protected override void EachTick()
    {
        if (trBox.Position.Y <= 23.5f)
        {
            boxesLevelScript.score -= 1f;
            Destroy(GameObject);
        }
    }
}
