using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Effects;

/// <summary>Lets an animation end by removing its own controller: an event of the clip calls <c>DestroyAnimator</c>.</summary>
public class FunctionsControl : Behaviour
{
    void DestroyAnimator() => Destroy(GetComponent<Animator>());
}
