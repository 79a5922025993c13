/*
 * Draws a playing piece for a pawn set number and a player colour. Draw validates the key, fits a
 * 96 x 120 box into the target, lays down the ground shadow and calls the method for that set with
 * a Pen that carries the colour, its tones and its mark. The set methods build their shapes from
 * back to front, so the order of calls decides what hides what: the supporting parts come first
 * and later parts cover their joints. They share helpers for the foot, shading, outlines,
 * highlights and the mark. Paths and shaders belong to the method that creates them, and the
 * helpers only draw with them.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "pawn/{set}/{colour}": 21 pawn styles in the four player colours, drawn in a 96 x 120 box standing
/// on a soft shadow. Every style carries its colour's shape mark where the eye lands first.
/// </summary>
internal static class PawnPainter
{
    /// <summary>
    /// Cx is the middle of the box. Most shapes are written as Cx plus or minus an offset, which
    /// keeps them mirrored about it.
    /// </summary>
    private const float BoxW = 96f, BoxH = 120f, Cx = 48f;

    /// <summary>
    /// Returns false before touching the canvas if the key has the wrong length, the set number is
    /// refused or the colour has no seat, which SeatOf reports as 0. A successful call leaves its
    /// translation and scale on the canvas.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length != 3 || !ArtKeys.TryNumber(k[1], 1, LookCatalogue.PawnSetCount, out int set) || SeatPalette.SeatOf(k[2]) == 0)
            return false;
        // A 192 x 120 target gives min(2, 1) = 1 and an x offset of 48, so the pawn keeps its
        // proportions and stays centred.
        float s = Math.Min(w / BoxW, h / BoxH);
        c.Translate((w - BoxW * s) / 2, (h - BoxH * s) / 2);
        c.Scale(s);
        var p = new Pen(ArtColors.ByName(k[2]), ArtShapes.MarkOf(k[2]));
        ArtDraw.Shadow(c, Cx, 109, 31, 7.5f, 0.38f);
        switch (set)
        {
            case 1: ClassicPin(c, p); break;
            case 2: Marker(c, p); break;
            case 3: Disc(c, p); break;
            case 4: Gem(c, p); break;
            case 5: Crown(c, p); break;
            case 6: StarPawn(c, p); break;
            case 7: Rocket(c, p); break;
            case 8: ChessPawn(c, p); break;
            case 9: HeartPin(c, p); break;
            case 10: ShieldPawn(c, p); break;
            case 11: Bowling(c, p); break;
            case 12: Robot(c, p); break;
            case 13: Cat(c, p); break;
            case 14: Flame(c, p); break;
            case 15: Balloon(c, p); break;
            case 16: PartyHat(c, p); break;
            case 17: Block(c, p); break;
            case 18: RingPin(c, p); break;
            case 19: Bell(c, p); break;
            case 20: Trophy(c, p); break;
            // Takes set 21, and would take any higher number the check above lets through, so
            // raising the set count calls for a new case as well.
            default: King(c, p); break;
        }
        return true;
    }

    // The colour with its light and dark tones, and the mark it carries.
    private readonly record struct Pen(SKColor Base, ArtShapes.Mark Mark)
    {
        public SKColor Light => ArtColors.Lighten(Base, 0.5f);
        public SKColor Dark => ArtColors.Darken(Base, 0.42f);
        public SKColor Line => ArtColors.Darken(Base, 0.55f);
    }

    /// <summary>
    /// Outline width in box units that Shape uses when no other is given, and that Ball uses for
    /// its ring.
    /// </summary>
    private const float LineW = 2.2f;

    // Cylinder shading across a shape's width: dark rims, a light band left of centre.
    private static SKShader Body(Pen p, float left, float right) =>
        ArtDraw.Linear(left, 0, right, 0,
            [p.Dark, p.Base, p.Light, p.Base, ArtColors.Darken(p.Base, 0.3f)], [0f, 0.2f, 0.38f, 0.68f, 1f]);

    /// <summary>
    /// Fills first and strokes second, so the inner half of the outline lies over the fill. The
    /// caller keeps ownership of the path and the shader.
    /// </summary>
    private static void Shape(SKCanvas c, SKPath path, SKShader fill, Pen p, float line = LineW)
    {
        ArtDraw.Fill(c, path, fill);
        ArtDraw.Stroke(c, path, p.Line, line);
    }

    private static void Ball(SKCanvas c, Pen p, float x, float y, float r)
    {
        using var sh = ArtDraw.Ball(x, y, r, p.Base);
        ArtDraw.Circle(c, x, y, r, sh);
        ArtDraw.Ring(c, x, y, r, p.Line, LineW);
        // Offsets and size follow the radius, so balls of different sizes are lit alike from the
        // upper left. For r = 21 the spot sits about 8 left and 9.5 up and measures about 8.8 x
        // 5.5.
        Highlight(c, x - r * 0.38f, y - r * 0.45f, r * 0.42f, r * 0.26f);
    }

    /// <summary>
    /// Draws a round white glow of radius rx and lets the transform flatten and tilt it. rx must
    /// not be zero, since it divides ry.
    /// </summary>
    private static void Highlight(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var sh = ArtDraw.Radial(x, y, rx, ArtColors.Alpha(SKColors.White, 0.9f), ArtColors.Alpha(SKColors.White, 0f));
        c.Save();
        // These calls act on the shape in reverse order: it is moved to the origin, flattened by
        // ry / rx, tilted by 30 degrees and moved back. Without the trip to the origin, the squash
        // and the tilt would shift the spot away from (x, y).
        c.Translate(x, y);
        c.RotateDegrees(-30);
        c.Scale(1, ry / rx);
        c.Translate(-x, -y);
        ArtDraw.Circle(c, x, y, rx, sh);
        c.Restore();
    }

    /// <summary>The colour's shape mark: white with a dark edge, readable on any tone of the colour.</summary>
    private static void Mark(SKCanvas c, Pen p, float x, float y, float r, bool onWhite = false)
    {
        using var path = ArtShapes.MarkPath(p.Mark, x, y, r);
        // On a white plate a white mark would vanish, so there the fill is the player colour
        // instead.
        using var fill = ArtDraw.FillPaint(onWhite ? p.Base : SKColors.White);
        fill.PathEffect = SKPathEffect.CreateCorner(r * 0.18f);
        // The edge grows with the mark but does not drop below 1.4, a floor that applies when r is
        // under about 6.4. For r = 10 it is 2.2 wide.
        using var edge = ArtDraw.StrokePaint(p.Line, Math.Max(1.4f, r * 0.22f));
        edge.PathEffect = SKPathEffect.CreateCorner(r * 0.18f);
        // The edge goes first and the fill covers its inner half, so only about half the width
        // shows. Both paints need the same corner effect, or the fill would not follow the edge
        // around the corners.
        c.DrawPath(path, edge);
        c.DrawPath(path, fill);
    }

    // A flared round foot: side band plus a top ellipse; returns the top ellipse's y.
    private static float Foot(SKCanvas c, Pen p, float rx, float top, float bottom, float ry = 6.5f)
    {
        using var side = new SKPath();
        side.AddOval(new SKRect(Cx - rx, bottom - ry, Cx + rx, bottom + ry));
        using var topOval = new SKPath();
        topOval.AddOval(new SKRect(Cx - rx, top - ry, Cx + rx, top + ry));
        using var band = new SKPath();
        band.AddRect(new SKRect(Cx - rx, top, Cx + rx, bottom));
        // Side, band and top are merged into one silhouette, so Shape strokes only the outside and
        // no lines cross the foot where the pieces overlap.
        using var all = side.Op(band, SKPathOp.Union)!.Op(topOval, SKPathOp.Union)!;
        using (var sh = Body(p, Cx - rx, Cx + rx))
            Shape(c, all, sh, p);
        // The top face is painted again over the silhouette in lighter tones, which separates it
        // from the side. It extends ry above and below the given top, so a foot with top 97 has a
        // face from 90.5 to 103.5.
        using (var sh = ArtDraw.Linear(Cx - rx, top - ry, Cx + rx, top + ry, p.Light, p.Base))
        {
            ArtDraw.Fill(c, topOval, sh);
            ArtDraw.Stroke(c, topOval, ArtColors.Alpha(p.Line, 0.6f), 1.4f);
        }
        return top;
    }

    private static void ClassicPin(SKCanvas c, Pen p)
    {
        Foot(c, p, 27, 97, 103);
        using var body = new SKPath();
        body.MoveTo(Cx - 20, 97);
        body.QuadTo(Cx - 9, 84, Cx - 8, 56);
        body.LineTo(Cx + 8, 56);
        body.QuadTo(Cx + 9, 84, Cx + 20, 97);
        // Rounds the bottom of the body. The oval is centred on y 97, and the arc runs from its
        // right end through the lowest point to the left end, starting where the curve above
        // stopped.
        body.ArcTo(new SKRect(Cx - 20, 92, Cx + 20, 102), 0, 180, false);
        body.Close();
        using (var sh = Body(p, Cx - 20, Cx + 20))
            Shape(c, body, sh, p);
        // The collar covers y 52 to 61, hiding the flat top of the body at 56. The ball drawn next
        // reaches down to 35 + 21 = 56 and so rests in it.
        using var collar = new SKPath();
        collar.AddOval(new SKRect(Cx - 15, 52, Cx + 15, 61));
        using (var sh = Body(p, Cx - 15, Cx + 15))
            Shape(c, collar, sh, p);
        Ball(c, p, Cx, 35, 21);
        Mark(c, p, Cx + 1, 37, 10);
    }

    private static void Marker(SKCanvas c, Pen p)
    {
        using var pin = new SKPath();
        pin.MoveTo(Cx, 107);
        pin.CubicTo(Cx - 8, 92, Cx - 33, 70, Cx - 33, 44);
        // A half circle over the top about (Cx, 44). It starts at (Cx - 33, 44), exactly where the
        // previous curve ends, so no extra line is inserted; moving one means moving the other.
        pin.ArcTo(new SKRect(Cx - 33, 11, Cx + 33, 77), 180, 180, false);
        pin.CubicTo(Cx + 33, 70, Cx + 8, 92, Cx, 107);
        pin.Close();
        using (var sh = ArtDraw.Radial(Cx - 12, 28, 80, [p.Light, p.Base, p.Dark], [0f, 0.45f, 1f]))
            Shape(c, pin, sh, p, 2.6f);
        // White plate behind the mark. The mark is therefore drawn with onWhite and takes the
        // player colour.
        using (var hole = ArtDraw.Linear(0, 26, 0, 62, ArtColors.Hex(0xE8ECF2), SKColors.White))
            ArtDraw.Circle(c, Cx, 44, 19, hole);
        ArtDraw.Ring(c, Cx, 44, 19, p.Line, 2f);
        Mark(c, p, Cx, 45, 11, onWhite: true);
        ArtDraw.Gloss(c, pin, new SKRect(Cx - 33, 11, Cx + 33, 77), 0.35f);
    }

    private static void Disc(SKCanvas c, Pen p)
    {
        // A thick draughts piece seen from above at a slant.
        const float rx = 40, ry = 26, top = 62, depth = 16;
        using var side = new SKPath();
        side.AddOval(new SKRect(Cx - rx, top + depth - ry, Cx + rx, top + depth + ry));
        using var band = new SKPath();
        band.AddRect(new SKRect(Cx - rx, top, Cx + rx, top + depth));
        // Only the side wall and the lower ellipse are merged. The upper face is painted
        // separately over them, centred 16 units higher, which gives the piece its thickness.
        using var all = side.Op(band, SKPathOp.Union)!;
        using (var sh = Body(p, Cx - rx, Cx + rx))
            Shape(c, all, sh, p, 2.4f);
        var topRect = new SKRect(Cx - rx, top - ry, Cx + rx, top + ry);
        using (var sh = ArtDraw.Radial(Cx - 12, top - 14, 60, [p.Light, p.Base, ArtColors.Darken(p.Base, 0.15f)], [0f, 0.5f, 1f]))
            ArtDraw.Oval(c, topRect, sh);
        using (var edge = ArtDraw.StrokePaint(p.Line, 2.4f))
            c.DrawOval(topRect, edge);
        var groove = new SKRect(Cx - rx * 0.72f, top - ry * 0.72f, Cx + rx * 0.72f, top + ry * 0.72f);
        using (var g1 = ArtDraw.StrokePaint(p.Dark, 2.4f))
            c.DrawOval(groove, g1);
        // The light ring is the dark one moved down by 1.6, so the pair looks like a groove
        // pressed into the face.
        groove.Offset(0, 1.6f);
        using (var g2 = ArtDraw.StrokePaint(ArtColors.Alpha(p.Light, 0.8f), 1.4f))
            c.DrawOval(groove, g2);
        c.Save();
        c.Translate(Cx, top);
        // Flattens the mark to suit the slanted face. The origin is moved to the centre of the
        // face first, so the mark is drawn at (0, 0) and does not shift when squashed.
        c.Scale(1, 0.78f);
        Mark(c, p, 0, 0, 15);
        c.Restore();
    }

    private static void Gem(SKCanvas c, Pen p)
    {
        // Gold claw stand.
        using (var gold = ArtDraw.Linear(Cx - 18, 0, Cx + 18, 0, ArtColors.Hex(0x9A6A12), ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xB07E1C)))
        {
            using var stand = new SKPath();
            stand.MoveTo(Cx - 24, 104);
            stand.LineTo(Cx + 24, 104);
            stand.LineTo(Cx + 14, 92);
            stand.LineTo(Cx - 14, 92);
            stand.Close();
            ArtDraw.Fill(c, stand, gold);
            ArtDraw.Stroke(c, stand, ArtColors.Hex(0x6B4A0C), 1.8f);
        }
        float top = 22, girdle = 46, bottom = 96, half = 38, table = 20;
        // Each facet has its own tone: zero or more lightens the base colour, below zero darkens
        // it by that amount, so -0.3 becomes Darken with 0.3. Neighbours use the same corner
        // points, so they meet without gaps.
        var facets = new (SKPoint[] Pts, float Tone)[]
        {
            ([new(Cx - table, top), new(Cx + table, top), new(Cx + 10, girdle), new(Cx - 10, girdle)], 0.55f),
            ([new(Cx - half, girdle), new(Cx - table, top), new(Cx - 10, girdle)], 0.25f),
            ([new(Cx + half, girdle), new(Cx + table, top), new(Cx + 10, girdle)], -0.1f),
            ([new(Cx - half, girdle), new(Cx - 10, girdle), new(Cx, bottom)], 0.05f),
            ([new(Cx - 10, girdle), new(Cx + 10, girdle), new(Cx, bottom)], 0.3f),
            ([new(Cx + 10, girdle), new(Cx + half, girdle), new(Cx, bottom)], -0.3f),
        };
        foreach (var (pts, tone) in facets)
        {
            using var f = new SKPath();
            f.AddPoly(pts, true);
            ArtDraw.Fill(c, f, tone >= 0 ? ArtColors.Lighten(p.Base, tone) : ArtColors.Darken(p.Base, -tone));
            ArtDraw.Stroke(c, f, ArtColors.Alpha(p.Line, 0.55f), 1.2f);
        }
        // Traces the outer corners of the facets with a heavier line over their thin edges, so it
        // must change along with top, girdle, bottom, half and table.
        using var outline = new SKPath();
        outline.AddPoly([new(Cx - table, top), new(Cx + table, top), new(Cx + half, girdle), new(Cx, bottom), new(Cx - half, girdle)], true);
        ArtDraw.Stroke(c, outline, p.Line, 2.4f);
        ArtDraw.Twinkle(c, Cx - 22, 30, 6, ArtColors.Alpha(SKColors.White, 0.95f));
        Mark(c, p, Cx, 62, 11);
    }

    private static void Crown(SKCanvas c, Pen p)
    {
        Foot(c, p, 28, 96, 102);
        using var neck = new SKPath();
        neck.AddRoundRect(new SKRect(Cx - 16, 78, Cx + 16, 98), 4, 4);
        using (var sh = Body(p, Cx - 16, Cx + 16))
            Shape(c, neck, sh, p);
        var r = new SKRect(Cx - 36, 24, Cx + 36, 82);
        using var crown = ArtShapes.Crown(r);
        using (var sh = ArtDraw.Linear(0, r.Top, 0, r.Bottom, p.Light, p.Base, p.Dark))
        using (var paint = ArtDraw.ShaderPaint(sh))
        {
            // Shape has no way to pass a path effect, so the crown is filled and stroked by hand.
            // Both paints get the same corner radius, or the fill would stick out past the rounded
            // edge.
            paint.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(crown, paint);
            using var edge = ArtDraw.StrokePaint(p.Line, 2.4f);
            edge.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(crown, edge);
        }
        using (var band = ArtDraw.Vertical(new SKRect(0, 68, 0, 82), ArtColors.Hex(0xFFE482), ArtColors.Hex(0xC8901E)))
            ArtDraw.RoundRect(c, new SKRect(Cx - 34, 68, Cx + 34, 82), 3, band);
        // The gold balls sit at the left end, middle and right end of the top edge of r, at x 12,
        // 48 and 84 and y 24. These are literals, so they have to be moved together with the
        // rectangle.
        foreach (var (x, y) in new[] { (Cx - 36f, 24f), (Cx, 24f), (Cx + 36f, 24f) })
        {
            using var g = ArtDraw.Ball(x, y, 5.5f, ArtColors.Hex(0xFFD34A));
            ArtDraw.Circle(c, x, y, 5.5f, g);
            ArtDraw.Ring(c, x, y, 5.5f, ArtColors.Hex(0x8A5A10), 1.4f);
        }
        Mark(c, p, Cx, 51, 11);
    }

    private static void StarPawn(SKCanvas c, Pen p)
    {
        Foot(c, p, 24, 98, 103);
        // The post goes down to y 99, just past the centre of the foot's face at 98, and up to 72,
        // where the star is painted over it.
        using var post = new SKPath();
        post.AddRoundRect(new SKRect(Cx - 7, 72, Cx + 7, 99), 3, 3);
        using (var sh = Body(p, Cx - 7, Cx + 7))
            Shape(c, post, sh, p);
        using var star = ArtShapes.Star(Cx, 47, 42, 20);
        using var paint = ArtDraw.ShaderPaint(ArtDraw.Radial(Cx - 10, 34, 60, [p.Light, p.Base, p.Dark], [0f, 0.5f, 1f]));
        // As with the crown, fill and edge carry the same corner effect so that the rounded points
        // match.
        paint.PathEffect = SKPathEffect.CreateCorner(6);
        c.DrawPath(star, paint);
        using var edge = ArtDraw.StrokePaint(p.Line, 2.6f);
        edge.PathEffect = SKPathEffect.CreateCorner(6);
        c.DrawPath(star, edge);
        Highlight(c, Cx - 11, 35, 9, 5);
        Mark(c, p, Cx, 49, 10.5f);
    }

    private static void Rocket(SKCanvas c, Pen p)
    {
        // Fins behind the hull.
        using var fins = new SKPath();
        // Both fins are contours of one path, so a single gradient and one Shape call cover them.
        // Their inner edges lie under the hull, which is drawn later and hides them.
        fins.MoveTo(Cx - 15, 66); fins.LineTo(Cx - 30, 92); fins.LineTo(Cx - 30, 104); fins.LineTo(Cx - 12, 94); fins.Close();
        fins.MoveTo(Cx + 15, 66); fins.LineTo(Cx + 30, 92); fins.LineTo(Cx + 30, 104); fins.LineTo(Cx + 12, 94); fins.Close();
        using (var sh = ArtDraw.Vertical(new SKRect(0, 66, 0, 104), p.Base, p.Dark))
            Shape(c, fins, sh, p);
        using var flame = ArtShapes.Drop(Cx, 98, 7);
        // Flips the drop upside down about y 98: a point at y 91 moves to 105. The hull is drawn
        // afterwards and covers the part above its base at 96.
        flame.Transform(SKMatrix.CreateScale(1, -1, Cx, 98));
        using (var fl = ArtDraw.Vertical(new SKRect(0, 96, 0, 114), ArtColors.Hex(0xFFF1A0), ArtColors.Hex(0xFF7A1A)))
            ArtDraw.Fill(c, flame, fl);
        using var hull = new SKPath();
        hull.MoveTo(Cx, 8);
        hull.CubicTo(Cx + 20, 22, Cx + 22, 56, Cx + 17, 96);
        hull.LineTo(Cx - 17, 96);
        hull.CubicTo(Cx - 22, 56, Cx - 20, 22, Cx, 8);
        hull.Close();
        using (var sh = ArtDraw.Linear(Cx - 20, 0, Cx + 20, 0, [ArtColors.Hex(0xB9C2D0), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xE6EAF0), ArtColors.Hex(0xA6AFBE)], [0f, 0.35f, 0.65f, 1f]))
            Shape(c, hull, sh, p);
        c.Save();
        // Nose and belt are plain rectangles wider than the hull; the clip gives them its curved
        // sides.
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        using (var nose = Body(p, Cx - 20, Cx + 20))
            ArtDraw.RoundRect(c, new SKRect(Cx - 30, 0, Cx + 30, 28), 0, nose);
        using (var belt = Body(p, Cx - 22, Cx + 22))
            ArtDraw.RoundRect(c, new SKRect(Cx - 30, 80, Cx + 30, 100), 0, belt);
        c.Restore();
        // The outline is stroked again because the nose and the belt have painted over the inner
        // half of the first one.
        ArtDraw.Stroke(c, hull, p.Line, 2.4f);
        using (var glass = ArtDraw.Radial(Cx - 4, 46, 16, ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xDDE7F5)))
            ArtDraw.Circle(c, Cx, 50, 13, glass);
        ArtDraw.Ring(c, Cx, 50, 13, p.Line, 2.6f);
        Mark(c, p, Cx, 50.5f, 8, onWhite: true);
    }

    private static void ChessPawn(SKCanvas c, Pen p)
    {
        Foot(c, p, 30, 96, 103);
        using var ring = new SKPath();
        ring.AddOval(new SKRect(Cx - 24, 86, Cx + 24, 96));
        using (var sh = Body(p, Cx - 24, Cx + 24))
            Shape(c, ring, sh, p);
        using var body = new SKPath();
        body.MoveTo(Cx - 21, 90);
        body.CubicTo(Cx - 16, 78, Cx - 9, 66, Cx - 9, 52);
        body.LineTo(Cx + 9, 52);
        body.CubicTo(Cx + 9, 66, Cx + 16, 78, Cx + 21, 90);
        body.Close();
        using (var sh = Body(p, Cx - 21, Cx + 21))
            Shape(c, body, sh, p);
        // Covers the joint between body and head: it spans y 47 to 56, the body ends at 52, and
        // the ball reaches down to 31 + 17 = 48.
        using var collar = new SKPath();
        collar.AddRoundRect(new SKRect(Cx - 17, 47, Cx + 17, 56), 4.5f, 4.5f);
        using (var sh = Body(p, Cx - 17, Cx + 17))
            Shape(c, collar, sh, p);
        Ball(c, p, Cx, 31, 17);
        // The mark goes on the body, whose lower part is wider than the 18-unit neck, and leaves
        // the small head plain.
        Mark(c, p, Cx, 73, 8.5f);
    }

    private static void HeartPin(SKCanvas c, Pen p)
    {
        Foot(c, p, 25, 98, 103);
        using var body = new SKPath();
        body.MoveTo(Cx - 18, 98);
        body.QuadTo(Cx - 8, 86, Cx - 7, 66);
        body.LineTo(Cx + 7, 66);
        body.QuadTo(Cx + 8, 86, Cx + 18, 98);
        body.Close();
        using (var sh = Body(p, Cx - 18, Cx + 18))
            Shape(c, body, sh, p);
        // Painted after the stem, so the heart lies on top where the two overlap.
        using var heart = ArtShapes.Heart(Cx, 42, 34);
        using (var sh = ArtDraw.Radial(Cx - 14, 26, 70, [p.Light, p.Base, p.Dark], [0f, 0.45f, 1f]))
            Shape(c, heart, sh, p, 2.6f);
        Highlight(c, Cx - 17, 29, 9, 5.5f);
        Mark(c, p, Cx, 44, 10.5f);
    }

    private static void ShieldPawn(SKCanvas c, Pen p)
    {
        Foot(c, p, 26, 98, 103);
        var r = new SKRect(Cx - 34, 12, Cx + 34, 100);
        using var shield = ArtShapes.Shield(r);
        using (var sh = ArtDraw.Linear(r.Left, r.Top, r.Right, r.Bottom, p.Light, p.Base, p.Dark))
            Shape(c, shield, sh, p, 2.6f);
        // The inner line is inset by 8 at the sides and the top but by 11 at the bottom.
        var inner = new SKRect(Cx - 26, 20, Cx + 26, 89);
        using var innerShield = ArtShapes.Shield(inner);
        ArtDraw.Stroke(c, innerShield, ArtColors.Alpha(SKColors.White, 0.85f), 2.6f);
        // The gloss comes before the mark, so the mark is not tinted by it.
        ArtDraw.Gloss(c, shield, r, 0.35f);
        Mark(c, p, Cx, 47, 13);
    }

    private static void Bowling(SKCanvas c, Pen p)
    {
        using var pin = new SKPath();
        pin.MoveTo(Cx - 14, 104);
        pin.CubicTo(Cx - 30, 84, Cx - 26, 60, Cx - 12, 48);
        pin.CubicTo(Cx - 7, 42, Cx - 8, 34, Cx - 10, 26);
        pin.CubicTo(Cx - 12, 10, Cx + 12, 10, Cx + 10, 26);
        pin.CubicTo(Cx + 8, 34, Cx + 7, 42, Cx + 12, 48);
        pin.CubicTo(Cx + 26, 60, Cx + 30, 84, Cx + 14, 104);
        pin.Close();
        using (var sh = Body(p, Cx - 27, Cx + 27))
            Shape(c, pin, sh, p, 2.6f);
        c.Save();
        // The stripes are drawn across the whole box, and the clip cuts them to the neck's curved
        // sides.
        c.ClipPath(pin, SKClipOperation.Intersect, true);
        ArtDraw.RoundRect(c, new SKRect(0, 34, BoxW, 38), 0, ArtColors.Alpha(SKColors.White, 0.92f));
        ArtDraw.RoundRect(c, new SKRect(0, 41, BoxW, 44), 0, ArtColors.Alpha(SKColors.White, 0.92f));
        c.Restore();
        // The stripes have covered the inner half of the outline, so it is drawn once more.
        ArtDraw.Stroke(c, pin, p.Line, 2.6f);
        Highlight(c, Cx - 5, 20, 4, 2.5f);
        Mark(c, p, Cx, 76, 12);
    }

    private static void Robot(SKCanvas c, Pen p)
    {
        Foot(c, p, 26, 98, 103);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(Cx - 22, 60, Cx + 22, 99), 8, 8);
        using (var sh = Body(p, Cx - 22, Cx + 22))
            Shape(c, body, sh, p);
        Mark(c, p, Cx, 80, 10);
        // Drawn before the head, whose top edge at y 14 hides the lower end of the antenna at 16.
        ArtDraw.Line(c, Cx, 16, Cx, 6, p.Line, 2.4f);
        using (var tip = ArtDraw.Ball(Cx, 6, 5, ArtColors.Hex(0xFFD34A)))
            ArtDraw.Circle(c, Cx, 6, 5, tip);
        ArtDraw.Ring(c, Cx, 6, 5, p.Line, 1.6f);
        using var head = new SKPath();
        head.AddRoundRect(new SKRect(Cx - 28, 14, Cx + 28, 58), 13, 13);
        using (var sh = ArtDraw.Linear(0, 14, 0, 58, p.Light, p.Base, p.Dark))
            Shape(c, head, sh, p, 2.4f);
        ArtDraw.RoundRect(c, new SKRect(Cx - 21, 22, Cx + 21, 49), 9, ArtColors.Hex(0x1C2233));
        ArtDraw.Circle(c, Cx - 10, 35, 5, ArtColors.Hex(0x7CF3FF));
        ArtDraw.Circle(c, Cx + 10, 35, 5, ArtColors.Hex(0x7CF3FF));
        using (var smile = new SKPath())
        {
            // Twenty degrees plus a sweep of 140 ends at 160, which is symmetric about straight
            // down and so gives a smile.
            smile.AddArc(new SKRect(Cx - 7, 36, Cx + 7, 46), 20, 140);
            ArtDraw.Stroke(c, smile, ArtColors.Hex(0x7CF3FF), 2);
        }
        ArtDraw.RoundRect(c, new SKRect(Cx - 34, 30, Cx - 28, 44), 3, p.Dark);
        ArtDraw.RoundRect(c, new SKRect(Cx + 28, 30, Cx + 34, 44), 3, p.Dark);
    }

    private static void Cat(SKCanvas c, Pen p)
    {
        Foot(c, p, 27, 98, 103);
        using var body = new SKPath();
        body.MoveTo(Cx - 22, 98);
        body.CubicTo(Cx - 24, 76, Cx - 14, 62, Cx, 62);
        body.CubicTo(Cx + 14, 62, Cx + 24, 76, Cx + 22, 98);
        body.Close();
        using (var sh = Body(p, Cx - 24, Cx + 24))
            Shape(c, body, sh, p);
        Mark(c, p, Cx, 84, 9);
        // The head follows the body because its chin at y 68 overlaps the shoulders, which start
        // at 62.
        using var head = new SKPath();
        head.MoveTo(Cx - 30, 14);
        head.LineTo(Cx - 12, 24);
        head.QuadTo(Cx, 20, Cx + 12, 24);
        head.LineTo(Cx + 30, 14);
        head.LineTo(Cx + 30, 40);
        head.CubicTo(Cx + 32, 58, Cx + 18, 68, Cx, 68);
        head.CubicTo(Cx - 18, 68, Cx - 32, 58, Cx - 30, 40);
        head.Close();
        using (var sh = ArtDraw.Radial(Cx - 10, 30, 50, [p.Light, p.Base, p.Dark], [0f, 0.5f, 1f]))
            Shape(c, head, sh, p, 2.4f);
        using var ears = new SKPath();
        ears.AddPoly([new(Cx - 27, 20), new(Cx - 15, 27), new(Cx - 25, 34)], true);
        ears.AddPoly([new(Cx + 27, 20), new(Cx + 15, 27), new(Cx + 25, 34)], true);
        ArtDraw.Fill(c, ears, ArtColors.Hex(0xFFB3C6));
        ArtDraw.Circle(c, Cx - 11, 43, 6.2f, SKColors.White);
        ArtDraw.Circle(c, Cx + 11, 43, 6.2f, SKColors.White);
        // The pupils are not mirrored: both sit 1 right of and 1 below the centre of their eye, so
        // the cat looks one way. The glints are likewise shifted the same way in both eyes.
        ArtDraw.Circle(c, Cx - 10, 44, 3.6f, ArtColors.Hex(0x1C2233));
        ArtDraw.Circle(c, Cx + 12, 44, 3.6f, ArtColors.Hex(0x1C2233));
        ArtDraw.Circle(c, Cx - 9, 42.5f, 1.3f, SKColors.White);
        ArtDraw.Circle(c, Cx + 13, 42.5f, 1.3f, SKColors.White);
        using var nose = new SKPath();
        nose.AddPoly([new(Cx - 3.5f, 51), new(Cx + 3.5f, 51), new(Cx, 55)], true);
        ArtDraw.Fill(c, nose, ArtColors.Hex(0xFF7A9A));
        using var mouth = new SKPath();
        mouth.MoveTo(Cx - 6, 57); mouth.QuadTo(Cx - 3, 60, Cx, 56); mouth.QuadTo(Cx + 3, 60, Cx + 6, 57);
        ArtDraw.Stroke(c, mouth, p.Line, 1.6f);
        // Two whiskers on each side. The slant doubles dy at the outer end, so the pair spreads
        // from 4.5 units apart at the cheek to 9 at the tips.
        foreach (float dy in new[] { -2f, 2.5f })
        {
            ArtDraw.Line(c, Cx - 14, 54 + dy, Cx - 27, 52 + dy * 2, ArtColors.Alpha(p.Line, 0.8f), 1.2f);
            ArtDraw.Line(c, Cx + 14, 54 + dy, Cx + 27, 52 + dy * 2, ArtColors.Alpha(p.Line, 0.8f), 1.2f);
        }
    }

    private static void Flame(SKCanvas c, Pen p)
    {
        Foot(c, p, 26, 98, 103);
        using var drop = new SKPath();
        drop.MoveTo(Cx + 4, 6);
        drop.CubicTo(Cx + 14, 26, Cx + 33, 44, Cx + 31, 68);
        drop.CubicTo(Cx + 30, 88, Cx + 16, 99, Cx, 99);
        drop.CubicTo(Cx - 16, 99, Cx - 31, 88, Cx - 31, 68);
        drop.CubicTo(Cx - 31, 52, Cx - 20, 44, Cx - 16, 30);
        // Dips from the small left tongue at (Cx - 16, 30) to a notch at (Cx - 4, 50); the next
        // curve climbs to the main tip, right of centre. The flame is lopsided by design of these
        // points, so they have no mirrored partners on the right.
        drop.CubicTo(Cx - 8, 40, Cx - 6, 46, Cx - 4, 50);
        drop.CubicTo(Cx - 6, 32, Cx - 4, 18, Cx + 4, 6);
        drop.Close();
        using (var sh = ArtDraw.Radial(Cx - 8, 60, 50, [p.Light, p.Base, p.Dark], [0f, 0.55f, 1f]))
            Shape(c, drop, sh, p, 2.6f);
        using var core = new SKPath();
        core.MoveTo(Cx + 2, 44);
        core.CubicTo(Cx + 10, 56, Cx + 20, 64, Cx + 19, 76);
        core.CubicTo(Cx + 18, 88, Cx + 10, 93, Cx, 93);
        core.CubicTo(Cx - 10, 93, Cx - 19, 88, Cx - 19, 76);
        core.CubicTo(Cx - 19, 62, Cx - 4, 58, Cx + 2, 44);
        core.Close();
        ArtDraw.Fill(c, core, ArtColors.Alpha(ArtColors.Lighten(p.Base, 0.45f), 0.8f));
        Mark(c, p, Cx, 78, 10);
    }

    private static void Balloon(SKCanvas c, Pen p)
    {
        Foot(c, p, 18, 100, 104, 5);
        // The string starts at y 72, behind the knot, and ends at 100, the centre of the foot's
        // face. It is drawn before the knot and the balloon so that they cover its upper end.
        using var str = new SKPath();
        str.MoveTo(Cx, 72);
        str.CubicTo(Cx - 8, 80, Cx + 8, 88, Cx, 100);
        ArtDraw.Stroke(c, str, ArtColors.Hex(0x5A6275), 2);
        using var knot = new SKPath();
        knot.AddPoly([new(Cx, 66), new(Cx + 5, 74), new(Cx - 5, 74)], true);
        ArtDraw.Fill(c, knot, p.Dark);
        var r = new SKRect(Cx - 31, 6, Cx + 31, 70);
        using var balloon = new SKPath();
        balloon.MoveTo(Cx, 69);
        balloon.CubicTo(Cx - 22, 66, Cx - 32, 48, Cx - 31, 34);
        balloon.CubicTo(Cx - 30, 16, Cx - 16, 6, Cx, 6);
        balloon.CubicTo(Cx + 16, 6, Cx + 30, 16, Cx + 31, 34);
        balloon.CubicTo(Cx + 32, 48, Cx + 22, 66, Cx, 69);
        balloon.Close();
        using (var sh = ArtDraw.Radial(Cx - 11, 22, 66, [p.Light, p.Base, p.Dark], [0f, 0.45f, 1f]))
            Shape(c, balloon, sh, p, 2.4f);
        Highlight(c, Cx - 14, 20, 10, 6);
        Mark(c, p, Cx, 38, 12);
    }

    private static void PartyHat(SKCanvas c, Pen p)
    {
        using var cone = new SKPath();
        cone.MoveTo(Cx, 14);
        cone.LineTo(Cx + 33, 96);
        cone.QuadTo(Cx, 108, Cx - 33, 96);
        cone.Close();
        using (var sh = Body(p, Cx - 33, Cx + 33))
            Shape(c, cone, sh, p, 2.6f);
        c.Save();
        c.ClipPath(cone, SKClipOperation.Intersect, true);
        using (var stripe = ArtDraw.StrokePaint(ArtColors.Alpha(SKColors.White, 0.7f), 5))
        {
            for (int i = 0; i < 3; i++)
            {
                // Stripe centres lie at y 40, 60 and 80, each rising 28 units from left to right.
                // They overshoot the cone on both sides and rely on the clip to trim them.
                float y = 40 + i * 20;
                c.DrawLine(Cx - 40, y + 14, Cx + 40, y - 14, stripe);
            }
        }
        c.Restore();
        // Repeats the outline, since the translucent stripes have tinted its inner half.
        ArtDraw.Stroke(c, cone, p.Line, 2.6f);
        using var trim = new SKPath();
        // Follows the curve of the cone's base, 1 unit wider on each side and starting 1 unit
        // higher, so the gold band covers the lower edge.
        trim.MoveTo(Cx - 34, 95);
        trim.QuadTo(Cx, 108, Cx + 34, 95);
        ArtDraw.Stroke(c, trim, ArtColors.Hex(0xFFD34A), 6);
        using (var pom = ArtDraw.Ball(Cx, 13, 8, ArtColors.Hex(0xFFD34A)))
            ArtDraw.Circle(c, Cx, 13, 8, pom);
        ArtDraw.Ring(c, Cx, 13, 8, ArtColors.Hex(0x9A6A12), 1.6f);
        Mark(c, p, Cx, 72, 11);
    }

    private static void Block(SKCanvas c, Pen p)
    {
        // A toy block seen from the front, its top and right side in perspective.
        SKPoint fl = new(18, 44), fr = new(66, 44), br = new(82, 30), bl = new(34, 30);
        SKPoint dl = new(18, 100), dr = new(66, 100), dbr = new(82, 86);
        using var top = new SKPath();
        top.AddPoly([fl, fr, br, bl], true);
        using var side = new SKPath();
        side.AddPoly([fr, br, dbr, dr], true);
        using var front = new SKPath();
        front.AddPoly([fl, fr, dr, dl], true);
        using (var sh = ArtDraw.Linear(0, 30, 0, 44, p.Light, ArtColors.Lighten(p.Base, 0.25f)))
            Shape(c, top, sh, p);
        using (var sh = ArtDraw.Vertical(new SKRect(0, 30, 0, 100), ArtColors.Darken(p.Base, 0.2f), p.Dark))
            Shape(c, side, sh, p);
        using (var sh = ArtDraw.Linear(18, 44, 66, 100, ArtColors.Lighten(p.Base, 0.15f), p.Base, ArtColors.Darken(p.Base, 0.1f)))
            Shape(c, front, sh, p);
        using var bevel = ArtShapes.RoundRect(new SKRect(24, 50, 60, 94), 5);
        ArtDraw.Stroke(c, bevel, ArtColors.Alpha(SKColors.White, 0.45f), 2);
        // (42, 72) is the middle of the front face, which spans x 18 to 66 and y 44 to 100. The
        // side face pushes it left of the box's centre line.
        Mark(c, p, 42, 72, 13);
    }

    private static void RingPin(SKCanvas c, Pen p)
    {
        Foot(c, p, 26, 97, 103);
        using var body = new SKPath();
        body.MoveTo(Cx - 19, 97);
        body.QuadTo(Cx - 7, 86, Cx - 7, 64);
        body.LineTo(Cx + 7, 64);
        body.QuadTo(Cx + 7, 86, Cx + 19, 97);
        body.Close();
        using (var sh = Body(p, Cx - 19, Cx + 19))
            Shape(c, body, sh, p);
        using var ring = new SKPath();
        ring.AddCircle(Cx, 38, 29);
        using var hole = new SKPath();
        hole.AddCircle(Cx, 38, 15);
        // Cutting the hole out of the path, instead of painting over it, lets Shape outline the
        // inner rim as well as the outer one.
        using var donut = ring.Op(hole, SKPathOp.Difference)!;
        using (var sh = ArtDraw.Radial(Cx - 10, 24, 60, [p.Light, p.Base, p.Dark], [0f, 0.5f, 1f]))
            Shape(c, donut, sh, p, 2.4f);
        // The plate's radius of 14 falls short of the hole's 15, but the ring's outline reaches
        // 1.2 inwards, to 13.8, so no gap shows between them.
        ArtDraw.Circle(c, Cx, 38, 14, ArtColors.Hex(0xFFFFFF));
        ArtDraw.Ring(c, Cx, 38, 14, p.Line, 1.4f);
        Highlight(c, Cx - 16, 22, 8, 4.5f);
        Mark(c, p, Cx, 38.5f, 9, onWhite: true);
    }

    private static void Bell(SKCanvas c, Pen p)
    {
        // The clapper goes first, so the lip, which covers y 86 to 96, hides its upper part and
        // only the lower part hangs out.
        using (var clapper = ArtDraw.Ball(Cx, 98, 8, ArtColors.Hex(0xFFD34A)))
            ArtDraw.Circle(c, Cx, 98, 8, clapper);
        ArtDraw.Ring(c, Cx, 98, 8, ArtColors.Hex(0x8A5A10), 1.6f);
        using var bell = new SKPath();
        bell.MoveTo(Cx - 6, 18);
        bell.CubicTo(Cx - 26, 20, Cx - 28, 44, Cx - 28, 62);
        bell.CubicTo(Cx - 28, 78, Cx - 36, 84, Cx - 38, 92);
        bell.LineTo(Cx + 38, 92);
        bell.CubicTo(Cx + 36, 84, Cx + 28, 78, Cx + 28, 62);
        bell.CubicTo(Cx + 28, 44, Cx + 26, 20, Cx + 6, 18);
        bell.Close();
        using (var sh = Body(p, Cx - 38, Cx + 38))
            Shape(c, bell, sh, p, 2.6f);
        using var lip = new SKPath();
        lip.AddRoundRect(new SKRect(Cx - 40, 86, Cx + 40, 96), 5, 5);
        using (var sh = Body(p, Cx - 40, Cx + 40))
            Shape(c, lip, sh, p);
        using var loop = new SKPath();
        loop.AddCircle(Cx, 14, 7);
        // A wide dark stroke with a narrower coloured one on top gives a tube with an edge of (6 -
        // 3) / 2 = 1.5 on each side.
        ArtDraw.Stroke(c, loop, p.Line, 6);
        ArtDraw.Stroke(c, loop, p.Base, 3);
        Mark(c, p, Cx, 56, 12);
    }

    private static void Trophy(SKCanvas c, Pen p)
    {
        Foot(c, p, 26, 97, 103);
        using var stem = new SKPath();
        stem.MoveTo(Cx - 6, 64); stem.LineTo(Cx + 6, 64); stem.LineTo(Cx + 11, 93); stem.LineTo(Cx - 11, 93); stem.Close();
        using (var sh = Body(p, Cx - 11, Cx + 11))
            Shape(c, stem, sh, p);
        using var handles = new SKPath();
        // The left handle sweeps from the bottom through the left to the top, and the right one
        // mirrors it. The cup is painted later and covers where they meet it.
        handles.AddArc(new SKRect(Cx - 42, 22, Cx - 14, 54), 90, 180);
        handles.AddArc(new SKRect(Cx + 14, 22, Cx + 42, 54), -90, 180);
        ArtDraw.Stroke(c, handles, p.Line, 8);
        ArtDraw.Stroke(c, handles, p.Base, 4.2f);
        using var cup = new SKPath();
        cup.MoveTo(Cx - 30, 16);
        cup.LineTo(Cx + 30, 16);
        cup.CubicTo(Cx + 30, 48, Cx + 20, 66, Cx, 68);
        cup.CubicTo(Cx - 20, 66, Cx - 30, 48, Cx - 30, 16);
        cup.Close();
        using (var sh = Body(p, Cx - 30, Cx + 30))
            Shape(c, cup, sh, p, 2.6f);
        // The ellipse covers the straight top edge of the cup at y 16, and its gradient starts
        // with the dark tone at the back, so the cup looks hollow.
        using var rim = new SKPath();
        rim.AddOval(new SKRect(Cx - 30, 12, Cx + 30, 21));
        using (var sh = ArtDraw.Linear(0, 12, 0, 21, p.Dark, p.Base))
            Shape(c, rim, sh, p);
        Mark(c, p, Cx, 40, 12);
    }

    private static void King(SKCanvas c, Pen p)
    {
        Foot(c, p, 29, 97, 103);
        using var body = new SKPath();
        body.MoveTo(Cx - 22, 97);
        body.CubicTo(Cx - 14, 82, Cx - 11, 62, Cx - 14, 44);
        body.LineTo(Cx + 14, 44);
        body.CubicTo(Cx + 11, 62, Cx + 14, 82, Cx + 22, 97);
        body.Close();
        using (var sh = Body(p, Cx - 22, Cx + 22))
            Shape(c, body, sh, p);
        using var collar = new SKPath();
        // The collar spans y 40 to 49, covering the top of the body at 44. The head is drawn after
        // it and ends at 41, just inside the collar.
        collar.AddRoundRect(new SKRect(Cx - 19, 40, Cx + 19, 49), 4.5f, 4.5f);
        using (var gold = ArtDraw.Linear(Cx - 19, 0, Cx + 19, 0, ArtColors.Hex(0xB07E1C), ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xB07E1C)))
        {
            ArtDraw.Fill(c, collar, gold);
            ArtDraw.Stroke(c, collar, ArtColors.Hex(0x6B4A0C), 1.8f);
        }
        using var head = new SKPath();
        head.MoveTo(Cx - 18, 41);
        head.CubicTo(Cx - 26, 30, Cx - 20, 18, Cx, 17);
        head.CubicTo(Cx + 20, 18, Cx + 26, 30, Cx + 18, 41);
        head.Close();
        using (var sh = ArtDraw.Radial(Cx - 8, 22, 34, [p.Light, p.Base, p.Dark], [0f, 0.5f, 1f]))
            Shape(c, head, sh, p);
        using var cross = new SKPath();
        cross.AddRoundRect(new SKRect(Cx - 3.5f, 2, Cx + 3.5f, 19), 2, 2);
        cross.AddRoundRect(new SKRect(Cx - 9, 6, Cx + 9, 12.5f), 2, 2);
        using (var gold = ArtDraw.Vertical(new SKRect(0, 2, 0, 19), ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xC8901E)))
        {
            // The two bars overlap, so they are merged first; otherwise the stroke would draw
            // their edges across the middle of the cross.
            using var cu = cross.Simplify()!;
            ArtDraw.Fill(c, cu, gold);
            ArtDraw.Stroke(c, cu, ArtColors.Hex(0x6B4A0C), 1.6f);
        }
        Mark(c, p, Cx, 72, 10);
    }
}
