using Tarn.Platform.Scripting;

namespace Tarn.Game.Arena;

/// <summary>Removes its object once it has fallen far below the level.</summary>
public class delBox : Behaviour
{
    protected override void EachFrame()
    {
        if (Transform.Position.Y <= -80f)
            Destroy(GameObject);
    }
}
