namespace Tarn.Desktop;

/// <summary>The shader's surface effects; the numbers are the shader's <c>pattern</c> values.</summary>
public enum MaterialPattern
{
    None = 0,

    /// <summary>Diagonal warning stripes (what hurts).</summary>
    Stripes = 1,

    /// <summary>Slowly moving glowing crust; it also lights what stands near it.</summary>
    Lava = 2,

    /// <summary>A glow that breathes (energy, a reached checkpoint).</summary>
    Pulse = 3,

    /// <summary>Translucent bands rising (wind columns).</summary>
    Flow = 4,
}
