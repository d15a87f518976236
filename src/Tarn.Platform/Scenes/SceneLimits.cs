namespace Tarn.Platform.Scenes;

/// <summary>
/// How far and how large a scene's values may go. Physics keeps its broad phase in single
/// precision and refuses bounding boxes beyond a few million units, so every place and size a
/// scene gives is held well inside that, and far beyond anything a level needs.
/// </summary>
internal static class SceneLimits
{
    /// <summary>A position or collider centre, on each axis: ±100 000 units.</summary>
    public const float Coordinate = 100_000f;

    /// <summary>A scale factor, on each axis: ±10 000.</summary>
    public const float Scale = 10_000f;

    /// <summary>A collider's or mesh's size, radius or height: 100 000 units.</summary>
    public const float Extent = 100_000f;

    /// <summary>How far a collider may reach from its object once every scale above it applies: 1 000 000 units.</summary>
    public const float Reach = 1_000_000f;

    public static bool Within(System.Numerics.Vector3 value, float limit) =>
        MathF.Abs(value.X) <= limit && MathF.Abs(value.Y) <= limit && MathF.Abs(value.Z) <= limit;
}
