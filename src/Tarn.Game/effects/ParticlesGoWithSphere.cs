using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Effects;

/// <summary>An effect that rides on the sphere and switches itself off 0.7 s after each activation.</summary>
public class ParticlesGoWithSphere : Behaviour
{
    GameObject sphere;
    [Optional]
    Transform tr;
    static readonly Wait ShowFor = new(0.7f);

    protected override void OnStart() => tr = Transform;

    protected override void OnActivate() => StartSequence(active);

    protected override void EachFrame() => (tr ?? Transform).Position = sphere.Transform.Position;

    IEnumerator active()
    {
        yield return ShowFor;
        GameObject.SetActive(false);
    }
}
