namespace Tarn.Platform.UI;

/// <summary>What a bound method takes: nothing, one whole number, or one flag.</summary>
public enum UiArgumentKind
{
    None,
    Int,
    Bool,
}
