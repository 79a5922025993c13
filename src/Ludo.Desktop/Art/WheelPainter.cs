/*
 * Paints the parts of the prize wheel as separate pictures: disc, frame, hub, pointer and bulbs.
 * Draw moves the origin to the middle of the picture and picks a painter by key, so the painters
 * work in coordinates around zero. The disc takes its sector count, width, angles and labels from
 * WheelPrizes, and ScreenAngle turns those angles into Skia's. The frame uses the same sector
 * count and width to space its bulb sockets.
 */
using Ludo.Game.Economy;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "wheel/disc", "wheel/pointer", "wheel/bulb/{pink|green|off}", "wheel/frame", "wheel/center".
/// The disc is laid out from <see cref="WheelPrizes"/>: sector i is centred SectorCentreFromTop(i)
/// degrees counter-clockwise from 12 o'clock, so turning the picture clockwise by that angle puts
/// it under the pointer.
/// </summary>
internal static class WheelPainter
{
    /// <summary>Where the frame's inner edge sits, as a fraction of its half size; the disc goes inside.</summary>
    public const float FrameInnerFraction = 0.86f;

    /// <summary>The radius of the bulb sockets on the frame, as a fraction of its half size.</summary>
    public const float BulbRingFraction = 0.93f;

    // Sixteen distinct colours, bright and deep in turn, so no two sectors can be confused.
    private static readonly SKColor[] s_sectorColours =
    [
        ArtColors.Hex(0xFFB703), ArtColors.Hex(0x8338EC), ArtColors.Hex(0x06D6A0), ArtColors.Hex(0xE63946),
        ArtColors.Hex(0x4CC9F0), ArtColors.Hex(0xFF6FB5), ArtColors.Hex(0xA7D129), ArtColors.Hex(0x3A56D4),
        ArtColors.Hex(0xFF7B00), ArtColors.Hex(0x5A189A), ArtColors.Hex(0x0077B6), ArtColors.Hex(0x9B1B30),
        ArtColors.Hex(0xFFE45C), ArtColors.Hex(0x14307A), ArtColors.Hex(0xD62AD0), ArtColors.Hex(0x2B9348),
    ];

    /// <summary>
    /// Needs an index from 0 to 15; another value throws. Disc reads the same table for each
    /// sector, so it must hold at least WheelPrizes.SectorCount colours.
    /// </summary>
    public static SKColor SectorColour(int index) => s_sectorColours[index];

