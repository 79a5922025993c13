/*
 * Paints a whole Ludo board from a two-part key whose second part is an index into BoardStyle.All.
 * Draw scales the canvas so that one board cell is one unit, then works back to front: frame,
 * texture, track cells, four yards, centre, and the texture again at the look's Overlay strength.
 * Cell and yard positions come from BoardGeometry and colours from the style, so the helpers pass
 * nothing to one another but the canvas. Seats are numbered 1 to 4 while colour arrays start at 0,
 * hence the seat - 1 lookups.
 */
using Ludo.Game.Match;
using Ludo.Rules;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "board/{n}": the 15 x 15 cross board in ten looks. Drawn in cell units (the picture spans 0..15)
/// straight from <see cref="BoardGeometry"/>, so every coloured cell is where the match puts pawns.
/// </summary>
internal static class BoardPainter
{
    private const int N = BoardGeometry.Size;

    /// <summary>
    /// Returns false before touching the canvas when the key has the wrong number of parts or its
    /// number is not accepted. On success the canvas stays scaled to cell units, because there is
    /// no Save and Restore around the scaling here.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length != 2 || !ArtKeys.TryNumber(k[1], 0, BoardStyle.All.Length - 1, out int n))
            return false;
        var style = BoardStyle.All[n];
        // A 600 x 600 picture gets a scale of 40, so a cell is 40 pixels wide. The two axes scale
        // separately, so a picture that is not square stretches the board rather than leaving
        // margins.
        c.Scale(w / (float)N, h / (float)N);
        using (var bg = ArtDraw.Linear(0, 0, N * 0.3f, N, style.FrameTop, style.FrameBottom))
            ArtDraw.RoundRect(c, new SKRect(0, 0, N, N), 0.3f, bg);
        // The texture goes down fully under the cells and faintly over them, so the board reads as one surface.
        Texture(c, style, n, 1f);
        DrawTrack(c, style);
        for (int seat = 1; seat <= 4; seat++)
            DrawYard(c, style, seat);
        DrawCentre(c, style);
        Texture(c, style, n, style.Overlay);
        return true;
    }

    /// <summary>
    /// Runs twice per board. Both passes build a new Random from the same seed, so the faint second
    /// pass lands exactly on the first; sharing one Random between them would shift the pattern.
    /// Looks with an Overlay of 0 leave at once on the second pass.
    /// </summary>
    private static void Texture(SKCanvas c, BoardStyle s, int seed, float fade)
    {
        if (s.Texture == BoardTexture.None || fade <= 0)
            return;
        c.Save();
        // Several patterns run past the 0..15 square, so they are clipped to the frame's own
        // rounded outline. The corner radius has to match the one used for the frame in Draw.
        using (var outline = new SKRoundRect(new SKRect(0, 0, N, N), 0.3f))
            c.ClipRoundRect(outline, SKClipOperation.Intersect, true);
        BoardTextures.Draw(c, s.Texture, new Random(1234 + seed), fade);
        c.Restore();
    }

    private static void DrawTrack(SKCanvas c, BoardStyle s)
    {
        using var cellPaint = ArtDraw.FillPaint(s.Cell);
        using var edgePaint = ArtDraw.StrokePaint(s.CellEdge, 0.035f);
        for (int row = 0; row < N; row++)
        {
            for (int col = 0; col < N; col++)
            {
                // A seat number of 0 means the cell belongs to no home column. Cells that are
                // neither track nor home column are skipped, which leaves the yards and the centre
                // to their own methods.
                int home = BoardGeometry.HomeColumnSeat(col, row);
                if (!BoardGeometry.IsTrackCell(col, row) && home == 0)
                    continue;
                // The inset of 0.04 on each side makes a tile 0.92 wide and leaves a gap of 0.08
                // between neighbours, where the frame and texture show.
                var r = new SKRect(col + 0.04f, row + 0.04f, col + 0.96f, row + 0.96f);
                int entry = BoardGeometry.EntrySeat(col, row);
                // A home column's seat takes precedence over an entry seat, and 0 from both leaves
                // the tile neutral.
                int coloured = home != 0 ? home : entry;
                if (coloured != 0)
                {
                    var colour = s.Seats[coloured - 1];
                    using var sh = ArtDraw.Linear(r.Left, r.Top, r.Right, r.Bottom, ArtColors.Lighten(colour, 0.18f), ArtColors.Darken(colour, 0.06f));
                    // The blurred halo goes down before the tile, so only its soft edge remains
                    // visible around it.
                    if (s.Glow)
                    {
                        using var glow = ArtShapes.RoundRect(r, 0.14f);
                        ArtDraw.Blurred(c, glow, ArtColors.Alpha(colour, 0.8f), 0.12f);
                    }
                    ArtDraw.RoundRect(c, r, 0.14f, sh);
                    using var rim = ArtDraw.StrokePaint(ArtColors.Darken(colour, 0.22f), 0.035f);
                    c.DrawRoundRect(r, 0.14f, 0.14f, rim);
                }
                else
                {
                    c.DrawRoundRect(r, 0.14f, 0.14f, cellPaint);
                    c.DrawRoundRect(r, 0.14f, 0.14f, edgePaint);
                }
                // An entry cell gets its arrow even if it is also a star cell, so the two marks
                // never overlap.
                if (entry != 0)
                    DrawEntryArrow(c, col, row, entry);
                else if (BoardGeometry.IsStarCell(col, row))
                    DrawStar(c, s, col, row);
            }
        }
    }

    private static void DrawEntryArrow(SKCanvas c, int col, int row, int seat)
    {
        // The arrow points from this cell to cell 1 of the seat's path, so it follows the geometry
        // if the route changes. With y growing downwards, a next cell directly below gives dx = 0,
        // dy = 1, an angle of 90 degrees and a tip at (col + 0.5, row + 0.91).
        var (nc, nr) = BoardGeometry.PathCell(seat, 1);
        float dx = nc - col, dy = nr - row;
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        // The chevron sits ahead of the cell's centre, so the centre keeps the seat colour.
        float tipX = col + 0.5f + dx * 0.41f, tipY = row + 0.5f + dy * 0.41f;
        using var arrow = ArtShapes.Chevron(tipX, tipY, 0.34f, 0.34f, 0.15f, angle);
        using (var shadow = new SKPath(arrow))
        {
            shadow.Offset(0.02f, 0.05f);
            ArtDraw.Fill(c, shadow, ArtColors.Alpha(SKColors.Black, 0.22f));
        }
        ArtDraw.Fill(c, arrow, SKColors.White);
    }

    private static void DrawStar(SKCanvas c, BoardStyle s, int col, int row)
    {
        using var star = ArtShapes.Star(col + 0.5f, row + 0.52f, 0.36f, 0.16f);
        using var p = ArtDraw.FillPaint(s.Star);
        // The corner effect rounds the star's points when the path is drawn; the path itself stays
        // sharp.
        p.PathEffect = SKPathEffect.CreateCorner(0.05f);
        c.DrawPath(star, p);
    }

    private static void DrawYard(SKCanvas c, BoardStyle s, int seat)
    {
        var (ox, oy) = BoardGeometry.YardOrigin(seat);
        var colour = s.Seats[seat - 1];
        // A yard fills a 6 x 6 block of cells, less 0.06 on each side.
        var outer = new SKRect(ox + 0.06f, oy + 0.06f, ox + 5.94f, oy + 5.94f);
        if (s.Glow)
        {
            using var glowPath = ArtShapes.RoundRect(outer, 0.4f);
            ArtDraw.Blurred(c, glowPath, ArtColors.Alpha(colour, 0.9f), 0.18f);
        }
        using (var sh = ArtDraw.Linear(outer.Left, outer.Top, outer.Right, outer.Bottom, ArtColors.Lighten(colour, 0.2f), colour, ArtColors.Darken(colour, 0.14f)))
            ArtDraw.RoundRect(c, outer, 0.4f, sh);
        // A look without a Rim gets a thin, darkened seat colour; a look with one gets that colour
        // in a wider stroke.
        using (var rim = ArtDraw.StrokePaint(s.Rim ?? ArtColors.Darken(colour, 0.25f), s.Rim is null ? 0.05f : 0.09f))
            c.DrawRoundRect(outer, 0.4f, 0.4f, rim);

        var inner = new SKRect(ox + 0.78f, oy + 0.78f, ox + 5.22f, oy + 5.22f);
        // The inner panel is 4.44 wide, so a radius of 2.22 is exactly half and turns it into a
        // circle. Changing the panel's size means changing this radius too.
        float radius = s.RoundYard ? 2.22f : 0.45f;
        var shadowRect = inner;
        shadowRect.Offset(0, 0.07f);
        ArtDraw.RoundRect(c, shadowRect, radius, ArtColors.Alpha(ArtColors.Darken(colour, 0.5f), 0.35f));
        ArtDraw.RoundRect(c, inner, radius, s.YardInner);
        if (s.Glow || s.Rim is not null)
        {
            // Rim!.Value is reached only when Glow is false, and the enclosing test then
            // guarantees that Rim is set.
            using var ring = ArtDraw.StrokePaint(s.Glow ? ArtColors.Alpha(colour, 0.7f) : s.Rim!.Value, 0.05f);
            c.DrawRoundRect(inner, radius, radius, ring);
        }

        var mark = ArtShapes.MarkOfSeat(seat);
        for (int k = 0; k < 4; k++)
        {
            var (x, y) = BoardGeometry.YardSpot(seat, k);
            ArtDraw.Circle(c, x, y + 0.05f, 0.68f, ArtColors.Alpha(ArtColors.Darken(colour, 0.5f), 0.25f));
            using (var ringShader = ArtDraw.Linear(x, y - 0.66f, x, y + 0.66f, ArtColors.Lighten(colour, 0.15f), ArtColors.Darken(colour, 0.15f)))
                ArtDraw.Circle(c, x, y, 0.66f, ringShader);
            using (var hole = ArtDraw.Linear(x, y - 0.5f, x, y + 0.5f, ArtColors.Darken(s.Spot, 0.12f), s.Spot))
                ArtDraw.Circle(c, x, y, 0.5f, hole);
            using var markPath = ArtShapes.MarkPath(mark, x, y, 0.22f);
            ArtDraw.Fill(c, markPath, ArtColors.Alpha(colour, 0.45f));
        }
    }

    private static void DrawCentre(SKCanvas c, BoardStyle s)
    {
        var centre = new SKPoint(7.5f, 7.5f);
        for (int seat = 1; seat <= 4; seat++)
        {
            // The last path cell before home shows which side of the centre the seat arrives from.
            // A cell at (7, 9) has row > 8 and takes the bottom edge; (5, 7) fails both row tests
            // and takes the left edge. The rows must be tested first, since column 7 alone cannot
            // tell top from bottom.
            var (col, row) = BoardGeometry.PathCell(seat, BoardGeometry.HomeIndex - 1);
            // The side of the 3 x 3 centre that the seat's home column runs into.
            (SKPoint a, SKPoint b) = row > 8 ? (new SKPoint(6, 9), new SKPoint(9, 9))
                : row < 6 ? (new SKPoint(9, 6), new SKPoint(6, 6))
                : col < 6 ? (new SKPoint(6, 6), new SKPoint(6, 9))
                : (new SKPoint(9, 9), new SKPoint(9, 6));
            var colour = s.Seats[seat - 1];
            using var tri = new SKPath();
            tri.MoveTo(a);
            tri.LineTo(b);
            tri.LineTo(centre);
            tri.Close();
            var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            using var sh = ArtDraw.Linear(mid.X, mid.Y, centre.X, centre.Y, ArtColors.Lighten(colour, 0.12f), ArtColors.Darken(colour, 0.12f));
            ArtDraw.Fill(c, tri, sh);
            ArtDraw.Stroke(c, tri, ArtColors.Alpha(SKColors.White, 0.85f), 0.05f);
        }
        // Painted after the four triangles, so the medal covers the point where they meet.
        using var medal = ArtShapes.Star(7.5f, 7.52f, 0.42f, 0.2f);
        using var mp = ArtDraw.FillPaint(SKColors.White);
        mp.PathEffect = SKPathEffect.CreateCorner(0.06f);
        using var shadow = new SKPath(medal);
        shadow.Offset(0, 0.05f);
        ArtDraw.Fill(c, shadow, ArtColors.Alpha(SKColors.Black, 0.2f));
        c.DrawPath(medal, mp);
    }
}
