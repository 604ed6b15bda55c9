/*
 * Checks the arithmetic that places a 16:9 view inside a window of a given size. Each test makes a
 * GameView, gives it the window size through Update, and then reads the placement or the point
 * mapping that follows from it.
 */
using System.Numerics;
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

public class GameViewTests
{
    /// <summary>
    /// Where the window is too tall the height is cut: 1000 * 9 / 16 = 562.5 gives 562, and (720 -
    /// 562) / 2 = 79 is left above.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 720, 0, 79, 1000, 562)]   // tall: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // wide: bars left and right
    [InlineData(601, 301, 33, 0, 535, 301)]
    public void The_view_is_the_largest_16_by_9_box_centred_in_the_window(int w, int h, float x, float y, float vw, float vh)
    {
        var view = new GameView();
        view.Update(w, h);
        Assert.Equal((x, y, vw, vh), (view.X, view.Y, view.Width, view.Height));
    }

    [Fact]
    public void Pixel_size_follows_the_framebuffer_scale_and_points_map_to_the_view_y_up()
    {
        var view = new GameView();
        view.Update(2560, 1080, pixelScale: 2);
        // Only the pixel size takes the scale: the 1920 by 1080 view doubles, while ToNormalised
        // still takes unscaled window points.
        Assert.Equal(new Vector2(3840, 2160), view.PixelSize);
        Assert.Equal(new Vector2(0, 1), view.ToNormalised(new Vector2(320, 0)));
        Assert.Equal(new Vector2(1, 0), view.ToNormalised(new Vector2(2240, 1080)));
        Assert.Equal(new Vector2(0.5f, 0.5f), view.ToNormalised(new Vector2(1280, 540)));
        Assert.True(view.ToNormalised(new Vector2(10, 540)).X < 0, "a point on the bar lies outside 0..1");
    }

    [Fact]
    public void A_minimised_window_gives_an_empty_view_not_a_division_by_zero()
    {
        var view = new GameView();
        view.Update(0, 0);
        Assert.Equal(Vector2.Zero, view.PixelSize);
        // With no view to divide by, the point maps outside 0..1, as a point on a bar does.
        Assert.Equal(new Vector2(-1, -1), view.ToNormalised(new Vector2(5, 5)));
    }
}
