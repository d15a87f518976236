namespace Tarn.Desktop;

/// <summary>The soft round spot that particles are drawn with: white, its opacity falling smoothly from the centre to nothing at the rim.</summary>
public static class GlowSprite
{
    /// <summary>Texels a side at full resolution.</summary>
    public const int FullSize = 64;

    /// <summary>RGBA bytes of a sprite <paramref name="size"/> texels a side.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int at = (y * size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(Opacity(x, y, size) * 255f + 0.5f);
            }
        }
        return pixels;
    }

    /// <summary>The opacity at a texel's centre: 1 − r², squared, with r the distance from the middle over the radius.</summary>
    public static float Opacity(int x, int y, int size)
    {
        float half = size / 2f;
        float dx = (x + 0.5f - half) / half;
        float dy = (y + 0.5f - half) / half;
        float falloff = MathF.Max(0f, 1f - (dx * dx + dy * dy));
        return falloff * falloff;
    }
}
