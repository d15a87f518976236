using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Training;

/// <summary>The cover over the teleport: 3.8 s after the sphere lands, it closes over the sphere.</summary>
public class AnimCloseSphereTraine : Behaviour
{
    GameObject CoverSphereTrain;
    [MinCount(1)] AnimationAsset[] animNext;
    static readonly Wait Delay = new(3.8f);

    protected override void OnTouch(Collision collision) => StartSequence(AninCloseSphereTraine);

    IEnumerator AninCloseSphereTraine()
    {
        yield return Delay;
        // A later touch finds the cover already animated and leaves it be.
        if (CoverSphereTrain.GetComponent<Animator>() != null)
            yield break;
        CoverSphereTrain.AddComponent<Animator>().Controller = animNext[0];
    }
}
