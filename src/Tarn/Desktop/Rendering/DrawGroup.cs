namespace Tarn.Desktop;

/// <summary>A run of meshes of one shape, look and winding: drawn as one instanced call.</summary>
public readonly record struct DrawGroup(MeshShape Shape, int Look, bool Mirrored, int Start, int Count);
