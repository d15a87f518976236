namespace Tarn.Platform.Physics;

/// <summary>How a body's drawn placement is smoothed between ticks; it does not change the simulation.</summary>
public enum Interpolation
{
    None,
    Interpolate,
    Extrapolate,
}
