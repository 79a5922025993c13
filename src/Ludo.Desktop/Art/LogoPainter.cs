/*
 * Paints the game's title banner and its app icon. Draw picks one by the number of key parts, fits
 * that picture's design units into the target and calls Wide or Icon, which work in those units
 * and paint from back to front. Wide layers the banner, the tilted letters, a die, a pawn and two
 * twinkles, taking the pawn from PawnPainter by way of a small bitmap. Icon builds a miniature
 * board from a 15-cell grid, clipped to a rounded square.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>"logo" (the wide title, 900 x 400 units) and "logo/icon" (the square app icon).</summary>
internal static class LogoPainter
{
    /// <summary>
    /// Wide does not read this constant but spells out both halves of the name itself, so a change
    /// of name has to be made there as well.
    /// </summary>
    public const string Title = "Zorblat Ravelto Ludo";

    /// <summary>
    /// The first key part is not examined, so any one-part key draws the wide title. Other keys
    /// return false with the canvas untouched; on success the transform stays on it.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length == 1)
        {
            // A 1800 x 400 target gives min(2, 1) = 1, so the title keeps its height and is moved
            // right by 450 to centre it.
            float s = Math.Min(w / 900f, h / 400f);
            c.Translate((w - 900 * s) / 2, (h - 400 * s) / 2);
            c.Scale(s);
            Wide(c);
            return true;
        }
        if (k.Length == 2 && k[1] == "icon")
        {
            float s = Math.Min(w, h) / 256f;
            c.Translate((w - 256 * s) / 2, (h - 256 * s) / 2);
            c.Scale(s);
            Icon(c);
            return true;
        }
        return false;
    }

    private static void Wide(SKCanvas c)
    {
        // Banner for the first two words.
        var banner = new SKRect(190, 34, 710, 124);
        using (var path = ArtShapes.RoundRect(banner, 45))
        {
            // Offset changes the path in place, so the shadow works on a copy; the banner path is
            // still needed for the fill and the gold edge.
            using (var shadow = new SKPath(path))
            {
                shadow.Offset(0, 8);
                ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.35f), 6);
            }
            using (var sh = ArtDraw.Vertical(banner, ArtColors.Hex(0x9B5CF6), ArtColors.Hex(0x5B21B6)))
                ArtDraw.Fill(c, path, sh);
            using (var gold = ArtDraw.Linear(banner.Left, 0, banner.Right, 0, ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xC8901E), ArtColors.Hex(0xFFF1B8), ArtColors.Hex(0xC8901E)))
                ArtDraw.Stroke(c, path, gold, 7);
        }
        string words = "Zorblat Ravelto";
        float size = ArtDraw.FitText(words, 64, 460);
        ArtDraw.Text(c, words, 450, 80, size, SKColors.White, ArtColors.Hex(0x3B0F7A), 8);

        // LUDO, one player colour per letter, each letter on its own tilt.
        string ludo = "LUDO";
        SKColor[] colours = [ArtColors.Red, ArtColors.Green, ArtColors.Yellow, ArtColors.Blue];
        float[] tilts = [-6, 3, -3, 6];
        using var font = ArtDraw.Font(ludo, 210);
        float total = font.MeasureText(ludo);
        // The row starts half its measured width left of 450, and each letter is centred in its
        // own advance before x moves on, so the tilts do not affect the spacing.
        float x = 450 - total / 2;
        for (int i = 0; i < ludo.Length; i++)
        {
            string letter = ludo[i].ToString();
            float adv = font.MeasureText(letter);
            float cx = x + adv / 2;
            c.Save();
            // Turning about the letter's own centre line tilts it in place; the restore below
            // keeps the tilts from adding up.
            c.RotateDegrees(tilts[i], cx, 270);
            // Three passes build a raised letter: a translucent shadow lowest and slightly right,
            // a dark body at y 272, then the gradient face 4 units higher at 268, which leaves the
            // dark body showing below it.
            ArtDraw.Text(c, letter, cx + 4, 282, 210, ArtColors.Alpha(SKColors.Black, 0.35f), ArtColors.Alpha(SKColors.Black, 0.35f), 34);
            ArtDraw.Text(c, letter, cx, 272, 210, ArtColors.Darken(colours[i], 0.5f), ArtColors.Darken(colours[i], 0.55f), 34);
            using var fill = ArtDraw.Vertical(new SKRect(0, 190, 0, 350), ArtColors.Lighten(colours[i], 0.45f), colours[i], ArtColors.Darken(colours[i], 0.15f));
            ArtDraw.Text(c, letter, cx, 268, 210, SKColors.White, SKColors.White, 16, fill);
            c.Restore();
            x += adv;
        }
        DiceCube.Draw(c, DiceDesign.All[0], 1, 80, 262, 44, Rotation3.AboutY(-28).Then(Rotation3.AboutX(22)).Then(Rotation3.AboutZ(-14)), DiceCube.FacesFor(6));
        c.Save();
        c.Translate(764, 150);
        c.Scale(1.35f);
        PawnOnly(c, "blue");
        c.Restore();
        ArtDraw.Twinkle(c, 170, 150, 16, SKColors.White);
        ArtDraw.Twinkle(c, 735, 350, 12, SKColors.White);
    }

    /// <summary>
    /// PawnPainter.Draw leaves its own transform on the canvas it is given, so it gets a private
    /// one. At 96 x 120 its scale is exactly 1. Its result is ignored: an unknown colour would
    /// leave the bitmap transparent and draw nothing.
    /// </summary>
    private static void PawnOnly(SKCanvas c, string colour)
    {
        using var bmp = new SKBitmap(new SKImageInfo(96, 120, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var pc = new SKCanvas(bmp))
        {
            pc.Clear(SKColors.Transparent);
            PawnPainter.Draw(pc, ["pawn", "1", colour], 96, 120);
        }
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawBitmap(bmp, new SKRect(0, 0, 96, 120), paint);
    }

    private static void Icon(SKCanvas c)
    {
        var r = new SKRect(8, 8, 248, 248);
        using (var path = ArtShapes.RoundRect(r, 56))
        {
            using (var sh = ArtDraw.Linear(0, 0, 256, 256, ArtColors.Hex(0x8B5CF6), ArtColors.Hex(0x4C1D95)))
                ArtDraw.Fill(c, path, sh);
            c.Save();
            // Keeps the board and the die inside the rounded square. The clip is lifted again
            // before the gloss is added.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            // A small board: four coloured yards around a white cross.
            var board = new SKRect(36, 30, 220, 214);
            ArtDraw.RoundRect(c, new SKRect(board.Left, board.Top + 6, board.Right, board.Bottom + 6), 22, ArtColors.Alpha(SKColors.Black, 0.3f));
            ArtDraw.RoundRect(c, board, 22, SKColors.White);
            // The board is 184 units wide, so a cell is about 12.27. Yards are 6 cells wide and
            // start at cell 0 or 9, which leaves the 3-cell white cross between them.
            float cell = board.Width / 15f;
            (float X, float Y, SKColor Colour)[] yards =
            [
                (0, 9, ArtColors.Yellow), (0, 0, ArtColors.Green), (9, 0, ArtColors.Red), (9, 9, ArtColors.Blue),
            ];
            foreach (var (yx, yy, colour) in yards)
            {
                var yr = new SKRect(board.Left + yx * cell + 3, board.Top + yy * cell + 3, board.Left + (yx + 6) * cell - 3, board.Top + (yy + 6) * cell - 3);
                ArtDraw.RoundRect(c, yr, 14, colour);
                ArtDraw.Circle(c, yr.MidX, yr.MidY, cell * 1.7f, SKColors.White);
                ArtDraw.Circle(c, yr.MidX, yr.MidY, cell * 1.0f, colour);
            }
            // Centre of the grid and the shared apex of the four triangles. Each has one side of
            // the middle 3 x 3 block as its base, so together they fill that block.
            float mx = board.Left + 7.5f * cell, my = board.Top + 7.5f * cell;
            (SKPoint A, SKPoint B, SKColor Colour)[] tris =
            [
                (new(mx - 1.5f * cell, my + 1.5f * cell), new(mx + 1.5f * cell, my + 1.5f * cell), ArtColors.Yellow),
                (new(mx - 1.5f * cell, my - 1.5f * cell), new(mx - 1.5f * cell, my + 1.5f * cell), ArtColors.Green),
                (new(mx - 1.5f * cell, my - 1.5f * cell), new(mx + 1.5f * cell, my - 1.5f * cell), ArtColors.Red),
                (new(mx + 1.5f * cell, my - 1.5f * cell), new(mx + 1.5f * cell, my + 1.5f * cell), ArtColors.Blue),
            ];
            foreach (var (a, b, colour) in tris)
            {
                using var t = new SKPath();
                t.AddPoly([a, b, new(mx, my)], true);
                ArtDraw.Fill(c, t, colour);
            }
            DiceCube.Draw(c, DiceDesign.All[0], 1, 170, 176, 34, Rotation3.AboutY(-28).Then(Rotation3.AboutX(22)).Then(Rotation3.AboutZ(-14)), DiceCube.FacesFor(6));
            c.Restore();
            ArtDraw.Gloss(c, path, r, 0.25f);
        }
    }
}
