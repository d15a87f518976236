namespace Tarn.Platform.Rendering;

/// <summary>The built-in shapes a scene object can be drawn as.</summary>
public enum Primitive
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
