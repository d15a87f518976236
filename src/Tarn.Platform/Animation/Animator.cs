using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>
/// Plays a controller asset on its object: one state at a time, its clip sampled each frame by
/// scaled time, its events called on the object's scripts, and transitions on triggers and at
/// the end of a clip played once.
/// <list type="bullet">
/// <item>The first frame it runs with an asset, it enters the asset's default state. A state is
/// entered at time 0: its pose at 0 is written and its events at 0 are called in that frame; its
/// time counts from the next frame.</item>
/// <item>A trigger stays set until a transition from the current state (its own, then those
/// from any state) consumes it. At most one transition is taken per frame, after the clip has
/// advanced.</item>
/// <item>Disabled, or on an inactive object, it is frozen where it was and resumes from there;
/// one that has never run starts from its default state. Destroyed, it leaves the pose as it was.</item>
/// <item>Giving it an asset (<see cref="Controller"/>), even the same one again, starts afresh
/// at that asset's default state with no trigger set.</item>
/// </list>
/// </summary>
public sealed class Animator : SwitchableComponent
{
    /// <summary>More wraps of a looping clip than this in one frame are dropped (a clip far shorter than a frame).</summary>
    const int MaxLoopsPerFrame = 64;

    AnimationAsset? controller;
    AnimationState? current;
    double clipTime;
    double stateTime;
    bool[] triggers = [];
    TrackBinding[][]? bindings;
    int generation;
    HashSet<string>? warned;

    /// <summary>The asset played; setting it starts afresh at its default state.</summary>
    public AnimationAsset? Controller
    {
        get => controller;
        set
        {
            controller = value;
            generation++;
            current = null;
            clipTime = 0;
            stateTime = 0;
            bindings = null;
            triggers = value is null ? [] : new bool[value.Triggers.Count];
            warned = null;
        }
    }

    /// <summary>The current state's name; null before the animator has first run with an asset.</summary>
    public string? State => current?.Name;

    /// <summary>Seconds of scaled time spent in the current state.</summary>
    public float StateTime => (float)stateTime;

    /// <summary>Sets a trigger of the asset. A name no transition of the asset waits for is ignored with a warning.</summary>
    public void SetTrigger(string name)
    {
        if (controller is null)
        {
            Warn($"trigger:{name}", $"has no controller, so trigger \"{name}\" is ignored");
            return;
        }
        int index = controller.TriggerIndex(name);
        if (index < 0)
        {
            Warn($"trigger:{name}", $"animation \"{controller.Name}\" has no trigger \"{name}\"; it is ignored");
            return;
        }
        triggers[index] = true;
    }

    internal override void Attach() => AnimatorSystem.Register(this);

    internal override ComponentProperties Properties => SceneAnimations.Properties;

    /// <summary>One frame: advance (or enter the default state), write the pose, call events, then follow a transition.</summary>
    internal void Step(float deltaTime)
    {
        if (controller is null)
            return;
        int run = generation;
        bindings ??= Bind(controller);
        bool going = current is null ? Enter(controller.Default, run) : Advance(deltaTime, run);
        if (going)
            FollowTransition(run);
    }

    TrackBinding[][] Bind(AnimationAsset asset)
    {
        var all = new TrackBinding[asset.States.Length][];
        foreach (var state in asset.States)
        {
            var bound = new List<TrackBinding>();
            foreach (var track in state.Clip?.Tracks ?? [])
            {
                if (TrackBinding.Bind(track, GameObject, out string? problem) is { } binding)
                    bound.Add(binding);
                else
                    Warn(null, $"animation \"{asset.Name}\" cannot play {track.Label} ({track.PropertyName} of \"{track.Path}\"): {problem}; that track is skipped");
            }
            all[state.Index] = bound.ToArray();
        }
        return all;
    }

    /// <summary>False when an event stopped the step (the animator was destroyed, switched off or given another asset).</summary>
    bool Enter(AnimationState state, int run)
    {
        current = state;
        clipTime = 0;
        stateTime = 0;
        var tracks = bindings![state.Index];
        for (int i = 0; i < tracks.Length; i++)
            tracks[i].Reset();
        if (state.Clip is not { } clip)
            return true;
        Apply(0);
        return FireEvents(clip, 0, 0, includeStart: true, run);
    }

