using Tarn.Platform.Scenes;

namespace Tarn.Platform.Objects;

/// <summary>Something attached to a scene object: a placement, a script, a body, a collider, a widget...</summary>
public abstract class Component : EngineObject
{
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : Component => GameObject.GetComponent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal bool Created;
    internal bool WasLive;

    /// <summary>Whether the component takes part in the scene right now.</summary>
    internal virtual bool LiveNow => !IsDying && GameObject.ActiveInHierarchy;

    /// <summary>Called once the component is part of a live scene and its object is active (first time).</summary>
    internal virtual void Attach() { }

    /// <summary>Called whenever the component's effective activity (enabled and active in hierarchy) changes.</summary>
    internal virtual void ActivityChanged(bool live) { }

    /// <summary>Called when the engine removes the component at the end of a frame.</summary>
    internal virtual void Detach() { }

    /// <summary>
    /// The settings a scene file gives this class of component, which a clone copies too: one
    /// table beside the component's scene builder. Null for a component without any.
    /// </summary>
    internal virtual ComponentProperties? Properties => null;

    /// <summary>
    /// Copies into <paramref name="copy"/> what leads to other objects, once the whole cloned tree
    /// exists; its <see cref="Properties"/> were copied when it was made.
    /// </summary>
    internal virtual void CopyTo(Component copy, ReferenceMap map) { }
}

/// <summary>A component that can be switched on and off on its own (scripts, colliders, renderers...).</summary>
public abstract class SwitchableComponent : Component
{
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            GameObject?.Scene?.Reevaluate(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not on its way out.</summary>
    public bool IsLive => enabled && !IsDying && GameObject is not null && GameObject.ActiveInHierarchy;

    internal override bool LiveNow => IsLive;

    internal void SetEnabledSilently(bool value) => enabled = value;
}
