/*
 * Checks the geometry that fits a 9:16 play area into a window of any size and converts mouse
 * positions to it. Fit yields the rectangle in window pixels, and ToPlayArea then takes that
 * rectangle to shift a point. Exact rows pin the rounding, while the odd sizes check general
 * rules.
 */
using System.Numerics;
using BrickSlide.Desktop;
using BrickSlide.Engine;

namespace BrickSlide.Desktop.Tests;

public class PlayAreaTests
{
    [Theory]
    // Exactly the play area's shape: no bands.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // Wider than 9:16: full height, bands left and right.
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    // Taller than 9:16: full width, bands above and below.
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(400, 1000, 0, 144, 400, 711)]
    public void The_play_area_is_the_largest_centred_9_by_16_rectangle(int ww, int wh, float x, float y, float w, float h)
    {
        // Halves are dropped: at 1280 x 720 the width is 720 * 9 / 16 = 405, and the left band
        // (1280 - 405) / 2 = 437.5 becomes 437.
        Assert.Equal(new RectF(x, y, w, h), PlayArea.Fit(ww, wh));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(333, 777)]
    [InlineData(1921, 1081)]
    [InlineData(161, 8192)]
    public void The_play_area_stays_inside_the_window_in_whole_pixels(int ww, int wh)
    {
        var a = PlayArea.Fit(ww, wh);
        Assert.True(a.x >= 0 && a.y >= 0 && a.xMax <= ww && a.yMax <= wh);
        Assert.Equal(MathF.Round(a.x), a.x);
        Assert.Equal(MathF.Round(a.width), a.width);
        // Rounding to whole pixels bends the ratio slightly, hence the tolerance.
        Assert.InRange(a.width / a.height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
        // Touching both edges in one direction is what makes the area the largest possible.
        Assert.True(a.width == ww || a.height == wh);
    }

    [Fact]
    public void A_minimised_window_of_no_size_gives_an_empty_area()
    {
        var a = PlayArea.Fit(0, 0);
        Assert.Equal(0, a.width);
        Assert.Equal(0, a.height);
    }

    [Theory]
    [InlineData(1280, 720, 437, 0, 0, 0)]
    [InlineData(1280, 720, 640, 360, 203, 360)]
    [InlineData(540, 1200, 270, 120, 270, 0)]
    [InlineData(1280, 720, 10, 10, -427, 10)]
    public void The_mouse_is_measured_from_the_play_area_top_left(int ww, int wh, float mx, float my, float px, float py)
    {
        var area = PlayArea.Fit(ww, wh);
        // Points in the bands are not clamped: x 10 with a band of 437 gives -427.
        Assert.Equal(new Vector2(px, py), PlayArea.ToPlayArea(area, new Vector2(mx, my)));
    }
}
