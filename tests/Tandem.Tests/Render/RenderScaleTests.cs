/*
 * Checks the size RenderScale.For picks for a window and the two pointer mappings that go with it.
 * The first test compares drawn sizes for a table of windows; the second converts points in both
 * directions.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Render;

/// <summary>The game draws at most 1080 lines with the window's aspect ratio; pointers map through the same scale.</summary>
public class RenderScaleTests
{
    /// <summary>
    /// 1920x1200 shrinks by 1080/1200, so 1920 becomes 1728; 1080x1920 gives a width of 607.5,
    /// expected as 608. An empty window still gets 1x1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1920, 1200, 1728, 1080)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(3840, 2160, 1920, 1080)]
    [InlineData(3440, 1440, 2580, 1080)]
    [InlineData(1080, 1920, 608, 1080)]
    [InlineData(0, 0, 1, 1)]
    public void Draws_at_most_1080_lines_keeping_the_aspect_ratio(int w, int h, int rw, int rh)
    {
        var s = RenderScale.For(w, h);
        Assert.Equal((rw, rh), (s.RenderWidth, s.RenderHeight));
        Assert.Equal(h > RenderScale.MaxLines, s.Scaled);
    }

    [Fact]
    public void A_pointer_maps_to_the_drawn_pixel_under_it_and_back()
    {
        var s = RenderScale.For(2560, 1440);
        Assert.Equal(new Vector2(960, 540), s.WindowToRender(new Vector2(1280, 720)));
        Assert.Equal(new Vector2(2560, 1440), s.RenderToWindow(new Vector2(1920, 1080)));
        // 879 x 0.75 is 659.25, so a mapping that rounded to whole pixels would fail the round
        // trip.
        var p = new Vector2(879, 387);
        Assert.True(Vector2.Distance(p, s.RenderToWindow(s.WindowToRender(p))) < 1e-3f);
        var same = RenderScale.For(1280, 800);
        Assert.Equal(p, same.WindowToRender(p));
    }
}
