/*
 * Paints one of the numbered backgrounds onto a canvas of any size. Draw checks the key, maps the
 * portrait design onto the target, picks a pattern method by number and darkens the edges last.
 * Each pattern lays an opaque-style gradient with Base first, then stacks translucent shapes and
 * SoftDisc glows over it, so the order of calls decides what shows. Patterns with scattered shapes
 * share one seeded Random, and adding, removing or reordering its calls moves everything drawn
 * afterwards.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "theme/{n}", n = 0..9: full-screen portrait backgrounds drawn in 1080 x 1920 canvas units.
/// Soft gradients with one quiet pattern each, kept away from strong contrast so panels read on top.
/// A picture of another shape (a landscape window's) is covered by the portrait design scaled
/// evenly and cut at its centre, never stretched.
/// </summary>
internal static class ThemePainter
{
    /// <summary>
    /// Being floats, these also keep w / W and h / H in Draw from truncating as integer division
    /// would.
    /// </summary>
    private const float W = 1080, H = 1920;

    /// <summary>
    /// Returns false before touching the canvas when the key doesn't have exactly two parts or its
    /// number is out of range. On success the translate and scale stay on the canvas, so a caller
    /// that draws more must save and restore around this call.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length != 2 || !ArtKeys.TryNumber(k[1], 0, LookCatalogue.ThemeCount - 1, out int n))
            return false;
        // The larger ratio covers the whole target. For 1920 x 1080 the ratios are 1.78 and 0.56,
        // so the design becomes 1920 x 3413 and about 1167 pixels are cut from both top and
        // bottom.
        float scale = Math.Max(w / W, h / H);
        // The offset is in target pixels, so it has to come before Scale; it is zero or negative,
        // which centres the overflow.
        c.Translate((w - W * scale) / 2, (h - H * scale) / 2);
        c.Scale(scale);
        // A fixed seed per theme makes repeated draws, at whatever size, place the same shapes in
        // the same design positions.
        var rnd = new Random(500 + n);
        switch (n)
        {
            case 0: Bokeh(c, rnd, 0x3E7BFA, 0x1A2F8A, 0x0E1A5A, 0xFFFFFF); break;
            case 1: Sunburst(c, 0xB45CF0, 0x5A1EA0, 0x2A0A5A, 0xFFFFFF); break;
            case 2: Waves(c, 0x2ED8C0, 0x0E7A96, 0x084060); break;
            case 3: Night(c, rnd); break;
            case 4: Sunset(c, rnd); break;
            case 5: Dots(c, 0xFFA8D2, 0xFF5FA2, 0xC2387A); break;
            case 6: Lattice(c, 0xD8243F, 0x8A0C26, 0x4A0414); break;
            case 7: Bubbles(c, rnd); break;
            case 8: Leaves(c, rnd); break;
            default: GoldRays(c, rnd); break;
        }
        Vignette(c);
        return true;
    }

    /// <summary>
    /// The gradient axis runs from the top left to 30% of the width at the bottom, so the colour
    /// bands tilt slightly. The middle colour sits just below halfway.
    /// </summary>
    private static void Base(SKCanvas c, uint top, uint mid, uint bottom)
    {
        using var sh = ArtDraw.Linear(0, 0, W * 0.3f, H, [ArtColors.Hex(top), ArtColors.Hex(mid), ArtColors.Hex(bottom)], [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, W, H, ArtDraw.ShaderPaint(sh));
    }

    /// <summary>
    /// Clear out to 60% of the 1440 radius, which is 864 units, then darkening outwards. The full
    /// 0.3 lies beyond the canvas: the bottom corners are about 1186 units from the centre and get
    /// roughly 0.17.
    /// </summary>
    private static void Vignette(SKCanvas c)
    {
        using var sh = ArtDraw.Radial(W / 2, H * 0.45f, H * 0.75f, [ArtColors.Alpha(SKColors.Black, 0f), ArtColors.Alpha(SKColors.Black, 0f), ArtColors.Alpha(SKColors.Black, 0.3f)], [0f, 0.6f, 1f]);
        c.DrawRect(0, 0, W, H, ArtDraw.ShaderPaint(sh));
    }

    /// <summary>
    /// Opacity falls to 70% of alpha at 0.6 of the radius and to zero at the rim, so the disc shows
    /// no hard edge and glows can overlap freely.
    /// </summary>
    private static void SoftDisc(SKCanvas c, float x, float y, float r, SKColor colour, float alpha)
    {
        using var sh = ArtDraw.Radial(x, y, r, [ArtColors.Alpha(colour, alpha), ArtColors.Alpha(colour, alpha * 0.7f), ArtColors.Alpha(colour, 0f)], [0f, 0.6f, 1f]);
        ArtDraw.Circle(c, x, y, r, sh);
    }

    private static void Bokeh(SKCanvas c, Random rnd, uint top, uint mid, uint bottom, uint light)
    {
        Base(c, top, mid, bottom);
        SoftDisc(c, W * 0.5f, H * 0.3f, 900, ArtColors.Hex(0x7FB0FF), 0.35f);
        for (int i = 0; i < 26; i++)
        {
            // Radii run from 40 to 180. The radius is drawn from rnd before x, y and opacity.
            float r = 40 + (float)rnd.NextDouble() * 140;
            SoftDisc(c, (float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H, r, ArtColors.Hex(light), 0.08f + (float)rnd.NextDouble() * 0.12f);
        }
    }

    private static void Sunburst(SKCanvas c, uint top, uint mid, uint bottom, uint light)
    {
        Base(c, top, mid, bottom);
        var centre = new SKPoint(W / 2, H * 0.32f);
        using var ray = ArtDraw.FillPaint(ArtColors.Alpha(ArtColors.Hex(light), 0.06f));
        // Steps of two leave every other 15-degree slot empty, giving 12 rays with equal gaps.
        for (int i = 0; i < 24; i += 2)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            // With false the arc is joined to the centre by a line, which makes a wedge; true
            // would start a separate contour. The 2400 radius exceeds the roughly 1413 units to
            // the farthest corner, so the arc itself stays out of view.
            wedge.ArcTo(new SKRect(centre.X - 2400, centre.Y - 2400, centre.X + 2400, centre.Y + 2400), i * 15, 15, false);
            wedge.Close();
            c.DrawPath(wedge, ray);
        }
        SoftDisc(c, centre.X, centre.Y, 700, ArtColors.Hex(0xFFB8F0), 0.4f);
    }

    private static void Waves(SKCanvas c, uint top, uint mid, uint bottom)
    {
        Base(c, top, mid, bottom);
        SoftDisc(c, W * 0.2f, H * 0.15f, 600, SKColors.White, 0.18f);
        for (int band = 0; band < 5; band++)
        {
            // Bands start at y = 1190, 1320 and so on to 1710. Each one fills down to the bottom
            // edge, so their opacities pile up and the lowest strip lies under all five.
            float y = H * 0.62f + band * 130;
            using var wave = new SKPath();
            wave.MoveTo(0, H);
            wave.LineTo(0, y);
            // Each segment is 216 wide and returns to y, so they join up. The sixth ends at x =
            // 1296, which keeps the slanted closing side beyond the right edge.
            for (int i = 0; i < 6; i++)
            {
                float x0 = i * W / 5f;
                wave.CubicTo(x0 + W / 15f, y - 60 - band * 6, x0 + W / 7.5f, y + 60, x0 + W / 5f, y);
            }
            wave.LineTo(W, H);
            wave.Close();
            ArtDraw.Fill(c, wave, ArtColors.Alpha(SKColors.White, 0.06f + band * 0.015f));
        }
        // The same construction hung from the top edge, with the control points swapped so each
        // segment dips before it rises.
        for (int band = 0; band < 3; band++)
        {
            using var wave = new SKPath();
            float y = 160 + band * 110;
            wave.MoveTo(0, 0);
            wave.LineTo(0, y);
            for (int i = 0; i < 6; i++)
            {
                float x0 = i * W / 5f;
                wave.CubicTo(x0 + W / 15f, y + 50, x0 + W / 7.5f, y - 50, x0 + W / 5f, y);
            }
            wave.LineTo(W, 0);
            wave.Close();
            ArtDraw.Fill(c, wave, ArtColors.Alpha(SKColors.White, 0.05f));
        }
    }

    private static void Night(SKCanvas c, Random rnd)
    {
        Base(c, 0x2A2F78, 0x161A4A, 0x090B22);
        SoftDisc(c, W * 0.75f, H * 0.12f, 520, ArtColors.Hex(0x9FA8FF), 0.25f);
        for (int i = 0; i < 220; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = (float)rnd.NextDouble() * H;
            ArtDraw.Circle(c, x, y, 1.5f + (float)rnd.NextDouble() * 3, ArtColors.Alpha(SKColors.White, 0.25f + (float)rnd.NextDouble() * 0.6f));
        }
        for (int i = 0; i < 14; i++)
            ArtDraw.Twinkle(c, (float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H, 12 + (float)rnd.NextDouble() * 14, ArtColors.Alpha(SKColors.White, 0.8f));
        using var moon = new SKPath();
        moon.AddCircle(W * 0.8f, H * 0.1f, 70);
        // The bite's centre is up and to the right of the moon's and it reaches past the rim
        // there, so subtracting it leaves a crescent that is thickest at the lower left.
        using var bite = new SKPath();
        bite.AddCircle(W * 0.8f + 34, H * 0.1f - 20, 62);
        using var crescent = moon.Op(bite, SKPathOp.Difference)!;
        // The halo goes down first so that the sharp crescent covers its middle.
        ArtDraw.Blurred(c, crescent, ArtColors.Alpha(ArtColors.Hex(0xFFF1B8), 0.6f), 14);
        ArtDraw.Fill(c, crescent, ArtColors.Hex(0xFFF1B8));
    }

    private static void Sunset(SKCanvas c, Random rnd)
    {
        Base(c, 0xFFB347, 0xFF6A5E, 0x7A2DC8);
        SoftDisc(c, W * 0.5f, H * 0.42f, 520, ArtColors.Hex(0xFFF1A0), 0.55f);
        for (int i = 0; i < 3; i++)
        {
            using var hill = new SKPath();
            // Hills begin at y = 1421, 1555 and 1690. Later ones are lower, flatter on the left
            // and more opaque, and since they overlap, the foreground ends up darkest.
            float y = H * (0.74f + i * 0.07f);
            hill.MoveTo(0, H);
            hill.LineTo(0, y);
            hill.CubicTo(W * 0.3f, y - 160 + i * 40, W * 0.6f, y + 80, W, y - 60);
            hill.LineTo(W, H);
            hill.Close();
            ArtDraw.Fill(c, hill, ArtColors.Alpha(ArtColors.Hex(0x4A1A7A), 0.25f + i * 0.12f));
        }
        for (int i = 0; i < 10; i++)
            SoftDisc(c, (float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H * 0.6f, 40 + (float)rnd.NextDouble() * 80, SKColors.White, 0.12f);
    }

    private static void Dots(SKCanvas c, uint top, uint mid, uint bottom)
    {
        Base(c, top, mid, bottom);
        // The extra 120 gives rows 0 to 16, the last centred on the bottom edge, so the pattern
        // runs off the canvas without a bare margin.
        for (int row = 0; row * 120 < H + 120; row++)
        {
            for (int col = 0; col * 120 < W + 120; col++)
            {
                // Odd rows shift by half a step, which staggers the dots.
                float x = col * 120 + (row % 2) * 60, y = row * 120;
                ArtDraw.Circle(c, x, y, 16, ArtColors.Alpha(SKColors.White, 0.12f));
            }
        }
        SoftDisc(c, W * 0.5f, H * 0.35f, 800, SKColors.White, 0.2f);
    }

    private static void Lattice(SKCanvas c, uint top, uint mid, uint bottom)
    {
        Base(c, top, mid, bottom);
        using var p = ArtDraw.StrokePaint(ArtColors.Alpha(SKColors.White, 0.07f), 4);
        // Lines run at 45 degrees and move right by H as they cross the height, so starting at -H
        // is needed to cover the left side: the first one only reaches x = 0 at the far edge.
        for (float x = -H; x < W + H; x += 140)
        {
            c.DrawLine(x, 0, x + H, H, p);
            c.DrawLine(x, H, x + H, 0, p);
        }
        SoftDisc(c, W * 0.5f, H * 0.3f, 760, ArtColors.Hex(0xFF8FA0), 0.3f);
    }

    private static void Bubbles(SKCanvas c, Random rnd)
    {
        Base(c, 0x3FD0FF, 0x1478C8, 0x083A80);
        SoftDisc(c, W * 0.5f, 0, 900, SKColors.White, 0.25f);
        for (int i = 0; i < 34; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = (float)rnd.NextDouble() * H;
            float r = 14 + (float)rnd.NextDouble() * 56;
            ArtDraw.Circle(c, x, y, r, ArtColors.Alpha(SKColors.White, 0.05f));
            ArtDraw.Ring(c, x, y, r, ArtColors.Alpha(SKColors.White, 0.22f), 3);
            // The highlight sits up and to the left and stays inside the rim: for r = 50 it is
            // offset by 17.5 each way with a radius of 9.
            ArtDraw.Circle(c, x - r * 0.35f, y - r * 0.35f, r * 0.18f, ArtColors.Alpha(SKColors.White, 0.35f));
        }
    }

    private static void Leaves(SKCanvas c, Random rnd)
    {
        Base(c, 0x52D06A, 0x1E8A3E, 0x0C4A22);
        SoftDisc(c, W * 0.5f, H * 0.35f, 800, ArtColors.Hex(0xD8FFB0), 0.28f);
        (float X, float Y, float A)[] spots = [(0, 0, 40), (W, 80, 140), (0, H, -40), (W, H - 60, -140), (W * 0.1f, H * 0.5f, 10), (W * 0.95f, H * 0.45f, 170)];
        foreach (var (x, y, a) in spots)
        {
            for (int j = 0; j < 3; j++)
            {
                // Save and Restore bracket each leaf; without them the translations and rotations
                // would add up from one leaf to the next.
                c.Save();
                c.Translate(x, y);
                // The three leaves fan out 28 degrees apart with up to 10 degrees of jitter: a
                // heading of 40 gives about 12 to 22, 40 to 50 and 68 to 78.
                c.RotateDegrees(a + (j - 1) * 28 + (float)rnd.NextDouble() * 10);
                float len = 300 + (float)rnd.NextDouble() * 140;
                using var leaf = new SKPath();
                leaf.MoveTo(0, 0);
                // Two mirrored curves run from stem to tip and back. A quadratic curve reaches
                // half its control height, so a leaf 300 long is 96 wide at its middle.
                leaf.QuadTo(len * 0.5f, -len * 0.32f, len, 0);
                leaf.QuadTo(len * 0.5f, len * 0.32f, 0, 0);
                leaf.Close();
                ArtDraw.Fill(c, leaf, ArtColors.Alpha(ArtColors.Hex(j % 2 == 0 ? 0x0A3A18u : 0x7CE08Au), 0.22f));
                ArtDraw.Line(c, 0, 0, len * 0.9f, 0, ArtColors.Alpha(SKColors.White, 0.08f), 5);
                c.Restore();
            }
        }
    }

    private static void GoldRays(SKCanvas c, Random rnd)
    {
        Base(c, 0x5A3A10, 0x2A1A06, 0x0E0802);
        var centre = new SKPoint(W / 2, H * 0.3f);
        using var ray = ArtDraw.FillPaint(ArtColors.Alpha(ArtColors.Hex(0xFFD34A), 0.07f));
        // Here the slots are 10 degrees wide, giving 18 rays, built as wedges the same way as in
        // Sunburst.
        for (int i = 0; i < 36; i += 2)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            wedge.ArcTo(new SKRect(centre.X - 2400, centre.Y - 2400, centre.X + 2400, centre.Y + 2400), i * 10, 10, false);
            wedge.Close();
            c.DrawPath(wedge, ray);
        }
        SoftDisc(c, centre.X, centre.Y, 650, ArtColors.Hex(0xFFC928), 0.35f);
        for (int i = 0; i < 24; i++)
            ArtDraw.Twinkle(c, (float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H, 8 + (float)rnd.NextDouble() * 16, ArtColors.Alpha(ArtColors.Hex(0xFFE8A0), 0.6f));
    }
}
