/*
 * Draws one of three robot portraits, chosen by the number in a two-part key. Draw fits a 200 x
 * 200 design square into the picture, so the coordinates below are in that square, and paints from
 * back to front because later parts hide the joins of earlier ones. The robots share one body and
 * differ in their colours, taken from a small table, and in their eyes.
 */
using Ludo.Game.Scenes;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>"bot/{n}", n = 1..3: the computer opponents, three friendly robots in their own colours.</summary>
internal static class BotPainter
{
    /// <summary>
    /// Row n - 1 belongs to bot n, with colours written as 0xRRGGBB. The table needs a row for each
    /// number up to ComputerRoster.Count, since that count is the limit Draw passes for the key.
    /// </summary>
    private static readonly (uint Body, uint Background, uint Eyes)[] s_bots =
    [
        (0x2F80ED, 0xBFE3FF, 0x7CF3FF),
        (0xFF8A1F, 0xFFE2B8, 0xFFF27A),
        (0x2EB872, 0xC8F5D8, 0xB8FF7A),
    ];

    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length != 2 || !ArtKeys.TryNumber(k[1], 1, ComputerRoster.Count, out int n))
            return false;
        // The smaller side sets the scale and the rest becomes an even margin: 300 x 200 gives a
        // scale of 1 and a shift of 50 to the right.
        float s = Math.Min(w, h) / 200f;
        c.Translate((w - 200 * s) / 2, (h - 200 * s) / 2);
        c.Scale(s);
        var (bodyRgb, bgRgb, eyesRgb) = s_bots[n - 1];
        var body = ArtColors.Hex(bodyRgb);
        var eyes = ArtColors.Hex(eyesRgb);
        var edge = ArtColors.Darken(body, 0.45f);
        AvatarPainter.Background(c, ArtColors.Hex(bgRgb), n);

        // Shoulders and neck.
        using (var torso = new SKPath())
        {
            // The torso reaches down to 230, past the design square, so in a square picture its
            // rounded lower corners fall outside the edge and the shoulders seem to continue.
            torso.AddRoundRect(new SKRect(36, 150, 164, 230), 30, 30);
            using var sh = ArtDraw.Vertical(new SKRect(0, 150, 0, 200), ArtColors.Lighten(body, 0.2f), ArtColors.Darken(body, 0.15f));
            ArtDraw.Fill(c, torso, sh);
            ArtDraw.Stroke(c, torso, edge, 3);
        }
        // The neck overlaps the torso from 150 to 156, and the head painted later covers its top
        // down to 142.
        ArtDraw.RoundRect(c, new SKRect(84, 136, 116, 156), 4, ArtColors.Hex(0x8A93A6));
        ArtDraw.Circle(c, 100, 176, 10, eyes);
        ArtDraw.Ring(c, 100, 176, 10, edge, 3);

        // Antenna, then the head with ear bolts.
        ArtDraw.Line(c, 100, 46, 100, 24, edge, 5);
        // The red ball reaches down to 29 and hides the rod's upper end at 24; the head hides the
        // lower one.
        using (var tip = ArtDraw.Ball(100, 20, 9, ArtColors.Hex(0xE8413C)))
            ArtDraw.Circle(c, 100, 20, 9, tip);
        // The ear blocks reach 3 units into the head's area, so the head must come after them to
        // look attached.
        foreach (float x in new[] { 40f, 160f })
        {
            ArtDraw.RoundRect(c, new SKRect(x - 9, 78, x + 9, 116), 6, ArtColors.Darken(body, 0.2f));
            ArtDraw.Circle(c, x, 97, 4, ArtColors.Hex(0xD8DEE8));
        }
        using (var head = new SKPath())
        {
            head.AddRoundRect(new SKRect(46, 42, 154, 142), 30, 30);
            using var sh = ArtDraw.Linear(46, 42, 154, 142, ArtColors.Lighten(body, 0.35f), body, ArtColors.Darken(body, 0.2f));
            ArtDraw.Fill(c, head, sh);
            ArtDraw.Stroke(c, head, edge, 3.5f);
            ArtDraw.Gloss(c, head, new SKRect(46, 42, 154, 142), 0.35f);
        }
        var screen = new SKRect(60, 60, 140, 124);
        using (var sh = ArtDraw.Vertical(screen, ArtColors.Hex(0x243048), ArtColors.Hex(0x10161F)))
            ArtDraw.RoundRect(c, screen, 18, sh);
        // Each bot has its own expression: round eyes, happy arcs, or a wink.
        using var glow = new SKPaint { IsAntialias = true, Color = ArtColors.Alpha(eyes, 0.5f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        // Must cover the numbers Draw accepts; the default case is bot 3, with one open eye and
        // one slanted line.
        switch (n)
        {
            case 1:
                c.DrawCircle(82, 88, 10, glow);
                c.DrawCircle(118, 88, 10, glow);
                ArtDraw.Circle(c, 82, 88, 8, eyes);
                ArtDraw.Circle(c, 118, 88, 8, eyes);
                break;
            case 2:
                foreach (float x in new[] { 82f, 118f })
                {
                    using var arc = new SKPath();
                    // Skia measures angles clockwise from the right, so 200 to 340 degrees passes
                    // over the top and gives an upward arch.
                    arc.AddArc(new SKRect(x - 9, 82, x + 9, 100), 200, 140);
                    ArtDraw.Stroke(c, arc, eyes, 6);
                }
                break;
            default:
                ArtDraw.Circle(c, 82, 88, 8, eyes);
                ArtDraw.Line(c, 110, 90, 126, 86, eyes, 6);
                break;
        }
        using var smile = new SKPath();
        // Here 20 to 160 degrees passes through the bottom of the oval, which curves the mouth
        // into a smile.
        smile.AddArc(new SKRect(84, 96, 116, 116), 20, 140);
        ArtDraw.Stroke(c, smile, eyes, 5);
        ArtDraw.RoundRect(c, new SKRect(64, 64, 100, 70), 3, ArtColors.Alpha(SKColors.White, 0.12f));
        return true;
    }
}
