/*
 * Checks how the 1080 × 1920 canvas is fitted into a window and how points travel between the two.
 * Each test builds a box with Letterbox.Fit and then reads its scale, bars and pixel rectangle or
 * converts points through it.
 */
using System.Numerics;
using Vexmoor.Desktop.Host;

namespace Vexmoor.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of w / 1080 and h / 1920 wins. For 1000 × 960 that is 0.5, so the canvas is 540
    /// wide and each side bar is (1000 - 540) / 2 = 230.
    /// </summary>
    [Theory]
    // window w, h → scale, bar x, bar y
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]     // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]     // tall window: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void Fit_scales_uniformly_and_centres(int w, int h, float scale, float barX, float barY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(barX, box.Offset.X, 3);
        Assert.Equal(barY, box.Offset.Y, 3);
        Assert.True(box.Size.X <= w + 0.01f && box.Size.Y <= h + 0.01f);
    }

    /// <summary>
    /// The bar is taken off before dividing by the scale: x 770 gives (770 - 230) / 0.5 = 1080.
    /// Converting back must return the starting point.
    /// </summary>
    [Theory]
    [InlineData(1000, 960, 230f, 0f, 0f, 0f)]          // top-left corner of the canvas area
    [InlineData(1000, 960, 770f, 960f, 1080f, 1920f)]  // bottom-right corner
    [InlineData(1000, 960, 500f, 480f, 540f, 960f)]    // centre
    [InlineData(540, 1200, 0f, 120f, 0f, 0f)]
    [InlineData(540, 1200, 270f, 600f, 540f, 960f)]
    public void Window_points_map_to_canvas_points(int w, int h, float wx, float wy, float cx, float cy)
    {
        var box = Letterbox.Fit(w, h);
        var c = box.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
        var back = box.CanvasToWindow(c);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Fact]
    public void Touch_positions_count_from_the_bottom_left()
    {
        var box = Letterbox.Fit(540, 960);
        // Touch y runs upwards, so the window's top edge becomes 1920 and its bottom edge 0.
        Assert.Equal(new Vector2(0, 1920), box.WindowToTouch(new Vector2(0, 0)));
        Assert.Equal(new Vector2(1080, 0), box.WindowToTouch(new Vector2(540, 960)));
    }

    /// <summary>
    /// At this size the canvas spans x 230 to 770; the rows sit one pixel either side of those
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(229f, 480f, false)]   // on the left bar
    [InlineData(231f, 480f, true)]
    [InlineData(771f, 480f, false)]   // on the right bar
    public void Points_on_the_bars_are_outside_the_canvas(float wx, float wy, bool inside)
    {
        Assert.Equal(inside, Letterbox.Fit(1000, 960).Contains(new Vector2(wx, wy)));
    }

    [Fact]
    public void Degenerate_window_sizes_do_not_divide_by_zero()
    {
        // A window may report no size at all; scale and pixel rectangle must still be usable.
        var box = Letterbox.Fit(0, 0);
        Assert.True(float.IsFinite(box.Scale) && box.Scale > 0);
        var (_, _, pw, ph) = box.PixelRect;
        Assert.True(pw >= 1 && ph >= 1);
    }
}
