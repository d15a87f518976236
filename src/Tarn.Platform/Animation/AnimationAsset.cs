namespace Tarn.Platform.Animation;

/// <summary>
/// A controller asset (<c>assets/animations/NAME.json</c>): named states, one of them the
/// default, each with an optional clip; transitions on named triggers from a state or from any
/// state; and transitions taken when a clip played once ends. Read-only once loaded, so one
/// asset serves every animator that is given it.
/// </summary>
public sealed class AnimationAsset
{
    readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    internal AnimationAsset(string name, AnimationState[] states, int defaultState, AnimationTransition[] anyState, string[] triggers)
    {
        Name = name;
        States = states;
        Default = states[defaultState];
        AnyState = anyState;
        Triggers = triggers;
        for (int i = 0; i < triggers.Length; i++)
            triggerIndex[triggers[i]] = i;
        foreach (var state in states)
            stateIndex[state.Name] = state.Index;
    }

    /// <summary>The asset's name: its file name without ".json".</summary>
    public string Name { get; }

    public string DefaultState => Default.Name;

    public IEnumerable<string> StateNames => stateIndex.Keys;

    /// <summary>Every trigger a transition of this asset waits for.</summary>
    public IReadOnlyList<string> Triggers { get; }

    public bool HasState(string name) => stateIndex.ContainsKey(name);

    public bool HasTrigger(string name) => triggerIndex.ContainsKey(name);

    internal AnimationState[] States { get; }

    internal AnimationState Default { get; }

    /// <summary>Transitions that may be taken from every state, after the state's own.</summary>
    internal AnimationTransition[] AnyState { get; }

    /// <summary>The trigger's index, or −1 when no transition waits for it.</summary>
    internal int TriggerIndex(string name) => triggerIndex.TryGetValue(name, out int index) ? index : -1;

    public override string ToString() => Name;
}
