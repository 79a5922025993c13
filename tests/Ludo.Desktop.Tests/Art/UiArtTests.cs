/*
 * Paints a few UI pictures into bitmaps and checks single pixels or pixel counts rather than
 * comparing whole images. One static painter serves the drawing tests, and each of them disposes
 * the bitmap it receives. The last test paints nothing and checks only which typefaces are in use.
 */
using Ludo.Desktop.Art;

namespace Ludo.Desktop.Tests.Art;

public class UiArtTests
{
    private static readonly ArtPainter s_painter = new();

    [Theory]
    [InlineData("ui/panel/light")]
    [InlineData("ui/panel/dark")]
    [InlineData("ui/panel/gold")]
    public void Panel_corners_keep_their_pixel_radius_at_any_size(string key)
    {
        foreach (var (w, h) in new[] { (500, 400), (900, 1100) })
        {
            using var bmp = s_painter.Paint(key, w, h);
            // Just inside the card's corner box lies outside a 44 px rounding; a rounding grown with the size would cover (60, 60).
            Assert.True(bmp.GetPixel(18, 16).Alpha < 100, $"{key} {w}x{h} corner");
            Assert.Equal(255, bmp.GetPixel(60, 60).Alpha);
            Assert.Equal(255, bmp.GetPixel(w / 2, h / 2).Alpha);
        }
    }

    [Fact]
    public void The_timer_ring_is_a_thin_white_band_with_a_clear_middle()
    {
        using var bmp = s_painter.Paint("ui/ring", 200, 200);

        Assert.Equal(0, bmp.GetPixel(100, 100).Alpha);
        // This point lies 76 px from the centre and the next one 94 px, so the ring's inner edge
        // must fall between those two radii.
        Assert.Equal(0, bmp.GetPixel(100, 24).Alpha);
        var band = bmp.GetPixel(100, 6);
        Assert.Equal((255, 255, 255, 255), (band.Red, band.Green, band.Blue, band.Alpha));
    }

    [Theory]
    [InlineData("ui/bubble/left", true)]
    [InlineData("ui/bubble/right", false)]
    public void Bubble_tails_point_to_their_side(string key, bool left)
    {
        using var bmp = s_painter.Paint(key, 400, 200);
        int leftInk = 0, rightInk = 0;
        for (int y = 150; y < 200; y++)
        {
            for (int x = 0; x < 40; x++)
            {
                if (bmp.GetPixel(x, y).Alpha > 200) leftInk++;
                // Column 399 - x mirrors column x, so ink that is symmetric cancels out and the
                // tail decides which 40 px strip holds more.
                if (bmp.GetPixel(399 - x, y).Alpha > 200) rightInk++;
            }
        }
        Assert.Equal(left, leftInk > rightInk);
    }

    [Fact]
    public void Text_in_art_uses_the_shipped_fonts()
    {
        Assert.Equal("Quicksand", ArtFonts.Main.FamilyName);
        Assert.Equal("DejaVu Sans", ArtFonts.Fallback.FamilyName);
        Assert.Same(ArtFonts.Fallback, ArtFonts.For("\u2605"));
    }
}
