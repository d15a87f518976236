namespace Tarn.Desktop;

/// <summary>The shared unit meshes the renderer draws with; a capsule is drawn as a cylinder and two spheres.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Plane,
    Cone,
}
