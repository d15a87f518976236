using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The sky by elevation: a deep blue overhead, a pale horizon, and a dark void below that
/// makes height felt. Far things fade into the same colours (the shader's fog uses this curve).
/// </summary>
public readonly record struct SkyPalette(Vector3 Zenith, Vector3 Horizon, Vector3 Void)
{
    public static readonly SkyPalette Standard = new(
        new Vector3(0.10f, 0.22f, 0.48f),
        new Vector3(0.70f, 0.78f, 0.86f),
        new Vector3(0.05f, 0.04f, 0.12f));

    /// <summary>The colour seen along a direction whose elevation has this sine (−1 straight down … 1 straight up).</summary>
    public Vector3 At(float sinElevation)
    {
        float e = Math.Clamp(sinElevation, -1f, 1f);
        return e >= 0f
            ? Vector3.Lerp(Horizon, Zenith, MathF.Pow(e, 0.55f))
            : Vector3.Lerp(Horizon, Void, MathF.Pow(-e, 0.45f));
    }
}
