using System.Globalization;

namespace Tarn.Platform.Scripting;

/// <summary>
/// A number field that must not exceed another number field of the same script, each taken as
/// the scene gives it or else as the script's own default: <c>[NotAbove(nameof(maxTime))]</c>.
/// Checked when the scene is read, like the other field rules.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAboveAttribute(string other) : Attribute
{
    public string Other { get; } = other;

    internal static string Message(string field, double value, string other, double limit) =>
        string.Create(CultureInfo.InvariantCulture, $"{field} ({value}) must not be above {other} ({limit})");
}
