using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Scenes;

/// <summary>A script with required and optional references and value rules, as a level's scripts declare them.</summary>
public sealed class RuleProbe : Behaviour
{
    public GameObject target = null!;
    public Transform[] path = [];
    [Optional] public Transform? look;
    [MinCount(2)] public List<GameObject> stops = new();
    [Range(0, 1)] public float share;
    [Range(-5, 5)] public int[] steps = [];
}
