using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Sends its object's animation on its way ("platformForward") once, when it starts.</summary>
public class startAnim : Behaviour
{
    protected override void OnStart() => GetComponent<Animator>().SetTrigger("platformForward");
}
