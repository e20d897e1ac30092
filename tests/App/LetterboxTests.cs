using System.Numerics;
using Crewfall.App.Window;
using Xunit;

namespace Crewfall.Tests.App;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window: no bars
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // landscape monitor: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than 9:16: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void The_picture_is_as_large_as_fits_and_centred(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh, 540, 960);
        Assert.Equal(new Letterbox(x, y, w, h), box);
    }

    [Theory]
    [InlineData(656f, 0f, true, 0f, 0f)]           // picture's top-left corner
    [InlineData(959.5f, 540f, true, 540f, 960f)]   // its centre
    [InlineData(1263f, 1080f, true, 1080f, 1920f)] // bottom-right corner
    [InlineData(100f, 540f, false, 0f, 960f)]      // in the left bar: clamped to the edge
    public void Mouse_points_map_through_the_letterbox_to_canvas_pixels(float mx, float my, bool inside, float cx, float cy)
    {
        var box = Letterbox.Fit(1920, 1080, 540, 960);
        Assert.Equal(inside, box.TryMapToCanvas(new Vector2(mx, my), 1080, 1920, out var canvas));
        Assert.Equal(cx, canvas.X, 0);
        Assert.Equal(cy, canvas.Y, 0);
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        var box = Letterbox.Fit(0, 0, 540, 960);
        Assert.False(box.TryMapToCanvas(new Vector2(1, 1), 1080, 1920, out _));
    }
}
