using System.Text.Json;

namespace Tarn.Platform.Scripting;

/// <summary>
/// A rule a script field's scene value must keep, checked when the scene is read (by the loader
/// and by <c>tarn validate</c>) and reported like every other scene error. The rules a script
/// can use are <see cref="MinCountAttribute"/> and <see cref="RangeAttribute"/>; a value the
/// scene leaves out is not checked (the script's own default holds).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public abstract class FieldRuleAttribute : Attribute
{
    private protected FieldRuleAttribute()
    {
    }

    /// <summary>What is wrong with a value that has the field's type already, or null when it keeps the rule.</summary>
    internal abstract string? Check(JsonElement value);
}
