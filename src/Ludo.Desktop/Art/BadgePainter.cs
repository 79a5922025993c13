/*
 * Paints a badge from its number in a 100 x 100 box that Draw fits to the target size. The number
 * splits into a shape, which picks the drawing method and the field colour, and a tier, which
 * picks the metal. Each shape method builds outwards-in: ribbons, leaves or wings and the metal
 * body, then a coloured field, then a white emblem. Metal, Enamel and Emblem supply the common
 * finish, while shapes with rounded corners set up their own paints. Tier stars go on last, over
 * whatever the shape has drawn.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "badge/{n}", n = 0..39: eight badge shapes (shield, medal, star, rosette, wreath, gem, hexagon,
/// winged crest) in five tiers (bronze, silver, gold, platinum, diamond). The tier also shows as
/// one to five small stars, so tiers read without telling the metals apart.
/// </summary>
internal static class BadgePainter
{
    /// <summary>
    /// One row per tier, lowest first, each holding a light, a middle and a dark shade in that
    /// order. MetalShader and the outline code rely on these positions.
    /// </summary>
    private static readonly SKColor[][] s_metals =
    [
        [ArtColors.Hex(0xF6C08E), ArtColors.Hex(0xC27A3A), ArtColors.Hex(0x7A431A)],
        [ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xC3CCD8), ArtColors.Hex(0x6F7B8C)],
        [ArtColors.Hex(0xFFF3A0), ArtColors.Hex(0xFFC21F), ArtColors.Hex(0xA86200)],
        [ArtColors.Hex(0xF4FCFF), ArtColors.Hex(0x9FD8E4), ArtColors.Hex(0x4A8598)],
        [ArtColors.Hex(0xE6FAFF), ArtColors.Hex(0x5CCBFF), ArtColors.Hex(0x2F56C8)],
    ];

    /// <summary>
    /// Field colour per shape, in the order of the switch in Draw. With eight entries and five
    /// tiers the numbers can go up to 39; a larger LookCatalogue.BadgeCount would index past the
    /// end.
    /// </summary>
    private static readonly uint[] s_inner = [0xE8413C, 0x2F80ED, 0x8E44E8, 0x2EB872, 0xE8413C, 0xFF5FA2, 0x1E9E8A, 0x3A3F9E];

    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        // The key is checked before the canvas is touched, so a rejected key leaves the transform
        // as it was.
        if (k.Length != 2 || !ArtKeys.TryNumber(k[1], 0, LookCatalogue.BadgeCount - 1, out int n))
            return false;
        float s = Math.Min(w, h) / 100f;
        c.Translate((w - 100 * s) / 2, (h - 100 * s) / 2);
        c.Scale(s);
        // Five consecutive numbers share a shape. Number 17 gives shape 3 and tier 2: a gold
        // rosette with three stars.
        int shape = n / 5, tier = n % 5;
        var metal = s_metals[tier];
        var inner = ArtColors.Hex(s_inner[shape]);
        switch (shape)
        {
            case 0: Shield(c, metal, inner); break;
            case 1: Medal(c, metal, inner); break;
            case 2: StarBadge(c, metal, inner); break;
            case 3: Rosette(c, metal, inner); break;
            case 4: Wreath(c, metal, inner); break;
            case 5: Gem(c, metal, inner); break;
            case 6: Hexagon(c, metal, inner); break;
            default: Crest(c, metal, inner); break;
        }
        TierStars(c, tier, metal);
        // Only the top tier gets the two sparkles.
        if (tier == 4)
        {
            ArtDraw.Twinkle(c, 18, 16, 6, SKColors.White);
            ArtDraw.Twinkle(c, 84, 26, 4.5f, SKColors.White);
        }
        return true;
    }

    /// <summary>
    /// The gradient goes from the top left to a point 60% across the bottom, which tilts the bands.
    /// The light shade returns at 0.62, just after the middle one at 0.45, and that second bright
    /// band is what reads as polished metal.
    /// </summary>
    private static SKShader MetalShader(SKColor[] m, SKRect r) =>
        ArtDraw.Linear(r.Left, r.Top, r.Right * 0.6f + r.Left * 0.4f, r.Bottom, [m[0], m[1], m[0], m[2]], [0f, 0.45f, 0.62f, 1f]);

    /// <summary>
    /// The outline goes on after the fill and is darker than the metal's darkest shade, so it shows
    /// even at the lower edge, where the gradient ends in that shade.
    /// </summary>
    private static void Metal(SKCanvas c, SKPath path, SKColor[] m, float edge = 2.2f)
    {
        using var sh = MetalShader(m, path.Bounds);
        ArtDraw.Fill(c, path, sh);
        ArtDraw.Stroke(c, path, ArtColors.Darken(m[2], 0.2f), edge);
    }

    /// <summary>
    /// The highlight is moved up and left by a share of the field's size, which makes the surface
    /// look domed. On a field 48 wide it sits 9.6 left and 12 up, with a radius of 48; the far rim
    /// is about 39 away, so the darkest stop is approached but not reached.
    /// </summary>
    private static void Enamel(SKCanvas c, SKPath path, SKColor colour)
    {
        var b = path.Bounds;
        using var sh = ArtDraw.Radial(b.MidX - b.Width * 0.2f, b.MidY - b.Height * 0.25f, Math.Max(b.Width, b.Height),
            [ArtColors.Lighten(colour, 0.35f), colour, ArtColors.Darken(colour, 0.3f)], [0f, 0.45f, 1f]);
        ArtDraw.Fill(c, path, sh);
        ArtDraw.Stroke(c, path, ArtColors.Alpha(ArtColors.Darken(colour, 0.5f), 0.8f), 1.5f);
    }

    /// <summary>
    /// Draws the white symbol in the middle of a badge. Each shape method passes its own shape
    /// number as kind, so no two shapes share a symbol. Sizes are multiples of r, so one drawing
    /// fits fields of different widths.
    /// </summary>
    private static void Emblem(SKCanvas c, int kind, float x, float y, float r)
    {
        var white = SKColors.White;
        var shade = ArtColors.Alpha(SKColors.Black, 0.25f);
        // Paints the shape twice: a translucent black copy lowered by 8% of r, then the white one
        // on top. The copy is needed because Offset changes the path it is called on. A corner of
        // 0 skips the rounding.
        void Both(SKPath p, float corner = 0)
        {
            using var shadow = new SKPath(p);
            shadow.Offset(0, r * 0.08f);
            using var sp = ArtDraw.FillPaint(shade);
            using var fp = ArtDraw.FillPaint(white);
            if (corner > 0)
            {
                sp.PathEffect = SKPathEffect.CreateCorner(corner);
                fp.PathEffect = SKPathEffect.CreateCorner(corner);
            }
            c.DrawPath(shadow, sp);
            c.DrawPath(p, fp);
        }
        switch (kind)
        {
            case 0:
            {
                using var star = ArtShapes.Star(x, y + r * 0.05f, r, r * 0.45f);
                Both(star, r * 0.1f);
                break;
            }
            case 1:
            {
                using var crown = ArtShapes.Crown(new SKRect(x - r, y - r * 0.75f, x + r, y + r * 0.65f));
                Both(crown, r * 0.1f);
                break;
            }
            case 2:
            {
                using var pawn = new SKPath();
                // The head reaches down to y - 0.07r and the body starts at y - 0.1r, so they
                // overlap slightly. Simplify can then join them, and the rounding applies to one
                // outline instead of two.
                pawn.AddCircle(x, y - r * 0.45f, r * 0.38f);
                pawn.MoveTo(x - r * 0.3f, y - r * 0.1f);
                pawn.LineTo(x + r * 0.3f, y - r * 0.1f);
                pawn.LineTo(x + r * 0.7f, y + r * 0.75f);
                pawn.LineTo(x - r * 0.7f, y + r * 0.75f);
                pawn.Close();
                using var u = pawn.Simplify()!;
                Both(u, r * 0.15f);
                break;
            }
            case 3:
            {
                using var die = new SKPath();
                die.AddRoundRect(new SKRect(x - r * 0.75f, y - r * 0.75f, x + r * 0.75f, y + r * 0.75f), r * 0.25f, r * 0.25f);
                Both(die);
                // Five pips, painted after the white face so that they stay on top of it.
                foreach (var (dx, dy) in new[] { (-0.38f, -0.38f), (0.38f, 0.38f), (0f, 0f), (0.38f, -0.38f), (-0.38f, 0.38f) })
                    ArtDraw.Circle(c, x + dx * r, y + dy * r, r * 0.13f, ArtColors.Hex(0x2A2F3A));
                break;
            }
            case 4:
            {
                using var cup = new SKPath();
                cup.MoveTo(x - r * 0.6f, y - r * 0.7f);
                cup.LineTo(x + r * 0.6f, y - r * 0.7f);
                cup.CubicTo(x + r * 0.6f, y, x + r * 0.3f, y + r * 0.25f, x, y + r * 0.25f);
                cup.CubicTo(x - r * 0.3f, y + r * 0.25f, x - r * 0.6f, y, x - r * 0.6f, y - r * 0.7f);
                cup.Close();
                // The stem overlaps both the bowl and the foot by 0.05r, so Simplify leaves one
                // solid cup without gaps.
                cup.AddRect(new SKRect(x - r * 0.12f, y + r * 0.2f, x + r * 0.12f, y + r * 0.55f));
                cup.AddRoundRect(new SKRect(x - r * 0.45f, y + r * 0.5f, x + r * 0.45f, y + r * 0.72f), r * 0.06f, r * 0.06f);
                using var u = cup.Simplify()!;
                Both(u);
                break;
            }
            case 5:
            {
                using var bolt = new SKPath();
                bolt.AddPoly([new(x + r * 0.15f, y - r), new(x - r * 0.55f, y + r * 0.12f), new(x - r * 0.02f, y + r * 0.12f), new(x - r * 0.2f, y + r), new(x + r * 0.6f, y - r * 0.2f), new(x + r * 0.05f, y - r * 0.2f)], true);
                Both(bolt, r * 0.05f);
                break;
            }
            case 6:
            {
                using var heart = ArtShapes.Heart(x, y, r * 0.85f);
                Both(heart);
                break;
            }
            default:
            {
                using var flame = ArtShapes.Drop(x, y + r * 0.3f, r * 0.55f);
                Both(flame);
                break;
            }
        }
    }

    /// <summary>
    /// Shows the tier as a centred row of stars along the bottom. Moving the start left by half the
    /// row's width keeps it centred for each count: tier 2 gives x = 40, 50 and 60, tier 4 gives 30
    /// to 70.
    /// </summary>
    private static void TierStars(SKCanvas c, int tier, SKColor[] metal)
    {
        int count = tier + 1;
        const float gap = 10f;
        float start = 50 - (count - 1) * gap / 2;
        for (int i = 0; i < count; i++)
        {
            using var star = ArtShapes.Star(start + i * gap, 92, 5.2f, 2.3f);
            using var fp = ArtDraw.FillPaint(ArtColors.Lighten(metal[1], 0.2f));
            fp.PathEffect = SKPathEffect.CreateCorner(0.6f);
            // The outline is stroked before the fill, which then covers its inner half. On stars
            // this small, the other order would eat into the bright area.
            ArtDraw.Stroke(c, star, ArtColors.Darken(metal[2], 0.3f), 2.2f);
            c.DrawPath(star, fp);
        }
    }

    /// <summary>
    /// Draws two mirrored tails, with side as the sign of the horizontal offset from x = 50. The
    /// point at y = 80 lies above its neighbours at 86 and 88 and makes the notch. Call it before
    /// the badge body, which has to cover the straight top edges.
    /// </summary>
    private static void Ribbons(SKCanvas c, SKColor colour, float top, float spread)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            using var tail = new SKPath();
            tail.MoveTo(50 + side * 6, top);
            tail.LineTo(50 + side * (6 + spread), top);
            tail.LineTo(50 + side * (spread + 2), 86);
            tail.LineTo(50 + side * (spread * 0.5f + 3), 80);
            tail.LineTo(50 + side * 2, 88);
            tail.Close();
            using var sh = ArtDraw.Vertical(new SKRect(0, top, 0, 88), colour, ArtColors.Darken(colour, 0.3f));
            ArtDraw.Fill(c, tail, sh);
            ArtDraw.Stroke(c, tail, ArtColors.Darken(colour, 0.45f), 1.5f);
        }
    }

    private static void Shield(SKCanvas c, SKColor[] m, SKColor inner)
    {
        // The field is inset from the metal by 8 at the sides and top and by 10 at the bottom, and
        // what remains visible is the rim.
        using var outer = ArtShapes.Shield(new SKRect(14, 6, 86, 86));
        Metal(c, outer, m, 2.5f);
        using var field = ArtShapes.Shield(new SKRect(22, 14, 78, 76));
        Enamel(c, field, inner);
        ArtDraw.Gloss(c, field, new SKRect(22, 14, 78, 76), 0.3f);
        Emblem(c, 0, 50, 42, 17);
    }

    private static void Medal(SKCanvas c, SKColor[] m, SKColor inner)
    {
        Ribbons(c, ArtColors.Hex(0x2F80ED), 50, 22);
        using var disc = new SKPath();
        disc.AddCircle(50, 42, 34);
        Metal(c, disc, m, 2.5f);
        // A dot every 15 degrees on a radius of 30, which lies on the metal rim between the
        // field's edge at 24 and the disc's edge at 34. SinCos returns the sine first.
        for (int i = 0; i < 24; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.PI / 12);
            ArtDraw.Circle(c, 50 + co * 30, 42 + s * 30, 1.4f, ArtColors.Alpha(ArtColors.Darken(m[2], 0.1f), 0.7f));
        }
        using var field = new SKPath();
        field.AddCircle(50, 42, 24);
        Enamel(c, field, inner);
        Emblem(c, 1, 50, 43, 15);
    }

    private static void StarBadge(SKCanvas c, SKColor[] m, SKColor inner)
    {
        using var star = ArtShapes.Star(50, 47, 45, 27);
        // Metal is not used here because it has no way to round corners. Fill and outline carry
        // the same corner radius, so the line follows the edge of the metal.
        using (var paint = ArtDraw.ShaderPaint(MetalShader(m, star.Bounds)))
        {
            paint.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(star, paint);
            using var edge = ArtDraw.StrokePaint(ArtColors.Darken(m[2], 0.2f), 2.5f);
            edge.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(star, edge);
        }
        using var field = new SKPath();
        field.AddCircle(50, 49, 19);
        Enamel(c, field, inner);
        Emblem(c, 2, 50, 50, 13);
    }

    private static void Rosette(SKCanvas c, SKColor[] m, SKColor inner)
    {
        // The ribbons take the rosette's own field colour, whereas the medal passes a fixed blue.
        Ribbons(c, inner, 52, 20);
        using var pleat = ArtShapes.Star(50, 42, 38, 32, 18);
        using (var paint = ArtDraw.ShaderPaint(MetalShader(m, pleat.Bounds)))
        {
            paint.PathEffect = SKPathEffect.CreateCorner(2);
            c.DrawPath(pleat, paint);
        }
        ArtDraw.Stroke(c, pleat, ArtColors.Darken(m[2], 0.2f), 1.8f);
        using var ring = new SKPath();
        ring.AddCircle(50, 42, 27);
        Enamel(c, ring, inner);
        ArtDraw.Ring(c, 50, 42, 23, ArtColors.Alpha(SKColors.White, 0.6f), 1.5f);
        Emblem(c, 3, 50, 42, 14);
    }

    private static void Wreath(SKCanvas c, SKColor[] m, SKColor inner)
    {
        using var field = new SKPath();
        field.AddCircle(50, 46, 24);
        Enamel(c, field, inner);
        ArtDraw.Ring(c, 50, 46, 24, m[1], 4);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 7; i++)
            {
                // Half pi points straight down, and each side climbs from there in steps of 0.36.
                // The last leaf is 0.35 + 6 x 0.36 = 2.51 radians from the bottom, about 144
                // degrees, so the wreath stays open at the top.
                float a = (float)(Math.PI / 2 + side * (0.35 + i * 0.36));
                float x = 50 + MathF.Cos(a) * 36, y = 46 + MathF.Sin(a) * 36;
                c.Save();
                c.Translate(x, y);
                // The quarter turn lines the leaf's long axis up with the radius, and the further
                // 30 degrees lean it, with opposite signs so that the two sides mirror each other.
                // Save and Restore around each leaf stop these turns from adding up.
                c.RotateDegrees(a * 180 / MathF.PI + (side > 0 ? 90 : -90) + side * 30);
                using var leaf = new SKPath();
                leaf.MoveTo(0, -9);
                leaf.QuadTo(6, 0, 0, 9);
                leaf.QuadTo(-6, 0, 0, -9);
                leaf.Close();
                Metal(c, leaf, m, 1.4f);
                c.Restore();
            }
        }
        Emblem(c, 4, 50, 46, 15);
    }

    private static void Gem(SKCanvas c, SKColor[] m, SKColor inner)
    {
        using var outer = ArtShapes.Polygon(50, 46, 42, 6, -90);
        Metal(c, outer, m, 2.5f);
        (SKPoint[] Pts, float Tone)[] facets =
        [
            ([new(50, 14), new(78, 30), new(50, 46)], 0.3f),
            ([new(78, 30), new(78, 62), new(50, 46)], -0.1f),
            ([new(78, 62), new(50, 78), new(50, 46)], -0.3f),
            ([new(50, 78), new(22, 62), new(50, 46)], -0.15f),
            ([new(22, 62), new(22, 30), new(50, 46)], 0.15f),
            ([new(22, 30), new(50, 14), new(50, 46)], 0.45f),
        ];
        foreach (var (pts, tone) in facets)
        {
            using var f = new SKPath();
            f.AddPoly(pts, true);
            // The sign of the tone selects lightening or darkening, and the amount passed on is
            // positive in either case.
            ArtDraw.Fill(c, f, tone >= 0 ? ArtColors.Lighten(inner, tone) : ArtColors.Darken(inner, -tone));
        }
        using var face = ArtShapes.Polygon(50, 46, 32, 6, -90);
        ArtDraw.Stroke(c, face, ArtColors.Alpha(SKColors.White, 0.5f), 1.5f);
        Emblem(c, 5, 50, 46, 15);
    }

    private static void Hexagon(SKCanvas c, SKColor[] m, SKColor inner)
    {
        using var outer = ArtShapes.Polygon(50, 46, 42, 6, 0);
        // The corners are rounded through the paint, with the same radius on fill and edge as the
        // star badge does; the field uses a smaller radius to suit its smaller size.
        using (var paint = ArtDraw.ShaderPaint(MetalShader(m, outer.Bounds)))
        {
            paint.PathEffect = SKPathEffect.CreateCorner(7);
            c.DrawPath(outer, paint);
            using var edge = ArtDraw.StrokePaint(ArtColors.Darken(m[2], 0.2f), 2.5f);
            edge.PathEffect = SKPathEffect.CreateCorner(7);
            c.DrawPath(outer, edge);
        }
        using var field = ArtShapes.Polygon(50, 46, 32, 6, 0);
        using (var fp = ArtDraw.ShaderPaint(ArtDraw.Radial(42, 36, 40, ArtColors.Lighten(inner, 0.35f), inner, ArtColors.Darken(inner, 0.3f))))
        {
            fp.PathEffect = SKPathEffect.CreateCorner(5);
            c.DrawPath(field, fp);
        }
        Emblem(c, 6, 50, 47, 16);
    }

    private static void Crest(SKCanvas c, SKColor[] m, SKColor inner)
    {
        // Four feathers per side, each 9 lower than the last and with its tip 5 closer to the
        // middle: 48, 43, 38, then 33. They go first so that the disc overlaps their roots.
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 4; i++)
            {
                using var feather = new SKPath();
                float y = 30 + i * 9;
                feather.MoveTo(50 + side * 18, y + 4);
                feather.QuadTo(50 + side * (44 - i * 3), y - 6, 50 + side * (48 - i * 5), y + 2);
                feather.QuadTo(50 + side * (40 - i * 4), y + 10, 50 + side * 18, y + 12);
                feather.Close();
                Metal(c, feather, m, 1.4f);
            }
        }
        using var disc = new SKPath();
        disc.AddCircle(50, 46, 25);
        Metal(c, disc, m, 2.5f);
        using var field = new SKPath();
        field.AddCircle(50, 46, 19);
        Enamel(c, field, inner);
        // The crown's box ends at y = 24 and the disc starts at 21, so drawing it after the disc
        // lets it sit on the rim.
        using var crown = ArtShapes.Crown(new SKRect(38, 8, 62, 24));
        Metal(c, crown, m, 1.5f);
        Emblem(c, 7, 50, 45, 13);
    }
}
