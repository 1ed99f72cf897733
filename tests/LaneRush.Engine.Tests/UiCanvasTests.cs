/*
 * Checks how a window of any size is fitted to the portrait reference canvas. ScreenFit.For yields
 * one scale and two offsets, and the conversions between window points (y down) and canvas points
 * (y up, origin at the centre) are built on them.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class UiCanvasTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(750, 1334, 1f, 0f, 0f)]
    [InlineData(375, 667, 0.5f, 0f, 0f)]
    [InlineData(750, 1500, 1f, 0f, 83f)]          // taller portrait: bars above and below
    [InlineData(1920, 1080, 0.809595f, 656.3969f, 0f)] // landscape: bars left and right
    public void Fit_keeps_the_whole_canvas_centred(float w, float h, float scale, float ox, float oy)
    {
        // The smaller ratio wins: 1920 x 1080 gives min(1920/750, 1080/1334) = 0.8096, so the
        // canvas is 607.2 wide and (1920 - 607.2) / 2 = 656.4 is left on each side.
        var fit = ScreenFit.For(w, h, Canvas.ReferenceSize);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(ox, fit.OffsetX, 2);
        Assert.Equal(oy, fit.OffsetY, 2);
    }

    [Theory]
    [InlineData(750, 1500)]
    [InlineData(1920, 1080)]
    public void Screen_points_map_to_canvas_points_with_y_up_and_back(float w, float h)
    {
        var fit = ScreenFit.For(w, h, Canvas.ReferenceSize);
        var centre = fit.ScreenToCanvas(new Vector2(w / 2, h / 2));
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);

        var topLeft = fit.ScreenToCanvas(new Vector2(fit.OffsetX, fit.OffsetY));
        Assert.Equal(-375f, topLeft.X, 2);
        Assert.Equal(667f, topLeft.Y, 2);

        var point = new Vector2(-120f, 300f);
        var back = fit.ScreenToCanvas(fit.CanvasToScreen(point));
        Assert.Equal(point.X, back.X, 2);
        Assert.Equal(point.Y, back.Y, 2);
        Assert.True(fit.CanvasToScreen(point).Y < h / 2); // above the centre is nearer the top of the window
    }

    [Fact]
    public void A_zero_sized_window_gives_finite_conversions()
    {
        // A zero size makes the scale zero, so an unguarded division would give infinity or NaN.
        var p = ScreenFit.For(0, 0, Canvas.ReferenceSize).ScreenToCanvas(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
