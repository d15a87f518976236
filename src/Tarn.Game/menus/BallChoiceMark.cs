using Tarn.Game.Core;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>Marks the ball the next level will roll: the standard one, or the one chosen since (child order: standard, violet, green).</summary>
public class BallChoiceMark : Behaviour
{
    GameObject[] marks;

    protected override void EachFrame()
    {
        int chosen = ChangeBall.ball1 ? 1 : ChangeBall.ball2 ? 2 : 0;
        for (int i = 0; i < marks.Length; i++)
            if (marks[i].ActiveSelf != (i == chosen))
                marks[i].SetActive(i == chosen);
    }
}
