using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Platform.Objects;

/// <summary>
/// The objects of one loaded scene and the bookkeeping that drives them: scripts in scene
/// order, scripts due to start, timed sequences, destructions and the physics world. This file
/// holds the state, the lifecycle and destruction; building and cloning are beside it.
/// </summary>
public sealed partial class Scene
{
    readonly List<GameObject> roots = new();
    readonly List<GameObject> templates = new();
    internal readonly StepLists Scripts = new();
    internal readonly StepLists Dispatchers = new();
    internal readonly List<Rendering.Camera> Cameras = new();

    /// <summary>The live mesh renderers and particle effects, so the window draws them without walking the tree.</summary>
    internal readonly Rendering.DrawRegistry Drawables = new();
    readonly List<Behaviour> startQueue = new();
    readonly List<EngineObject> dying = new();
    readonly List<(EngineObject Target, double Due)> delayed = new();
    readonly HashSet<EngineObject> destroyRequested = new(ReferenceEqualityComparer.Instance);
    int constructionDepth;

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
        Sequences = new SequenceRunner(engine);
        Physics = new PhysicsScene(this);
    }

    public Engine Engine { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<GameObject> Templates => templates;

    internal SequenceRunner Sequences { get; }

    internal PhysicsScene Physics { get; }

    /// <summary>The scene's walkable areas and navigation agents.</summary>
    internal Navigation.NavigationSystem Navigation { get; } = new();

    internal bool Constructing => constructionDepth > 0;

    // ---- lifecycle ----

    internal void ComponentAdded(Component component)
    {
        if (component is Behaviour script)
        {
            script.IsDispatcher = Attribute.IsDefined(script.GetType(), typeof(FrameDispatcherAttribute), inherit: true);
            (script.IsDispatcher ? Dispatchers : Scripts).Add(script);
        }
        if (!Constructing)
            Reevaluate(component);
    }

    /// <summary>Recomputes activity for an object's subtree and tells every component whose state changed.</summary>
    internal void RefreshActivity(GameObject obj)
    {
        if (Constructing)
            return;
        var parent = obj.Transform.Parent;
        bool parentActive = parent is null ? !obj.IsTemplate : parent.GameObject.activeInHierarchy;
        Propagate(obj, parentActive);
    }

    internal void HierarchyChanged(GameObject obj, bool wasActive)
    {
        Physics.SubtreeReparented(obj);
        if (obj.ActiveInHierarchy != wasActive || !wasActive)
            RefreshActivity(obj);
    }

    void Propagate(GameObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf && !obj.IsTemplate && !obj.IsDestroyed;
        bool changed = active != obj.activeInHierarchy;
        obj.activeInHierarchy = active;
        if (changed && !active)
            Sequences.StopAllOn(obj);
        // Copy first: an activation hook may add components or children.
        var pending = obj.components.ToArray();
        for (int i = 0; i < pending.Length; i++)
            Reevaluate(pending[i]);
        var children = obj.Transform.children.ToArray();
        foreach (var child in children)
            Propagate(child.GameObject, active);
    }

    internal void Reevaluate(Component component)
    {
        if (Constructing || component.IsDestroyed)
            return;
        var obj = component.GameObject;
        if (!component.Created && obj.activeInHierarchy && !component.IsDying)
        {
            component.Created = true;
            component.Attach();
            if (component is Behaviour script && !script.CreatedHookRan)
            {
                script.CreatedHookRan = true;
                Engine.RunScript(script, ScriptPoint.Create);
            }
        }
        bool live = component.Created && component.LiveNow;
        if (live != component.WasLive)
        {
            component.WasLive = live;
            component.ActivityChanged(live);
        }
    }

    internal void QueueStart(Behaviour script)
    {
        if (!script.StartQueued)
        {
            script.StartQueued = true;
            startQueue.Add(script);
        }
    }

    /// <summary>Starts every script that became live since the last frame began.</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var script = startQueue[i];
            if (script.Started || !script.IsLive)
            {
                script.StartQueued = false;
                continue;
            }
            script.Started = true;
            script.StartQueued = false;
            Engine.RunScript(script, ScriptPoint.Start);
        }
        startQueue.Clear();
    }

    // ---- destruction ----

    /// <summary>
    /// Asks for an object or component to go. Of delayed requests the first decides when; a
    /// request to go at once always wins, even after a delayed one.
    /// </summary>
    internal void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed || target.IsDying)
            return;
        if (target is Transform)
            throw new InvalidOperationException("A placement cannot be destroyed; destroy its object.");
        bool first = destroyRequested.Add(target);
        if (delay > 0f)
        {
            if (first)
                delayed.Add((target, Engine.Time.GameTime + delay));
        }
        else
            BeginDying(target);
    }

    void BeginDying(EngineObject target)
    {
        dying.Add(target);
        if (target is GameObject obj)
        {
            MarkDying(obj);
            Sequences.StopAllOn(obj);
        }
        else if (target is Component component)
        {
            component.IsDying = true;
            if (component is Behaviour script)
                Sequences.StopAll(script);
            Reevaluate(component);
        }
    }

    void MarkDying(GameObject obj)
    {
        obj.IsDying = true;
        Sequences.StopAllOn(obj);
        foreach (var component in obj.components.ToArray())
        {
            component.IsDying = true;
            Reevaluate(component);
        }
        foreach (var child in obj.Transform.children.ToArray())
            MarkDying(child.GameObject);
    }

    /// <summary>The end of a frame: delayed destructions that fell due, then everything dying goes.</summary>
    internal void FinishDestructions()
    {
        double now = Engine.Time.GameTime;
        for (int i = 0; i < delayed.Count; i++)
        {
            var (target, due) = delayed[i];
            if (now >= due - 1e-6)
            {
                delayed.RemoveAt(i--);
                if (!target.IsDestroyed && !target.IsDying)
                    BeginDying(target);
            }
        }
        if (dying.Count == 0)
            return;
        foreach (var target in dying)
        {
            if (target is GameObject obj)
                Remove(obj, detachFromParent: true);
            else if (target is Component component)
                RemoveComponent(component);
        }
        dying.Clear();
        Physics.FlushRemovals();
    }

    void Remove(GameObject obj, bool detachFromParent)
    {
        if (obj.IsDestroyed)
            return;
        foreach (var child in obj.Transform.children.ToArray())
            Remove(child.GameObject, detachFromParent: false);
        foreach (var component in obj.components.ToArray())
            RemoveComponent(component);
        if (detachFromParent)
        {
            var parent = obj.Transform.Parent;
            if (parent is null)
                RemoveRoot(obj);
            else
                parent.children.Remove(obj.Transform);
        }
        obj.activeInHierarchy = false;
        obj.IsDestroyed = true;
        destroyRequested.Remove(obj);
    }

    void RemoveComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        component.IsDying = true;
        Reevaluate(component);
        component.Detach();
        component.IsDestroyed = true;
        if (component is not Transform)
        {
            component.GameObject.components.Remove(component);
            component.GameObject.ComponentChanges++;
        }
        if (component is Behaviour script)
        {
            Sequences.StopAll(script);
            (script.IsDispatcher ? Dispatchers : Scripts).Remove(script);
        }
        destroyRequested.Remove(component);
    }

    /// <summary>
    /// Ends the scene: every live script is switched off first (so what it hooked into outside the
    /// scene, such as the UI's events, lets go of it), then every object goes without further reports.
    /// </summary>
    internal void Unload()
    {
        SwitchOffScripts(Dispatchers);
        SwitchOffScripts(Scripts);
        Sequences.Clear();
        Physics.Dispose();
        roots.Clear();
        templates.Clear();
        Scripts.Clear();
        Dispatchers.Clear();
    }

    void SwitchOffScripts(StepLists scripts)
    {
        var all = scripts.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsLive)
                Engine.RunScript(all[i], ScriptPoint.Deactivate);
    }
}
