/*
 * Checks the matrices used for drawing by sending known points through them and comparing to four
 * decimals. Model joins scale, rotation and position, with optional shifts along the object's own
 * up axis, and ToRaylib turns the result into Raylib's layout.
 */
using System.Numerics;
using Tarn.Desktop;
using Tarn.Platform.Mathematics;

namespace Tarn.Tests.Desktop;

public class ViewMathTests
{
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void A_model_scales_then_turns_then_moves()
    {
        var model = ViewMath.Model(new Vector3(1f, 2f, 3f), Euler.ToRotation(0f, 90f, 0f), new Vector3(2f, 4f, 6f));
        // Corner (0.5, 0.5, 0.5) → (1, 2, 3) scaled; yaw 90° turns +Z to +X and +X to −Z.
        Near(new Vector3(1f + 3f, 2f + 2f, 3f - 1f), Vector3.Transform(new Vector3(0.5f), model));
    }

    [Fact]
    public void A_mesh_standing_on_the_origin_is_centred_and_an_offset_runs_along_the_objects_up()
    {
        var rolled = Euler.ToRotation(0f, 0f, 90f);
        var model = ViewMath.Model(new Vector3(10f, 0f, 0f), rolled, new Vector3(1f, 4f, 1f), offsetY: 1f, unitShiftY: -0.5f);
        // The unit mesh's base (0, 0, 0) lands 2 below the centre, raised by 1, all along the rolled up axis.
        var up = Vector3.Transform(Vector3.UnitY, rolled);
        Near(new Vector3(10f, 0f, 0f) + up * -1f, Vector3.Transform(Vector3.Zero, model));
        // The unit mesh's top is 4 above its base once scaled, so it lands at −1 + 4 = 3 on the
        // same axis.
        Near(new Vector3(10f, 0f, 0f) + up * 3f, Vector3.Transform(Vector3.UnitY, model));
    }

    [Fact]
    public void Raylib_gets_the_transposed_layout_with_the_translation_in_the_last_column()
    {
        // System.Numerics keeps the translation in the last row, M41 to M43, so a plain copy by
        // field name would put it in the wrong place.
        var m = ViewMath.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34));
    }
}
