using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Life;

/// <summary>A reached checkpoint's particle effect, shown for 7 s; disabled until the checkpoint is reached.</summary>
public class CheckpointEffects : Behaviour
{
    [Optional]
    CheckpointEffects CheckpointEffectsDEl;
    GameObject ParticleEffect;
    static readonly Wait ShowFor = new(7f);

    protected override void OnStart() => CheckpointEffectsDEl = this;

    protected override void OnActivate() => StartSequence(Effects);

    IEnumerator Effects()
    {
        ParticleEffect.Transform.Position = Transform.Position;
        ParticleEffect.SetActive(true);
        yield return ShowFor;
        ParticleEffect.SetActive(false);
        Destroy(CheckpointEffectsDEl ?? this);
    }

    /// <summary>For an animation event or a button: removes the checkpoint.</summary>
    public void Del() => Destroy(GameObject);
}
