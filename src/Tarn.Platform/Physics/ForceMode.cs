namespace Tarn.Platform.Physics;

/// <summary>How a force added to a body changes its velocity over the next tick.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one tick: Δv = F / m · Δt.</summary>
    Force,

    /// <summary>A kick: Δv = J / m.</summary>
    Impulse,

    /// <summary>A change of velocity that ignores mass: Δv = v.</summary>
    VelocityChange,

    /// <summary>An acceleration over one tick that ignores mass: Δv = a · Δt.</summary>
    Acceleration,
}
