/*
 * Draws a gold coin seen from the front, or two piles of flat coins with a standing coin before
 * them. Draw fits a 100 x 100 design square into the middle of the picture, then picks the drawing
 * by the key's length and second part. Coin takes its position and radius in whatever units the
 * canvas has and sizes its details from the radius, so it serves both the large coin and the small
 * one that Stack adds over its FlatCoin piles.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>"coin" (a gold coin face on) and "coin/stack" (a pile of coins).</summary>
internal static class CoinPainter
{
    /// <summary>
    /// A one-part key draws the single coin without checking its text; of the two-part keys only
    /// "stack" is accepted, and anything else returns false. For 300 x 200 the square is 200 wide,
    /// shifted right by 50 and scaled by 2.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        float size = Math.Min(w, h);
        c.Translate((w - size) / 2, (h - size) / 2);
        c.Scale(size / 100f);
        if (k.Length == 1)
        {
            Coin(c, 50, 50, 46);
            return true;
        }
        if (k.Length == 2 && k[1] == "stack")
        {
            Stack(c);
            return true;
        }
        return false;
    }

    /// <summary>A coin face on, radius r; used by other painters too.</summary>
    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        // A dark disc slightly lower shows as the coin's thickness. At radius 46 it drops 2.76 and
        // ends at 98.76, still inside the 100 unit square.
        ArtDraw.Circle(c, x, y + r * 0.06f, r, ArtColors.Hex(0xA8660A));
        using (var rim = ArtDraw.Linear(x - r, y - r, x + r, y + r, ArtColors.Hex(0xFFF1A8), ArtColors.Hex(0xF7B928), ArtColors.Hex(0xC57F0F)))
            ArtDraw.Circle(c, x, y, r, rim);
        // The gradient runs from dark to light, opposite to the rim's, which makes the face look
        // sunk into the rim.
        using (var face = ArtDraw.Linear(x - r, y - r, x + r, y + r, ArtColors.Hex(0xE49A12), ArtColors.Hex(0xFFD54A), ArtColors.Hex(0xFFE88A)))
            ArtDraw.Circle(c, x, y, r * 0.78f, face);
        ArtDraw.Ring(c, x, y, r * 0.78f, ArtColors.Alpha(ArtColors.Hex(0xB0700C), 0.8f), r * 0.045f);
        // Embossed star: dark offset under a light star.
        using var under = ArtShapes.Star(x + r * 0.03f, y + r * 0.06f, r * 0.45f, r * 0.2f);
        using var star = ArtShapes.Star(x, y + r * 0.02f, r * 0.45f, r * 0.2f);
        using (var p = ArtDraw.FillPaint(ArtColors.Hex(0xB0700C)))
        {
            p.PathEffect = SKPathEffect.CreateCorner(r * 0.05f);
            c.DrawPath(under, p);
        }
        using (var p = ArtDraw.ShaderPaint(ArtDraw.Vertical(new SKRect(0, y - r * 0.45f, 0, y + r * 0.45f), ArtColors.Hex(0xFFF6C8), ArtColors.Hex(0xFFC928))))
        {
            p.PathEffect = SKPathEffect.CreateCorner(r * 0.05f);
            c.DrawPath(star, p);
        }
        // Gloss needs the coin's outline as a path, and comes after the star so that the shine
        // lies over it.
        using var disc = new SKPath();
        disc.AddCircle(x, y, r);
        ArtDraw.Gloss(c, disc, new SKRect(x - r, y - r, x + r, y + r), 0.45f);
        ArtDraw.Twinkle(c, x + r * 0.55f, y - r * 0.55f, r * 0.22f, ArtColors.Alpha(SKColors.White, 0.95f));
    }

    // A coin lying flat, seen at a slant: an edge band below a top ellipse.
    private static void FlatCoin(SKCanvas c, float x, float y, float rx)
    {
        // For rx = 24 the top ellipse is 9.12 high from its centre and the edge is 4.8 deep.
        float ry = rx * 0.38f, depth = rx * 0.2f;
        var band = new SKRect(x - rx, y - ry, x + rx, y + ry + depth);
        using (var edge = ArtDraw.Linear(x - rx, 0, x + rx, 0, ArtColors.Hex(0xB0700C), ArtColors.Hex(0xF2B632), ArtColors.Hex(0x9A5E08)))
        {
            using var path = new SKPath();
            // Corner radii of rx and ry make the band's ends half ellipses, so its upper part
            // matches the top face and only the lower strip stays visible.
            path.AddRoundRect(band, rx, ry);
            ArtDraw.Fill(c, path, edge);
            ArtDraw.Stroke(c, path, ArtColors.Hex(0x8A5208), 1.2f);
        }
        var top = new SKRect(x - rx, y - ry, x + rx, y + ry);
        using (var face = ArtDraw.Linear(x - rx, y - ry, x + rx, y + ry, ArtColors.Hex(0xFFF1A8), ArtColors.Hex(0xFFCE3A), ArtColors.Hex(0xE49A12)))
            ArtDraw.Oval(c, top, face);
        var inner = new SKRect(x - rx * 0.74f, y - ry * 0.74f, x + rx * 0.74f, y + ry * 0.74f);
        using (var ring = ArtDraw.StrokePaint(ArtColors.Alpha(ArtColors.Hex(0xB0700C), 0.7f), 1.4f))
            c.DrawOval(inner, ring);
    }

    private static void Stack(SKCanvas c)
    {
        ArtDraw.Shadow(c, 50, 88, 46, 9, 0.35f);
        // Coins are painted from the bottom up, each 8 units higher, so that each one overlaps the
        // coin below; reversing the loop would break the perspective.
        for (int i = 0; i < 6; i++)
            FlatCoin(c, 34, 82 - i * 8, 24);
        for (int i = 0; i < 4; i++)
            FlatCoin(c, 68, 84 - i * 8, 22);
        // Painted after both piles, so it stands in front of them.
        Coin(c, 62, 46, 22);
        ArtDraw.Twinkle(c, 22, 30, 7, ArtColors.Alpha(SKColors.White, 0.9f));
    }
}
