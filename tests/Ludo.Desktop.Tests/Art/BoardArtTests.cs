/*
 * Paints boards at a whole number of pixels per cell and samples them at points BoardGeometry
 * gives in cell units, so artwork and match coordinates cannot drift apart unnoticed. Sampled
 * pixels are matched by hue to the seat palette: a seat's places must show its colour, plain track
 * cells none. Seats count from 1 and palette entries from 0, hence the comparison with seat - 1.
 */
using Ludo.Desktop.Art;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Rules;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Art;

/// <summary>Every board look puts each seat's colour on the cells the match uses for that seat.</summary>
public class BoardArtTests
{
    /// <summary>
    /// A whole number of pixels per cell keeps cell edges on pixel edges, so cell units times Cell
    /// land in the intended cell.
    /// </summary>
    private const int Cell = 24;
    private const int Size = Cell * BoardGeometry.Size;

    public static TheoryData<int> Styles() => [.. Enumerable.Range(0, LookCatalogue.BoardCount)];

    [Theory]
    [MemberData(nameof(Styles))]
    public void Seat_colours_sit_where_the_geometry_says(int style)
    {
        using var bmp = new ArtPainter().Paint($"board/{style}", Size, Size);
        var wrong = new List<string>();
        for (int seat = 1; seat <= 4; seat++)
        {
            var places = new List<(string What, float X, float Y)>();
            // Index 0 of a seat's path is its entry cell; the added 0.5 moves the sample from the
            // cell's corner to its centre.
            var (ec, er) = BoardGeometry.PathCell(seat, 0);
            Assert.Equal(seat, BoardGeometry.EntrySeat(ec, er));
            places.Add(("entry", ec + 0.5f, er + 0.5f));
            // Runs from the first cell past the shared track up to, but not including, home, which
            // is the stretch only this seat uses.
            for (int i = BoardGeometry.LastSharedIndex + 1; i < BoardGeometry.HomeIndex; i++)
            {
                var (hc, hr) = BoardGeometry.PathCell(seat, i);
                places.Add(($"home column {i}", hc + 0.5f, hr + 0.5f));
            }
            var (ox, oy) = BoardGeometry.YardOrigin(seat);
            places.Add(("yard rim", ox + 0.4f, oy + 3f));
            places.Add(("yard rim", ox + 3f, oy + 5.6f));
            for (int k = 0; k < 4; k++)
            {
                var (sx, sy) = BoardGeometry.YardSpot(seat, k);
                // 0.58 cells is about 14 pixels to the right of the spot's centre, which lands on
                // the ring instead of the spot's middle.
                places.Add(($"yard spot {k} ring", sx + 0.58f, sy));
            }
            var (tx, ty) = BoardGeometry.HomeSpot(seat);
            places.Add(("centre triangle", tx, ty));

            foreach (var (what, x, y) in places)
            {
                var pixel = bmp.GetPixel((int)(x * Cell), (int)(y * Cell));
                int found = Pixels.NearestHue(pixel, ArtColors.Seats);
                if (found != seat - 1)
                    wrong.Add($"seat {seat} {what}: {pixel}");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Plain_track_cells_of_the_classic_board_carry_no_seat_colour()
    {
        using var bmp = new ArtPainter().Paint("board/0", Size, Size);
        // Index 0 is seat 1's own entry cell, so the walk along its path starts at 1.
        for (int index = 1; index <= BoardGeometry.LastSharedIndex; index++)
        {
            var (c, r) = BoardGeometry.PathCell(1, index);
            // Safe cells and the entries of the seats may carry colour or a mark, so they are
            // passed over.
            if (BoardGeometry.IsSafeCell(c, r) || BoardGeometry.EntrySeat(c, r) != 0)
                continue;
            var pixel = bmp.GetPixel(c * Cell + Cell / 2, r * Cell + Cell / 6);
            Assert.Equal(-1, Pixels.NearestHue(pixel, ArtColors.Seats));
        }
    }

    [Fact]
    public void Star_cells_are_marked()
    {
        using var bmp = new ArtPainter().Paint("board/0", Size, Size);
        for (int seat = 1; seat <= 4; seat++)
        {
            // Index 8 of every seat's path must be a star; the next cell, index 9, serves as the
            // plain one to compare with.
            var (c, r) = BoardGeometry.PathCell(seat, 8);
            Assert.True(BoardGeometry.IsStarCell(c, r));
            var centre = bmp.GetPixel(c * Cell + Cell / 2, r * Cell + Cell / 2);
            var (pc, pr) = BoardGeometry.PathCell(seat, 9);
            var plainCentre = bmp.GetPixel(pc * Cell + Cell / 2, pr * Cell + Cell / 2);
            Assert.NotEqual(plainCentre, centre);
        }
    }
}
