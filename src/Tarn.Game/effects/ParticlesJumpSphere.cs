using System.Collections;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Effects;

/// <summary>
/// Each time it is enabled it puts a jump effect under its object for 2 s, then switches itself off.
/// </summary>
public class ParticlesJumpSphere : Behaviour
{
    GameObject effect;
    [Optional] GameObject shown;
    static readonly Wait ShowFor = new(2f);

    protected override void OnActivate() => StartSequence(EffectJump);

    protected override void EachTick()
    {
        if (shown != null)
            shown.Transform.Position = Transform.Position - 0.7f * Vector3.UnitY;
    }

    // The clone is the one that follows and the one removed, so the template stays for the next time.
    IEnumerator EffectJump()
    {
        shown = Clone(effect, Transform.Position, Quaternion.Identity);
        yield return ShowFor;
        Destroy(shown);
        shown = null;
        Enabled = false;
    }
}
