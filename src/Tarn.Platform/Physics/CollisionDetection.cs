namespace Tarn.Platform.Physics;

public enum CollisionDetection
{
    Discrete,

    /// <summary>Swept tests, so a fast body cannot pass through a thin wall.</summary>
    Continuous,
}
