/*
 * Converts a colour to and from hex text; what ToString writes, TryParse reads back as an equal
 * value.
 */
using System.Globalization;

namespace Tarn.Platform.UI;

/// <summary>A colour of four 8-bit channels; scenes write it as "#rrggbb" or "#rrggbbaa".</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);

    public static readonly UiColor Black = new(0, 0, 0);

    public static bool TryParse(string? text, out UiColor color)
    {
        color = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#')
            return false;
        // This style alone refuses signs, spaces and a "0x" prefix.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        // Six digits lack alpha, so they shift up a byte and become opaque: 0x102030 turns into
        // 0x102030FF.
        if (text.Length == 7)
            value = (value << 8) | 0xFF;
        color = new UiColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Two digits per channel, zero-padded, keep the length one TryParse accepts.
    /// </summary>
    public override string ToString() =>
        A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
