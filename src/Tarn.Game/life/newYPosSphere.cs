using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>Moves the death height once its checkpoint is reached.</summary>
public class newYPosSphere : Behaviour
{
    newCheckpoint check;
    DeadSphere DeadSphere;
    float newYPos;
    GameObject obj;

    protected override void EachFrame()
    {
        if (check.EnterCheckpoint)
        {
            DeadSphere.yPosDead = newYPos;
            Destroy(obj);
        }
    }
}
