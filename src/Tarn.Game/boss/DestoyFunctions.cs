using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Boss;

/// <summary>Lets an animation remove its own controller when it has played out.</summary>
public class DestoyFunctions : Behaviour
{
    /// <summary>For an animation event: destroys this object's animation controller.</summary>
    public void DelAnim() => Destroy(GetComponent<Animator>());
}