    bool Advance(float deltaTime, int run)
    {
        stateTime += deltaTime;
        if (current!.Clip is not { } clip)
            return true;
        double from = clipTime, length = clip.Length;
        if (!clip.Loop)
        {
            if (from >= length)
                return true;
            double to = Math.Min(from + deltaTime, length);
            clipTime = to;
            Apply(to);
            return FireEvents(clip, from, to, includeStart: false, run);
        }

        double end = from + deltaTime;
        if (end < length)
        {
            clipTime = end;
            Apply(end);
            return FireEvents(clip, from, end, includeStart: false, run);
        }
        int wraps = (int)Math.Min(Math.Floor(end / length), MaxLoopsPerFrame);
        double final = Math.Clamp(end - wraps * length, 0, Math.BitDecrement(length));
        clipTime = final;
        // Each wrap passes the keys at the start again, so stepped values are written anew.
        var tracks = bindings![current.Index];
        for (int i = 0; i < tracks.Length; i++)
            tracks[i].Reset();
        Apply(final);
        if (!FireEvents(clip, from, length, includeStart: false, run))
            return false;
        for (int loop = 1; loop < wraps; loop++)
            if (!FireEvents(clip, 0, length, includeStart: true, run))
                return false;
        return FireEvents(clip, 0, final, includeStart: true, run);
    }

    void Apply(double time)
    {
        var tracks = bindings![current!.Index];
        for (int i = 0; i < tracks.Length; i++)
            tracks[i].Apply(time);
    }

    /// <summary>Calls the events in (from, to], or [from, to] with <paramref name="includeStart"/>, in time order.</summary>
    bool FireEvents(AnimationClip clip, double from, double to, bool includeStart, int run)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Length; i++)
        {
            double time = events[i].Time;
            if (time > to)
                break;
            if (time < from || time == from && !includeStart)
                continue;
            Fire(events[i]);
            if (generation != run || !IsLive)
                return false;
        }
        return true;
    }

    void Fire(AnimationEvent animationEvent)
    {
        var components = GameObject.components;
        int count = components.Count;
        bool received = false;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour script || script.IsDying || script.IsDestroyed)
                continue;
            if (EventMethods.Find(script.GetType(), animationEvent) is not { } receiver)
                continue;
            received = true;
            try
            {
                receiver.Call(script, animationEvent);
            }
            catch (Exception error)
            {
                GameObject.Scene!.Engine.ReportScriptError(script, "animation event " + animationEvent.Method, error);
            }
        }
        if (!received)
            Warn($"event:{animationEvent.Label}",
                $"animation \"{controller!.Name}\" calls {animationEvent.Method} ({animationEvent.Label}), and no script here has such a method taking {Taking(animationEvent)}");
    }

    static string Taking(AnimationEvent animationEvent) => animationEvent.Kind switch
    {
        EventArgument.None => "no argument",
        EventArgument.Whole => "nothing, an int or a float",
        EventArgument.Number => "nothing or a float",
        EventArgument.Text => "nothing or a string",
        _ => "nothing or a bool",
    };

    void FollowTransition(int run)
    {
        var state = current!;
        if (Take(state.Transitions, run) || Take(controller!.AnyState, run))
            return;
        if (state.End >= 0 && clipTime >= state.Clip!.Length)
            Enter(controller!.States[state.End], run);
    }

    bool Take(AnimationTransition[] transitions, int run)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            int trigger = transitions[i].Trigger;
            if (!triggers[trigger])
                continue;
            triggers[trigger] = false;
            Enter(controller!.States[transitions[i].To], run);
            return true;
        }
        return false;
    }

    /// <summary>A warning in the engine's log; with a key, once per key until the animator is given an asset.</summary>
    void Warn(string? once, string message)
    {
        if (once is not null && !(warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(once))
            return;
        GameObject?.Scene?.Engine.Log.Warn($"Animator on '{GameObject?.Path}': {message}");
    }
}
