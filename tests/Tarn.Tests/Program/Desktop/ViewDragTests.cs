/*
 * Feeds a ViewDrag by hand: Begin with a pointer id, then Move with pixels and Update with the
 * frame time for each frame, then End. The axes follow a speed that is smoothed over frames, so
 * the tests run several before comparing.
 */
using System.Numerics;
using Tarn.Desktop;

namespace Tarn.Tests.Desktop;

public class ViewDragTests
{
    const float Frame = 1f / 150f;

    [Fact]
    public void A_steady_drag_keeps_turning_through_a_frame_without_a_mouse_event_and_stops_when_it_ends()
    {
        var drag = new ViewDrag();
        drag.Begin(-1);
        for (int i = 0; i < 10; i++)
        {
            drag.Move(new Vector2(3f, 0f)); // 450 px/s
            drag.Update(Frame);
        }
        Assert.True(drag.Horizontal > 0.5f);
        drag.Update(Frame); // the mouse reports less often than the frames come
        Assert.True(drag.Horizontal > 0.3f);

        drag.End();
        Assert.Equal(0f, drag.Horizontal);
        // Once the drag has ended, even a large move must build up no speed.
        drag.Move(new Vector2(50f, 0f));
        drag.Update(Frame);
        Assert.Equal(0f, drag.Horizontal);
    }

    [Theory]
    // 1 pixel a frame at 150 frames a second is 150 px/s: (150 − 24) / (480 − 24) of the way to full.
    [InlineData(1f, 0.2763f)]
    [InlineData(10f, 1f)]
    [InlineData(-10f, -1f)]
    public void The_axis_follows_the_drag_speed_up_to_full(float pixelsUpPerFrame, float expected)
    {
        var drag = new ViewDrag();
        drag.Begin(0);
        // Sixty frames let the smoothed speed settle to three decimals. 126 / 456 is 0.2763, while
        // 10 pixels a frame are 1500 px/s, far past the 480 for full, so the axis stops at 1.
        for (int i = 0; i < 60; i++)
        {
            drag.Move(new Vector2(0f, -pixelsUpPerFrame));
            drag.Update(Frame);
        }
        Assert.Equal(expected, drag.Vertical, 3);
        Assert.Equal(0f, drag.Horizontal);
    }

    [Fact]
    public void Moves_that_are_not_numbers_or_come_without_a_drag_are_ignored()
    {
        var drag = new ViewDrag();
        drag.Move(new Vector2(100f, 100f));
        drag.Update(Frame);
        Assert.Equal(0f, drag.Horizontal);

        drag.Begin(2);
        // A NaN taken into the speed would stay there in later frames, so neither this move nor
        // the zero and NaN frame times may leave a trace on the axes.
        drag.Move(new Vector2(float.NaN, 4f));
        drag.Update(0f);
        drag.Update(float.NaN);
        Assert.Equal(0f, drag.Horizontal);
        Assert.Equal(0f, drag.Vertical);
    }
}
