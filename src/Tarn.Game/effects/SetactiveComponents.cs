using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Effects;

/// <summary>Fires the trigger "0" on its own animation controller 3 s after an animation event asks.</summary>
public class SetactiveComponents : Behaviour
{
    [Optional] Animator anim;
    static readonly Wait Delay = new(3f);

    protected override void OnStart() => anim = GetComponent<Animator>();

    // Called by an animation event of its own object.
    void DeactivAnim() => StartSequence(DeactivAnimCorutine);

    IEnumerator DeactivAnimCorutine()
    {
        yield return Delay;
        anim.SetTrigger("0");
    }
}
