/*
 * Holds the strings that Controls keys its axes and buttons by, in two lists that IsAxis and
 * IsButton search; Controls accepts any string, so a name never set reads as 0 or false instead of
 * failing.
 */
namespace Tarn.Platform.Input;

/// <summary>The virtual controls the game reads, by name.</summary>
public static class ControlNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Horizontal2 = "Horizontal2";
    public const string Vertical2 = "Vertical2";
    /// <summary>
    /// Lookups go by value, so IsAxis("MagnetSwing") is false.
    /// </summary>
    public const string MagnetSwing = "ZrotationForceMagnet";
    public const string HorizontalCannon = "HorizontalCannon";
    public const string VerticalCannon = "VerticalCannon";
    public const string Jump = "Jump";
    public const string PauseButton = "PauseButton";
    public const string Submit = "Submit";
    public const string Submit2 = "Submit2";
    public const string Restart = "Restart";

    /// <summary>
    /// A constant missing here is not an axis to IsAxis.
    /// </summary>
    public static readonly IReadOnlyList<string> Axes = new[]
    {
        Horizontal, Vertical, Horizontal2, Vertical2, MagnetSwing, HorizontalCannon, VerticalCannon,
    };

    public static readonly IReadOnlyList<string> Buttons = new[] { Jump, PauseButton, Submit, Submit2, Restart };

    public static bool IsAxis(string name) => Contains(Axes, name);

    public static bool IsButton(string name) => Contains(Buttons, name);

    /// <summary>
    /// Compares ordinally, like the dictionary in Controls: "jump" does not match "Jump", and null
    /// matches nothing.
    /// </summary>
    static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name)
                return true;
        return false;
    }
}
