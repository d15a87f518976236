using System.Reflection;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>A component to add to a built object: its type, its enabled flag, how to set it up, and the script fields to set.</summary>
internal sealed class ComponentPlan(Type type, bool? enabled, Action<Component>? configure)
{
    public Type Type { get; } = type;

    /// <summary>Null for components that cannot be switched off.</summary>
    public bool? Enabled { get; } = enabled;

    public Action<Component>? Configure { get; } = configure;

    /// <summary>Script fields and the value each gets; the values are made once every object exists.</summary>
    public List<(FieldInfo Field, Func<object?> Value)> Fields { get; } = new();

    public Component? Built { get; set; }
}
