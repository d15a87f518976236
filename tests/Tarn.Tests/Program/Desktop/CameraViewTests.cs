/*
 * Checks the projection, culling and sky elevation of CameraView by arithmetic alone, without a
 * window. Looking builds a view with a 60° field, a 16:9 shape and the clip distances below; Ndc
 * projects a world point into it, with -1 and 1 as the screen edges and the depth limits. Angles
 * are in degrees: yaw 0 looks along +Z and a positive pitch looks down.
 */
using System.Numerics;
using Tarn.Desktop;
using Tarn.Platform.Mathematics;

namespace Tarn.Tests.Desktop;

public class CameraViewTests
{
    const float Near = 0.3f, Far = 100f;

    static CameraView Looking(float pitch, float yaw, Vector3? from = null) =>
        new(from ?? Vector3.Zero, Euler.ToRotation(pitch, yaw, 0f), 60f, 16f / 9f, Near, Far);

    static Vector3 Ndc(in CameraView view, Vector3 world)
    {
        var clip = view.Clip(world);
        // Dividing by a negative W would flip the signs and give a point behind the camera a
        // plausible place on the screen.
        Assert.True(clip.W > 0f, "the point is behind the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    // The world shows un-mirrored: what is to a camera's right is on the right of the screen.
    [Theory]
    [InlineData(0f, 1f, 0f, 5f, 1)]
    [InlineData(0f, -1f, 0f, 5f, -1)]
    [InlineData(90f, 5f, 0f, -1f, 1)]
    [InlineData(90f, 5f, 0f, 1f, -1)]
    [InlineData(180f, 1f, 0f, -5f, -1)]
    [InlineData(-90f, -5f, 0f, 1f, 1)]
    public void A_point_on_the_cameras_right_shows_on_the_right(float yaw, float x, float y, float z, int side)
    {
        // At yaw 90 the camera faces +X and its right is -Z, so (5, 0, -1) lands at a positive X.
        var ndc = Ndc(Looking(0f, yaw), new Vector3(x, y, z));
        Assert.Equal(side, Math.Sign(ndc.X));
        Assert.Equal(0f, ndc.Y, 5);
    }

    [Fact]
    public void Up_is_up_and_a_pitched_camera_sees_below_its_level_in_the_middle()
    {
        Assert.True(Ndc(Looking(0f, 0f), new Vector3(0f, 1f, 5f)).Y > 0f);
        // Pitched down 45° from 5 up, the origin 5 ahead is dead centre.
        var centre = Ndc(Looking(45f, 0f, new Vector3(0f, 5f, -5f)), Vector3.Zero);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_clip_to_one_at_the_far_clip()
    {
        var view = Looking(0f, 0f);
        Assert.Equal(-1f, Ndc(view, new Vector3(0f, 0f, Near)).Z, 4);
        Assert.Equal(1f, Ndc(view, new Vector3(0f, 0f, Far)).Z, 4);
        Assert.True(view.Clip(new Vector3(0f, 0f, -1f)).W < 0f);
    }

    [Fact]
    public void The_field_of_view_is_vertical()
    {
        // 60° vertically: a point at 30° above the axis is on the top edge.
        var edge = Ndc(Looking(0f, 0f), new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 10f, 10f));
        Assert.Equal(1f, edge.Y, 4);
    }

    /// <summary>
    /// The radius decides the close cases. At z = 100.5 the sphere reaches back to 99.5, inside the
    /// far clip, while at 102 it ends at 101. At z = 0.1 it reaches only 0.2, short of the near
    /// clip. Distance to a side is measured square to the slanted plane: x = 10.8 lies about 0.37
    /// outside and is seen, x = 12 about 1.21 and is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, -2f, 5f, true)]
    [InlineData(0f, 0f, 102f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]
    [InlineData(100f, 0f, 10f, 1f, false)]
    [InlineData(-100f, 0f, 10f, 1f, false)]
    [InlineData(0f, 30f, 10f, 1f, false)]
    [InlineData(0f, 6.2f, 10f, 1f, true)]
    [InlineData(10.8f, 0f, 10f, 1f, true)]
    [InlineData(12f, 0f, 10f, 1f, false)]
    public void A_sphere_is_seen_unless_wholly_outside_the_view(float x, float y, float z, float radius, bool seen)
    {
        // Horizontal half-angle: atan(tan 30° · 16/9) ≈ 45.8°, so x ≈ 10.26 at 10 ahead is the edge.
        Assert.Equal(seen, Looking(0f, 0f).Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_sky_elevation_follows_the_pitch()
    {
        var level = Looking(0f, 0f);
        Assert.Equal(0f, level.SinElevation(0f), 5);
        // The argument is the height on the screen from -1 to 1. The top edge is 30° above the
        // axis, and sin 30° = 0.5.
        Assert.Equal(0.5f, level.SinElevation(1f), 4);
        Assert.Equal(-0.5f, level.SinElevation(-1f), 4);
        // In the middle of the screen only the pitch counts: 45° down gives -sin 45°, and the yaw
        // of 30 changes nothing.
        Assert.Equal(-MathF.Sin(MathF.PI / 4f), Looking(45f, 30f).SinElevation(0f), 4);
    }
}
