using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>Rides with a flying point for 15 s, then stays where it is.</summary>
public class setChild : Behaviour
{
    GameObject posFly;
    float timeAnim;

    protected override void OnStart() => Transform.SetParent(posFly.Transform, keepWorld: true);

    protected override void EachFrame()
    {
        timeAnim += Time.DeltaTime;
        if (timeAnim > 15f)
        {
            Enabled = false;
            Transform.SetParent(null, keepWorld: true);
        }
    }
}
