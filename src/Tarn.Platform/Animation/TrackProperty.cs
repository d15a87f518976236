namespace Tarn.Platform.Animation;

/// <summary>What a track keys on its object.</summary>
internal enum TrackProperty
{
    /// <summary>Local position, linear between keys.</summary>
    Position,

    /// <summary>Local rotation, written as Euler degrees, turned the short way between keys.</summary>
    Rotation,

    /// <summary>Local scale, linear between keys.</summary>
    Scale,

    /// <summary>The object's own active flag, set at each key.</summary>
    Active,

    /// <summary>The renderer's material name, set at each key.</summary>
    Material,

    /// <summary>A script field: bool and int set at each key, float linear between keys.</summary>
    Field,
}
