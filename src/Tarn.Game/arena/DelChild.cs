using Tarn.Platform.Scripting;

namespace Tarn.Game.Arena;

/// <summary>On the boxes' parent: removes the current set of boxes, its first child.</summary>
public class DelChild : Behaviour
{
    public void DeleteChild()
    {
        if (Transform.ChildCount > 0)
            Destroy(Transform.GetChild(0).GameObject);
    }
}
