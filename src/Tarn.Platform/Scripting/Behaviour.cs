using System.Collections;
using System.Numerics;
using Tarn.Platform.Audio;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scenes;
using Tarn.Platform.Services;
using Tarn.Platform.Timing;

namespace Tarn.Platform.Scripting;

/// <summary>
/// A game script. The engine calls its lifecycle points in scene order; a level's frame
/// dispatcher runs first in the each-frame and tick phases and last after the frame.
/// </summary>
public abstract class Behaviour : SwitchableComponent
{
    internal bool Started;
    internal bool CreatedHookRan;
    internal bool StartQueued;
    internal bool IsDispatcher;

    /// <summary>Whether the script's class has any contact step; contacts skip objects without one.</summary>
    internal bool HearsContacts => hearsContacts ??= ContactListeners.Hears(GetType());

    bool? hearsContacts;

    /// <summary>Whether the script's class has a step at <paramref name="point"/> (each frame, each tick or after the frame); the frame loop skips the others.</summary>
    internal bool HasStep(ScriptPoint point) => ((steps ??= StepListeners.Of(GetType())) & StepListeners.Bit(point)) != 0;

    int? steps;

    // ---- lifecycle points ----

    /// <summary>Once, when the script is created (or at its object's first activation).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the script's first step of any kind.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Each time the script or its object is switched on.</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Each time the script or its object is switched off.</summary>
    protected internal virtual void OnDeactivate() { }

    protected internal virtual void EachFrame() { }

    protected internal virtual void EachTick() { }

    protected internal virtual void AfterFrame() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerLeave(Collider other) { }

    protected internal virtual void OnTouch(Collision collision) { }

    protected internal virtual void OnKeepTouching(Collision collision) { }

    // ---- platform services ----

    protected Engine Engine => GameObject.Scene!.Engine;

    protected Clock Time => Engine.Time;

    protected Controls Controls => Engine.Controls;

    protected PhysicsQueries Physics => GameObject.Scene!.Physics.Queries;

    protected StoredSettings Settings => Engine.Settings;

    protected SceneDirector Scenes => Engine.Scenes;

    protected Application Application => Engine.Application;

    protected GameRandom Random => Engine.Random;

    protected ILog Log => Engine.Log;

    protected IAdvertising Ads => Engine.Ads;

    protected LanguageService Language => Engine.Language;

    protected AudioService Audio => Engine.Audio;

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence named after its method; its first step runs at once.</summary>
    protected void StartSequence(Func<IEnumerator> routine) => GameObject.Scene!.Sequences.Start(this, routine.Method.Name, routine());

    /// <summary>Starts a timed sequence that takes an argument; named after its method.</summary>
    protected void StartSequence<T>(Func<T, IEnumerator> routine, T argument) =>
        GameObject.Scene!.Sequences.Start(this, routine.Method.Name, routine(argument));

    /// <summary>Stops every running copy of the sequence with this name.</summary>
    protected void StopSequence(string name) => GameObject.Scene?.Sequences.Stop(this, name);

    protected void StopAllSequences() => GameObject.Scene?.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    protected void Repeat(Action method, float delay, float period) =>
        GameObject.Scene!.Sequences.Repeat(this, method.Method.Name, method, delay, period);

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delay"/> seconds.</summary>
    protected void CallLater(Action method, float delay) =>
        GameObject.Scene!.Sequences.Repeat(this, method.Method.Name, method, delay, -1f);

    protected void CancelRepeat(string name) => GameObject.Scene?.Sequences.CancelRepeat(this, name);

    protected bool IsRepeating(string name) => GameObject.Scene?.Sequences.IsRepeating(this, name) ?? false;

    // ---- scene objects ----

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f) => GameObject.Scene?.Destroy(target, delay);

    /// <summary>Clones a template (or any object) at a position and rotation.</summary>
    protected GameObject Clone(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Scene!.Clone(template, position, rotation, parent);

    protected GameObject Clone(GameObject template) =>
        GameObject.Scene!.Clone(template, template.Transform.Position, template.Transform.Rotation, null);

    internal override void CopyTo(Component copy, ReferenceMap map)
    {
        ScriptFields.Copy(this, (Behaviour)copy, map);
        ((Behaviour)copy).SetEnabledSilently(Enabled);
    }

    internal override void ActivityChanged(bool live)
    {
        var scene = GameObject.Scene!;
        if (live)
        {
            scene.Engine.RunScript(this, ScriptPoint.Activate);
            if (!Started)
                scene.QueueStart(this);
        }
        else
        {
            scene.Engine.RunScript(this, ScriptPoint.Deactivate);
        }
    }
}
