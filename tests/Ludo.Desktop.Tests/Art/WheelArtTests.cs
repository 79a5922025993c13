/*
 * Ties together three views of the wheel: the prize table, the calculation from a rotation to a
 * prize, and the painted disc. The table is pinned to literal values, and each index is spun by
 * the same angle formula and checked both by number and by reading pixels of a rotated bitmap. A
 * change to sector order or angles has to be made in all three views to pass.
 */
using Ludo.Desktop.Art;
using Ludo.Game.Economy;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Art;

/// <summary>The wheel picture must pay what it shows: the sector under the pointer after a spin is the prize paid.</summary>
public class WheelArtTests
{
    private const int Size = 400;

    public static TheoryData<int> Indices() => [.. Enumerable.Range(0, WheelPrizes.SectorCount)];

    [Fact]
    public void The_prize_table_is_the_games()
    {
        Assert.Equal([20000, 900, 300, 600, 16000, 400, 200, 600, 10000, 800, 100, 300, 11000, 100, 800, 1000], WheelPrizes.Prizes);
        Assert.Equal(Enumerable.Range(1, 16).Select(i => 22.5f * i), WheelPrizes.SectorAngles);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_spin_for_index_i_stops_on_prize_i(int i)
    {
        float a = WheelPrizes.SectorAngles[i];
        // 1800 is five whole turns, so only -a matters: index 0 ends at -1822.5, the same place as
        // -22.5. The remainder below keeps the minus sign, so both checks feed in a negative
        // angle.
        float final = -(a + 1800);

        Assert.Equal(WheelPrizes.Prizes[i], WheelPrizes.PrizeAtPointer(final));
        Assert.Equal(WheelPrizes.Prizes[i], WheelPrizes.PrizeAtPointer(final % 360f));
    }

    /// <summary>
    /// Sectors are 22.5 degrees wide and centred on their angles, so the border lies at 11.25: -10
    /// still gives 1000, while -12 already gives 20000.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000)]
    [InlineData(-10f, 1000)]
    [InlineData(-12f, 20000)]
    [InlineData(-22.5f, 20000)]
    [InlineData(-2160f, 1000)]
    [InlineData(22.5f, 800)]
    [InlineData(337.5f, 20000)]
    public void Any_rotation_names_the_sector_nearest_the_pointer(float rotation, int prize)
    {
        Assert.Equal(prize, WheelPrizes.PrizeAtPointer(rotation));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_painted_disc_turned_like_the_game_shows_prize_i_under_the_pointer(int i)
    {
        using var disc = new ArtPainter().Paint("wheel/disc", Size, Size);
        float rotation = -(WheelPrizes.SectorAngles[i] + 1800);
        using var turned = Turn(disc, rotation);

        // Just inside the rim at 12 o'clock, and a little to either side, sits sector i's colour.
        var colours = Enumerable.Range(0, WheelPrizes.SectorCount).Select(WheelPainter.SectorColour).ToArray();
        float r = Size / 2f;
        foreach (float dx in new[] { -8f, 0f, 8f })
        {
            // With r at 200 this reads row 30 at columns 192, 200 and 208, about 2.7 degrees to
            // either side of the pointer.
            var pixel = turned.GetPixel((int)(r + dx), (int)(r - r * 0.85f));
            Assert.Equal(i, Pixels.NearestRgb(pixel, colours));
        }

        // The prize text runs along the line under the pointer.
        int white = 0;
        for (int y = (int)(r - r * 0.8f); y < r - r * 0.42f; y++)
        {
            var p = turned.GetPixel((int)r, y);
            if (p.Red > 235 && p.Green > 235 && p.Blue > 235)
                white++;
        }
        Assert.True(white >= 4, $"no text under the pointer for {WheelPrizes.Prizes[i]}");
        Assert.Equal(WheelPrizes.Prizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture), WheelPainter.SectorLabel(i));
    }

    // The game's rotation is counter-clockwise positive; Skia turns clockwise for positive degrees.
    private static SKBitmap Turn(SKBitmap source, float gameRotation)
    {
        var bmp = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // The turn must be set before the draw, as a canvas transform affects only later calls.
        c.RotateDegrees(-gameRotation, source.Width / 2f, source.Height / 2f);
        c.DrawBitmap(source, 0, 0);
        return bmp;
    }
}
