using Raylib_cs;
using Tarn.Platform.Services;

namespace Tarn.Desktop;

/// <summary>The game's text font, with the Latin and Cyrillic letters every text needs (raylib's own font has no Cyrillic).</summary>
public static class GameFont
{
    /// <summary>Rasterised at this size; drawn smaller through mipmaps, so small HUD texts stay crisp.</summary>
    public const int BaseSize = 64;

    /// <summary>
    /// Printable ASCII, Cyrillic U+0400–U+045F, and the Latin-1 and general punctuation the
    /// texts of both languages use (quotes, dashes, ellipsis, arrows, the numero sign).
    /// </summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            codepoints.Add(c);
        for (int c = 0x400; c <= 0x45F; c++)
            codepoints.Add(c);
        codepoints.AddRange([0xA0, 0xA9, 0xAB, 0xB0, 0xB7, 0xBB, 0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        // Pointing hands and a bold arrow for the training hints.
        codepoints.AddRange([0x261A, 0x261B, 0x261C, 0x261D, 0x261E, 0x261F, 0x27A4]);
        return codepoints.ToArray();
    }

    /// <summary>Loads the font; without the file, raylib's built-in font (Latin only) is used and a warning logged.</summary>
    public static Font Load(string? path, ILog log, out bool owned)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                owned = true;
                return font;
            }
        }
        log.Warn($"font {path ?? DesktopAssets.FontFile} could not be loaded: texts fall back to the built-in font, without Cyrillic");
        owned = false;
        return Raylib.GetFontDefault();
    }
}
