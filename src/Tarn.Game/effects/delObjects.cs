using System.Collections;
using Tarn.Game.Life;
using Tarn.Game.Scenery;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Effects;

/// <summary>Once its checkpoint is reached: removes a platform's brake script at once and its animation controller 15 s later, then itself.</summary>
public class delObjects : Behaviour
{
    newCheckpoint delObj;
    GameObject DelPlatforObjects;

    static readonly Wait BeforeAnimator = new(15f);

    protected override void EachFrame()
    {
        if (delObj.EnterCheckpoint)
            StartSequence(del);
    }

    IEnumerator del()
    {
        if (DelPlatforObjects != null)
            Destroy(DelPlatforObjects.GetComponent<freeze>());
        yield return BeforeAnimator;
        if (DelPlatforObjects != null)
            Destroy(DelPlatforObjects.GetComponent<Animator>());
        Destroy(this);
    }
}
