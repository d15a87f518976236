using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Boss;

/// <summary>The saucer's end: an explosion where it was, the saucer gone and the final screen up. Runs once.</summary>
public class Inst : Behaviour
{
    GameObject explosion;
    GameObject ufo;
    GameObject activFinalScreen;

    static readonly Wait Frame = new(0f);

    protected override void OnStart() => StartSequence(InstCorutine);

    IEnumerator InstCorutine()
    {
        Clone(explosion, ufo.Transform.Position, Quaternion.Identity);
        activFinalScreen.SetActive(true);
        Destroy(ufo);
        yield return Frame;
    }
}
