using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The matrices of a view, in System.Numerics' row-vector convention (v · model · view ·
/// projection). Raylib takes the transposed layout: pass matrices through <see cref="ToRaylib"/>.
/// </summary>
public static class ViewMath
{
    /// <summary>A right-handed look-at view from a placement of our world (Z forward, Y up).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(position, position + forward, up);
    }

    /// <summary>
    /// An OpenGL perspective (depth −1 at the near plane, 1 at the far plane) with X mirrored:
    /// the look-at view is right-handed and would show our world's +X on the left.
    /// </summary>
    public static Matrix4x4 MirroredProjection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            -f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Places a unit mesh: shifted by <paramref name="unitShiftY"/> (meshes whose base is at the
    /// origin), scaled to <paramref name="extents"/>, raised by <paramref name="offsetY"/> along
    /// the object's own up axis, turned and moved.
    /// </summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 extents, float offsetY = 0f, float unitShiftY = 0f)
    {
        var m = Matrix4x4.CreateScale(extents);
        if (unitShiftY != 0f)
            m = Matrix4x4.CreateTranslation(0f, unitShiftY, 0f) * m;
        if (offsetY != 0f)
            m *= Matrix4x4.CreateTranslation(0f, offsetY, 0f);
        return m * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
