using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>One unit mesh per shape, shared by every renderer and sized by its model matrix.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<MeshShape>().Length];

    public PrimitiveMeshes()
    {
        meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 20, 28);
        // Raylib's cylinder and cone stand on the origin; the draw list centres them.
        meshes[(int)MeshShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)MeshShape.Cone] = Raylib.GenMeshCone(0.5f, 1f, 28);
    }

    public Mesh this[MeshShape shape] => meshes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
    }
}