    /// <summary>
    /// The invariant culture keeps the label the same whatever the machine's regional settings.
    /// </summary>
    public static string SectorLabel(int index) => WheelPrizes.Prizes[index].ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Skia's angle (clockwise from +x, y down) of a direction given counter-clockwise from the top.</summary>
    public static float ScreenAngle(float degreesFromTop) => -90f - degreesFromTop;

    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        string key = string.Join('/', k, 1, k.Length - 1);
        float size = Math.Min(w, h);
        // The move happens before the key is matched and isn't undone here, so it is still in
        // force after the return, even when the result is false.
        c.Translate(w / 2f, h / 2f);
        switch (key)
        {
            case "disc": Disc(c, size / 2); return true;
            case "frame": Frame(c, size / 2); return true;
            case "center": Hub(c, size / 2); return true;
            case "pointer": Pointer(c, w, h); return true;
            case "bulb/pink": Bulb(c, size / 2, ArtColors.Hex(0xFF5FC8)); return true;
            case "bulb/green": Bulb(c, size / 2, ArtColors.Hex(0x5CFF8A)); return true;
            case "bulb/off": Bulb(c, size / 2, null); return true;
            default: return false;
        }
    }

    private static void Disc(SKCanvas c, float r)
    {
        var oval = new SKRect(-r, -r, r, r);
        // Fills one wedge per sector. The start angle is the centre less half a width, and the arc
        // runs clockwise from there: with a width of 22.5, a sector centred at the top spans
        // -101.25 to -78.75.
        for (int i = 0; i < WheelPrizes.SectorCount; i++)
        {
            float start = ScreenAngle(WheelPrizes.SectorCentreFromTop(i)) - WheelPrizes.SectorWidth / 2;
            using var wedge = new SKPath();
            wedge.MoveTo(0, 0);
            // With false as the last argument the arc joins the current point, so a straight edge
            // runs from the hub to the rim, and Close draws the other one back.
            wedge.ArcTo(oval, start, WheelPrizes.SectorWidth, false);
            wedge.Close();
            var colour = s_sectorColours[i];
            using var sh = ArtDraw.Radial(0, 0, r, [ArtColors.Lighten(colour, 0.25f), colour, ArtColors.Darken(colour, 0.12f)], [0.15f, 0.7f, 1f]);
            ArtDraw.Fill(c, wedge, sh);
        }
        // The separators get a loop of their own after the wedges, since a wedge painted later
        // would cover half of its neighbour's line. Each sector adds the line at its start edge,
        // beginning 0.2 r from the centre.
        using (var sep = ArtDraw.StrokePaint(ArtColors.Alpha(SKColors.White, 0.9f), r * 0.012f))
        {
            for (int i = 0; i < WheelPrizes.SectorCount; i++)
            {
                float a = ScreenAngle(WheelPrizes.SectorCentreFromTop(i)) - WheelPrizes.SectorWidth / 2;
                var (s, co) = MathF.SinCos(a * MathF.PI / 180f);
                c.DrawLine(co * r * 0.2f, s * r * 0.2f, co * r, s * r, sep);
            }
        }
        // Depth: a soft dark rim and a light centre.
        using (var depth = ArtDraw.Radial(0, 0, r, [ArtColors.Alpha(SKColors.White, 0.18f), ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.Black, 0f), ArtColors.Alpha(SKColors.Black, 0.3f)], [0f, 0.35f, 0.85f, 1f]))
            ArtDraw.Circle(c, 0, 0, r, depth);

        float textSize = r * 0.125f;
        for (int i = 0; i < WheelPrizes.SectorCount; i++)
        {
            string label = SectorLabel(i);
            // Takes the text size from the preferred 0.125 r and a width limit of 0.4 r, which
            // keeps long amounts within their stretch of the radius. The outline below scales with
            // the result.
            float fit = ArtDraw.FitText(label, textSize, r * 0.4f);
            // Save and Restore surround each label; without them the rotations would add up from
            // sector to sector.
            c.Save();
            // Text runs along the sector's radius, reading from the rim toward the hub.
            c.RotateDegrees(ScreenAngle(WheelPrizes.SectorCentreFromTop(i)) + 180f);
            // After the extra 180 degrees, the rim lies toward negative x. The label is therefore
            // placed at -0.6 r, and a smaller negative x is closer to the hub.
            ArtDraw.Text(c, label, -r * 0.6f, 0, fit, SKColors.White, ArtColors.Alpha(ArtColors.Darken(s_sectorColours[i], 0.6f), 0.9f), fit * 0.22f);
            // Prizes of 10000 or more get a star at 0.33 r, on the hub side of the label. It is
            // drawn before Restore so that it turns with its sector.
            if (WheelPrizes.Prizes[i] >= 10000)
            {
                using var star = ArtShapes.Star(-r * 0.33f, 0, r * 0.045f, r * 0.02f, 5, 0);
                ArtDraw.Fill(c, star, ArtColors.Hex(0xFFF3B0));
            }
            c.Restore();
        }
        ArtDraw.Ring(c, 0, 0, r * 0.995f, ArtColors.Alpha(SKColors.White, 0.6f), r * 0.01f);
    }

    private static void Frame(SKCanvas c, float r)
    {
        float inner = r * FrameInnerFraction;
        c.Save();
        using (var hole = new SKPath())
        {
            hole.AddCircle(0, 0, inner);
            // Cuts the opening out of the drawing area so that the shadow doesn't darken it. The
            // clip must be lifted before the ring's inner edge line, which reaches slightly into
            // the opening, to 0.857 r.
            c.ClipPath(hole, SKClipOperation.Difference, true);
        }
        ArtDraw.Shadow(c, 0, r * 0.02f, r, r, 0.35f);
        c.Restore();
        using var ring = new SKPath();
        ring.AddCircle(0, 0, r * 0.985f);
        ring.AddCircle(0, 0, inner, SKPathDirection.CounterClockwise);
        ring.FillType = SKPathFillType.EvenOdd;
        using (var sh = ArtDraw.Sweep(0, 0,
            [ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xC8901E), ArtColors.Hex(0xFFF1B8), ArtColors.Hex(0xB07E1C), ArtColors.Hex(0xFFE27A)]))
            ArtDraw.Fill(c, ring, sh);
        // Shades both edges of the ring and leaves the middle clear. The middle stop equals
        // BulbRingFraction but is written as its own number, so change it too if the sockets move.
        using (var band = ArtDraw.Radial(0, 0, r, [ArtColors.Alpha(SKColors.Black, 0.25f), ArtColors.Alpha(SKColors.Black, 0f), ArtColors.Alpha(SKColors.Black, 0.25f)], [FrameInnerFraction, 0.93f, 1f]))
            ArtDraw.Fill(c, ring, band);
        // A deep red band between two gold beads holds the sockets.
        float mid = r * BulbRingFraction;
        // The red band is 0.075 r wide around the socket circle, from 0.8925 r to 0.9675 r. The
        // sockets, 0.068 r across, fit into it.
        ArtDraw.Ring(c, 0, 0, mid, ArtColors.Hex(0xA3122A), r * 0.075f);
        ArtDraw.Ring(c, 0, 0, mid, ArtColors.Alpha(ArtColors.Hex(0xFF6B81), 0.35f), r * 0.02f);
        ArtDraw.Ring(c, 0, 0, r * 0.975f, ArtColors.Hex(0x7A4E0C), r * 0.012f);
        ArtDraw.Ring(c, 0, 0, inner + r * 0.004f, ArtColors.Hex(0x7A4E0C), r * 0.014f);
        for (int i = 0; i < WheelPrizes.SectorCount; i++)
        {
            // Sockets start at 12 o'clock and go counter-clockwise, one sector width apart. A bulb
            // laid over a socket needs this angle and BulbRingFraction.
            var (s, co) = MathF.SinCos((ScreenAngle(i * WheelPrizes.SectorWidth)) * MathF.PI / 180f);
            float x = co * mid, y = s * mid;
            ArtDraw.Circle(c, x, y, r * 0.034f, ArtColors.Hex(0x5A0A18));
            ArtDraw.Ring(c, x, y, r * 0.034f, ArtColors.Hex(0xFFE27A), r * 0.008f);
        }
    }

    /// <summary>
    /// Builds the hub from the outside in: gold ball to 0.88 r, red dome to 0.62 r, star to 0.4 r.
    /// The gloss comes last and spans the whole ball, so it lies over the star too.
    /// </summary>
    private static void Hub(SKCanvas c, float r)
    {
        ArtDraw.Shadow(c, 0, r * 0.08f, r * 0.98f, r * 0.98f, 0.4f);
        using (var gold = ArtDraw.Ball(0, 0, r * 0.88f, ArtColors.Hex(0xF2B632)))
            ArtDraw.Circle(c, 0, 0, r * 0.88f, gold);
        ArtDraw.Ring(c, 0, 0, r * 0.88f, ArtColors.Hex(0x8A5A10), r * 0.04f);
        using (var inner = ArtDraw.Radial(-r * 0.2f, -r * 0.25f, r * 0.8f, ArtColors.Hex(0xFF6B81), ArtColors.Hex(0xC1121F), ArtColors.Hex(0x7A0A18)))
            ArtDraw.Circle(c, 0, 0, r * 0.62f, inner);
        ArtDraw.Ring(c, 0, 0, r * 0.62f, ArtColors.Hex(0xFFE27A), r * 0.05f);
        using var star = ArtShapes.Star(0, r * 0.03f, r * 0.4f, r * 0.18f);
        using var sp = ArtDraw.ShaderPaint(ArtDraw.Vertical(new SKRect(0, -r * 0.4f, 0, r * 0.4f), ArtColors.Hex(0xFFF6C8), ArtColors.Hex(0xFFC928)));
        sp.PathEffect = SKPathEffect.CreateCorner(r * 0.05f);
        c.DrawPath(star, sp);
        using var gloss = new SKPath();
        gloss.AddCircle(0, 0, r * 0.88f);
        ArtDraw.Gloss(c, gloss, new SKRect(-r * 0.88f, -r * 0.88f, r * 0.88f, r * 0.88f), 0.4f);
    }

    private static void Pointer(SKCanvas c, int w, int h)
    {
        // A drop pointing down, tip at the bottom edge; the host lays the tip on the wheel's rim.
        float s = Math.Min(w / 120f, h / 160f);
        // One unit is a 160th of the height or a 120th of the width, whichever is smaller. The
        // origin is already in the middle, so the bottom edge is at y = 80 when the height
        // decides.
        c.Scale(s);
        using var drop = ArtShapes.Drop(0, 26, 44);
        // Turns the drop upside down by negating y. This changes the path itself, so it must come
        // before the shadow copies it, and the gem and highlights further down use negative y for
        // the round upper part.
        drop.Transform(SKMatrix.CreateScale(1, -1));
        using (var shadow = new SKPath(drop))
        {
            shadow.Offset(3, 5);
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.35f), 3);
        }
        using (var sh = ArtDraw.Linear(-44, 0, 44, 0, ArtColors.Hex(0xB07E1C), ArtColors.Hex(0xFFF1B8), ArtColors.Hex(0xE0A82E), ArtColors.Hex(0x8A5A10)))
            ArtDraw.Fill(c, drop, sh);
        ArtDraw.Stroke(c, drop, ArtColors.Hex(0x6B4A0C), 3);
        using (var inner = ArtShapes.Drop(0, 22, 32))
        {
            inner.Transform(SKMatrix.CreateScale(1, -1));
            using var sh = ArtDraw.Radial(-8, -34, 60, ArtColors.Hex(0xFF6B81), ArtColors.Hex(0xD1122E), ArtColors.Hex(0x7A0A18));
            ArtDraw.Fill(c, inner, sh);
        }
        using (var gem = ArtDraw.Ball(0, -24, 14, ArtColors.Hex(0xFFD34A)))
            ArtDraw.Circle(c, 0, -24, 14, gem);
        ArtDraw.Ring(c, 0, -24, 14, ArtColors.Hex(0x8A5A10), 2.5f);
        ArtDraw.Circle(c, -4, -29, 4, ArtColors.Alpha(SKColors.White, 0.8f));
    }

    /// <summary>
    /// A null lit draws the unlit glass with a dark rim and no halo. For a lit bulb the halo fills
    /// the picture while the glass covers its inner 0.46 r, so the glow shows from there outward,
    /// at about half opacity, and fades to nothing at r.
    /// </summary>
    private static void Bulb(SKCanvas c, float r, SKColor? lit)
    {
        if (lit is { } colour)
        {
            using var halo = ArtDraw.Radial(0, 0, r, [ArtColors.Alpha(colour, 0.75f), ArtColors.Alpha(colour, 0.3f), ArtColors.Alpha(colour, 0f)], [0.3f, 0.6f, 1f]);
            ArtDraw.Circle(c, 0, 0, r, halo);
            using var glass = ArtDraw.Radial(-r * 0.12f, -r * 0.15f, r * 0.5f, [SKColors.White, ArtColors.Lighten(colour, 0.5f), colour], [0f, 0.45f, 1f]);
            ArtDraw.Circle(c, 0, 0, r * 0.46f, glass);
        }
        else
        {
            using var glass = ArtDraw.Radial(-r * 0.15f, -r * 0.18f, r * 0.55f, ArtColors.Hex(0xF4EEF2), ArtColors.Hex(0xB9AEB8), ArtColors.Hex(0x7E7380));
            ArtDraw.Circle(c, 0, 0, r * 0.46f, glass);
            ArtDraw.Ring(c, 0, 0, r * 0.46f, ArtColors.Alpha(ArtColors.Hex(0x4A3F4C), 0.6f), r * 0.05f);
        }
        // The small reflection is shared by both states and comes last, so that it stays on top of
        // the glass.
        ArtDraw.Circle(c, -r * 0.15f, -r * 0.17f, r * 0.13f, ArtColors.Alpha(SKColors.White, 0.85f));
    }
}
