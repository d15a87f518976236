using System.Numerics;
using Tarn.Platform.Rendering;

namespace Tarn.Desktop;

/// <summary>Where a camera looks from, its matrices and the test for what it can see.</summary>
public readonly struct CameraView
{
    readonly float cosX, sinX, cosY, sinY;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Near = near;
        Far = far;
        TanHalfY = MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        float tanHalfX = TanHalfY * aspect;
        // Side planes of the frustum as (cos, sin) of their half-angles.
        cosY = 1f / MathF.Sqrt(1f + TanHalfY * TanHalfY);
        sinY = TanHalfY * cosY;
        cosX = 1f / MathF.Sqrt(1f + tanHalfX * tanHalfX);
        sinX = tanHalfX * cosX;
        View = ViewMath.View(position, rotation);
        Projection = ViewMath.MirroredProjection(fieldOfViewDegrees, aspect, near, far);
    }

    public static CameraView Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        float near = camera.NearClip > 0f ? camera.NearClip : 0.01f;
        float far = camera.FarClip > near ? camera.FarClip : near + 1f;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        return new CameraView(t.Position, t.Rotation, fov, aspect, near, far);
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public float Near { get; }

    public float Far { get; }

    public float TanHalfY { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    /// <summary>Whether any of a sphere can fall inside the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var d = center - Position;
        float z = Vector3.Dot(d, Forward);
        if (z + radius < Near || z - radius > Far)
            return false;
        float x = MathF.Abs(Vector3.Dot(d, Right));
        float y = MathF.Abs(Vector3.Dot(d, Up));
        return x * cosX - z * sinX <= radius && y * cosY - z * sinY <= radius;
    }

    /// <summary>The sine of the elevation of the ray through the screen's centre column at a height in −1 (bottom) … 1 (top).</summary>
    public float SinElevation(float screenY)
    {
        var ray = Vector3.Normalize(Forward + Up * (screenY * TanHalfY));
        return ray.Y;
    }

    /// <summary>The clip-space position of a world point (tests and picking).</summary>
    public Vector4 Clip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), View * Projection);
}
