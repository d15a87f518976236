/*
 * Checks how a limit shrinks a texture's size, how the clock clamps the limit it stores, and what
 * the generated glow sprite's pixels hold. The tests share no state.
 */
using Tarn.Desktop;
using Tarn.Platform.Timing;

namespace Tarn.Tests.Desktop;

public class TextureLimitTests
{
    /// <summary>
    /// Limit 2 gives 64 / 4 = 16. Limits outside 0 to 2 act like the nearest end, so 5 also gives
    /// 16 and −3 leaves 64. The size stops at 1, where 2 / 4 would be 0.
    /// </summary>
    [Theory]
    [InlineData(64, 0, 64)]
    [InlineData(64, 1, 32)]
    [InlineData(64, 2, 16)]
    [InlineData(64, 5, 16)]
    [InlineData(64, -3, 64)]
    [InlineData(2, 2, 1)]
    [InlineData(1, 1, 1)]
    public void Each_step_of_the_limit_halves_a_generated_texture_down_to_a_quarter(int full, int limit, int expected)
    {
        Assert.Equal(expected, TextureLimit.Size(full, limit));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    public void The_engine_keeps_the_limit_the_menu_sets_within_0_to_2(int set, int expected)
    {
        var clock = new Clock();
        Assert.Equal(0, clock.TextureLimit);
        clock.TextureLimit = set;
        Assert.Equal(expected, clock.TextureLimit);
    }

    [Theory]
    [InlineData(64)]
    [InlineData(16)]
    public void The_glow_sprite_is_white_opaque_in_the_middle_and_clear_at_the_corners_at_any_size(int size)
    {
        var pixels = GlowSprite.Pixels(size);
        Assert.Equal(size * size * 4, pixels.Length);
        // A pixel is four bytes with alpha last, row after row. For size 64 the middle starts at
        // (32 * 64 + 32) * 4 = 8320, and its alpha is at 8323.
        int middle = (size / 2 * size + size / 2) * 4;
        Assert.True(pixels[middle + 3] > 230);
        Assert.Equal(0, pixels[3]);
        Assert.Equal(0, pixels[^1]);
        for (int i = 0; i < pixels.Length; i += 4)
            Assert.Equal((255, 255, 255), (pixels[i], pixels[i + 1], pixels[i + 2]));
        // Opacity falls from the middle outwards along a row.
        int row = size / 2 * size * 4;
        for (int x = size / 2; x + 1 < size; x++)
            Assert.True(pixels[row + x * 4 + 3] >= pixels[row + (x + 1) * 4 + 3]);
    }
}
