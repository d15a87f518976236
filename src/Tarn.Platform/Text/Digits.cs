using System.Globalization;

namespace Tarn.Platform.Text;

/// <summary>
/// Whole numbers in decimal digits, as the game writes them into its texts every frame: the
/// common values are made once, so a counter shown each frame costs no garbage.
/// </summary>
public static class Digits
{
    const int First = -100;
    const int Last = 10_000;
    static readonly string?[] made = new string?[Last - First + 1];

    public static string Of(int value)
    {
        if (value < First || value > Last)
            return value.ToString(CultureInfo.InvariantCulture);
        return made[value - First] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
