namespace Tarn.Desktop;

/// <summary>
/// The global texture limit (the engine's <c>Time.TextureLimit</c>, set by the menu's texture
/// quality): 0 draws the textures the renderer makes at full resolution, 1 at half, 2 at a
/// quarter. Only generated textures follow it; the font atlas stays whole so texts stay legible.
/// </summary>
public static class TextureLimit
{
    public const int Lowest = 2;

    /// <summary>The limit taken as 0…<see cref="Lowest"/>.</summary>
    public static int Clamp(int limit) => Math.Clamp(limit, 0, Lowest);

    /// <summary>A side of <paramref name="fullSize"/> texels under the limit: halved once per step, never below 1.</summary>
    public static int Size(int fullSize, int limit) => Math.Max(1, fullSize >> Clamp(limit));
}
