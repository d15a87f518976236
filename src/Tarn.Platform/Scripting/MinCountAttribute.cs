using System.Text.Json;

namespace Tarn.Platform.Scripting;

/// <summary>An array or list field the scene must give at least this many items: <c>[MinCount(2)]</c>.</summary>
public sealed class MinCountAttribute(int count) : FieldRuleAttribute
{
    public int Count { get; } = count;

    internal override string? Check(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            return null;
        int found = value.GetArrayLength();
        return found >= Count ? null : $"needs at least {Count} item{(Count == 1 ? "" : "s")}, found {found}";
    }
}
