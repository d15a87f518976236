namespace Tarn.Platform.Scripting;

/// <summary>
/// Marks a script's reference field that a scene may leave unset: one the script fills in
/// itself (a lookup when it starts) or one it can do without. Every other reference a script
/// holds is required, and a scene that leaves it unset is refused when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute
{
}
