using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// A script field's "@Path" or "@Path:ClassName", checked against the whole tree once it is
/// read (so forward references work), and turned into the built object or component.
/// </summary>
internal sealed class ReferencePlan(string text, Type wanted, Origin origin, string field, SceneNode at)
{
    public string Text { get; } = text;

    public Type Wanted { get; } = wanted;

    public Origin Origin { get; } = origin;

    public string Field { get; } = field;

    /// <summary>The object whose field this is.</summary>
    public SceneNode At { get; } = at;

    public SceneNode? Target { get; set; }

    /// <summary>The component meant; null for the object itself or its placement.</summary>
    public ComponentPlan? Component { get; set; }

    public object? Value()
    {
        var obj = Target!.Built!;
        if (Wanted == typeof(GameObject))
            return obj;
        return Component is null ? obj.Transform : Component.Built;
    }
}
