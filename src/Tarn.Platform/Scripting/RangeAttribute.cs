using System.Globalization;
using System.Text.Json;

namespace Tarn.Platform.Scripting;

/// <summary>
/// A number field (or each number of an array or list field) the scene must give between
/// <paramref name="min"/> and <paramref name="max"/>, both included: <c>[Range(0, 1)]</c>.
/// </summary>
public sealed class RangeAttribute(double min, double max) : FieldRuleAttribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    internal override string? Check(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (Check(item) is { } message)
                    return $"[{index}]: {message}";
                index++;
            }
            return null;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number))
            return null;
        if (number >= Min && number <= Max)
            return null;
        return string.Create(CultureInfo.InvariantCulture, $"must be between {Min} and {Max}, found {value.GetRawText()}");
    }
}
