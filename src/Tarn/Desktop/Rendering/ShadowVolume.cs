using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The box of the world the sun's shadow map covers: a square across the sunlight around a
/// point ahead of the camera, deep enough along the light to hold everything above and below.
/// Its matrices are in System.Numerics' row-vector convention.
/// </summary>
public readonly struct ShadowVolume
{
    /// <summary>Metres from the centre of the covered square to its side.</summary>
    public const float Reach = 30f;

    /// <summary>Metres along the light either way from the centre.</summary>
    public const float Depth = 120f;

    readonly Matrix4x4 turn;
    readonly Vector3 centre;

    ShadowVolume(Matrix4x4 turn, Vector3 centre, Matrix4x4 projection)
    {
        this.turn = turn;
        this.centre = centre;
        // The square is centred by the projection, so the view is the sun's turn alone.
        View = turn;
        Projection = Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0f) * projection;
        ViewProjection = View * Projection;
        Active = true;
    }

    /// <summary>False for a view without shadows: nothing is gathered for it.</summary>
    public bool Active { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>
    /// The volume for a view: centred ahead of the camera across the ground, its centre snapped
    /// to whole texels of a map of <paramref name="texels"/> a side so that shadow edges hold
    /// still while the camera moves.
    /// </summary>
    public static ShadowVolume For(in CameraView view, Vector3 sunDirection, int texels)
    {
        var sun = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(sun.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        var ahead = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var focus = view.Position + ahead * (0.6f * Reach);
        // Snap in the light's own axes: across it by texels, along it not at all.
        var local = Vector3.Transform(focus, turn);
        float texel = 2f * Reach / texels;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        // The view space looks down -Z: the centre sits at depth -local.Z.
        return new ShadowVolume(turn, local, Orthographic(Reach, -local.Z - Depth, -local.Z + Depth));
    }

    /// <summary>Whether a sphere can cast a shadow inside the volume.</summary>
    public bool Holds(Vector3 point, float radius)
    {
        if (!Active)
            return false;
        var p = Vector3.Transform(point, turn) - centre;
        return MathF.Abs(p.X) <= Reach + radius && MathF.Abs(p.Y) <= Reach + radius && MathF.Abs(p.Z) <= Depth + radius;
    }

    /// <summary>An OpenGL orthographic projection (depth −1 at <paramref name="near"/>, 1 at <paramref name="far"/>), square, centred on the axis.</summary>
    static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
