/*
 * Paints object emojis from vector shapes, with Draw choosing one by index. The methods use fixed
 * coordinates in a 100 x 100 box with y pointing down, so the canvas must be scaled before the
 * call. Shapes are painted back to front, and the order of calls within a method decides what
 * covers what. Glossy gives many of the main bodies their common highlight and outline, while the
 * star, the coin, the die and the sun's face come from other painters. Methods that clip or rotate
 * the canvas restore it before they return.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>The twenty object emojis (thumbs up, heart, fire, party ...) in a 100 x 100 box.</summary>
internal static class EmojiObjects
{
    /// <summary>
    /// Shared by the thumb and the clapping palms, so a change of skin tone affects both.
    /// </summary>
    private static readonly SKColor s_skin = ArtColors.Hex(0xFFCC33);
    private static readonly SKColor s_skinEdge = ArtColors.Hex(0xC8860F);

    /// <summary>
    /// The index is the emoji's identity, so reordering the cases changes which picture a number
    /// shows. Anything outside 0 to 18, negative numbers included, draws the gem.
    /// </summary>
    public static void Draw(SKCanvas c, int n)
    {
        switch (n)
        {
            case 0: ThumbsUp(c); break;
            case 1: Heart(c, false); break;
            case 2: Fire(c); break;
            case 3: Popper(c); break;
            case 4: Clap(c); break;
            case 5: Crown(c); break;
            case 6: Dice(c); break;
            case 7: Trophy(c); break;
            case 8: UiPainter.GoldStar(c, 50, 50, 44); break;
            case 9: Hundred(c); break;
            case 10: Rocket(c); break;
            case 11: CoinPainter.Coin(c, 50, 50, 42); break;
            case 12: Gift(c); break;
            case 13: Heart(c, true); break;
            case 14: Lightning(c); break;
            case 15: Clover(c); break;
            case 16: Rainbow(c); break;
            case 17: Ghost(c); break;
            case 18: Sun(c); break;
            default: Gem(c); break;
        }
    }

    /// <summary>
    /// Fills the path with a radial gradient placed from its bounds, 35% across and 30% down, so
    /// the highlight sits at the upper left whatever the shape. For the gift box, 72 wide and 48
    /// high from (14, 44), the centre is (39.2, 58.4) and the radius 72. The outline follows the
    /// fill because half of its width lies inside the path. The caller keeps ownership of the path.
    /// </summary>
    private static void Glossy(SKCanvas c, SKPath path, SKColor colour, SKColor edge, float width = 2.5f)
    {
        var b = path.Bounds;
        using (var sh = ArtDraw.Radial(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f, Math.Max(b.Width, b.Height),
            [ArtColors.Lighten(colour, 0.45f), colour, ArtColors.Darken(colour, 0.25f)], [0f, 0.45f, 1f]))
            ArtDraw.Fill(c, path, sh);
        ArtDraw.Stroke(c, path, edge, width);
    }

    private static void ThumbsUp(SKCanvas c)
    {
        ArtDraw.RoundRect(c, new SKRect(10, 44, 30, 90), 5, ArtColors.Hex(0x3F7FE0));
        ArtDraw.RoundRect(c, new SKRect(10, 44, 30, 90), 5, ArtColors.Alpha(SKColors.White, 0.0f));
        // Traced clockwise from the wrist: up and round the thumb, then down the right side, where
        // four curves form the finger ends.
        using var hand = new SKPath();
        hand.MoveTo(32, 46);
        hand.LineTo(48, 18);
        hand.CubicTo(53, 6, 68, 9, 64, 24);
        hand.LineTo(60, 38);
        hand.LineTo(82, 38);
        hand.CubicTo(94, 38, 94, 52, 86, 54);
        hand.CubicTo(93, 58, 91, 67, 84, 68);
        hand.CubicTo(89, 73, 85, 81, 78, 81);
        hand.CubicTo(80, 88, 73, 90, 67, 90);
        hand.LineTo(32, 90);
        hand.Close();
        Glossy(c, hand, s_skin, s_skinEdge);
        // The creases run at y 54, 68 and 81, where neighbouring finger curves meet, and stop 1 or
        // 2 units short of the outline. Moving a finger curve means moving its crease.
        ArtDraw.Line(c, 70, 54, 84, 54, ArtColors.Alpha(s_skinEdge, 0.8f), 2.2f);
        ArtDraw.Line(c, 70, 68, 82, 68, ArtColors.Alpha(s_skinEdge, 0.8f), 2.2f);
        ArtDraw.Line(c, 68, 81, 77, 81, ArtColors.Alpha(s_skinEdge, 0.8f), 2.2f);
    }

    private static void Heart(SKCanvas c, bool broken)
    {
        // The broken heart is smaller to leave room for its halves to lean outwards.
        using var heart = ArtShapes.Heart(50, 52, broken ? 38 : 42);
        if (!broken)
        {
            Glossy(c, heart, ArtColors.Hex(0xF0283C), ArtColors.Hex(0x9A0E1E));
            ArtDraw.Oval(c, new SKRect(20, 24, 38, 36), ArtColors.Alpha(SKColors.White, 0.6f));
            return;
        }
        // A zigzag down the middle, closed far out at x = -10, makes a polygon covering the left
        // side. Intersecting the heart with it gives the left half and subtracting it gives the
        // right, so both halves share exactly the same jagged edge.
        using var crack = new SKPath();
        crack.MoveTo(50, 10); crack.LineTo(42, 34); crack.LineTo(56, 50); crack.LineTo(44, 66); crack.LineTo(50, 100);
        crack.LineTo(-10, 100); crack.LineTo(-10, 10); crack.Close();
        using var left = heart.Op(crack, SKPathOp.Intersect)!;
        using var right = heart.Op(crack, SKPathOp.Difference)!;
        c.Save();
        // The pivot sits near the bottom tip, so the halves part mostly at the top: 70 units above
        // it, 7 degrees moves a point about 8.5 units sideways. The translation adds another 2.
        // The right half mirrors this about x = 50.
        c.RotateDegrees(-7, 40, 90);
        c.Translate(-2, 0);
        Glossy(c, left, ArtColors.Hex(0xF0283C), ArtColors.Hex(0x9A0E1E));
        c.Restore();
        c.Save();
        c.RotateDegrees(7, 60, 90);
        c.Translate(2, 0);
        Glossy(c, right, ArtColors.Hex(0xF0283C), ArtColors.Hex(0x9A0E1E));
        c.Restore();
    }

    private static void Fire(SKCanvas c)
    {
        using var outer = new SKPath();
        outer.MoveTo(52, 4);
        outer.CubicTo(60, 24, 86, 38, 84, 64);
        outer.CubicTo(83, 84, 68, 96, 50, 96);
        outer.CubicTo(30, 96, 16, 84, 16, 64);
        // The outline peaks here at (30, 26), falls to (40, 48) and climbs again to the main tip,
        // which makes a second, shorter tongue on the left.
        outer.CubicTo(16, 48, 26, 40, 30, 26);
        outer.CubicTo(36, 36, 38, 42, 40, 48);
        outer.CubicTo(40, 30, 44, 16, 52, 4);
        outer.Close();
        using (var sh = ArtDraw.Vertical(new SKRect(0, 4, 0, 96), ArtColors.Hex(0xFF3B1F), ArtColors.Hex(0xFF7A1A), ArtColors.Hex(0xFFB02E)))
            ArtDraw.Fill(c, outer, sh);
        ArtDraw.Stroke(c, outer, ArtColors.Hex(0xB8280E), 2.2f);
        // The paler inner flame has no outline, so it blends into the outer one as its hot core.
        using var inner = new SKPath();
        inner.MoveTo(50, 40);
        inner.CubicTo(58, 54, 70, 62, 68, 76);
        inner.CubicTo(67, 88, 58, 92, 50, 92);
        inner.CubicTo(40, 92, 32, 86, 32, 76);
        inner.CubicTo(32, 62, 46, 56, 50, 40);
        inner.Close();
        using (var sh = ArtDraw.Vertical(new SKRect(0, 40, 0, 92), ArtColors.Hex(0xFFD23F), ArtColors.Hex(0xFFF4B0)))
            ArtDraw.Fill(c, inner, sh);
    }

    private static void Popper(SKCanvas c)
    {
        using var cone = new SKPath();
        cone.AddPoly([new(10, 92), new(30, 40), new(62, 72)], true);
        using (var sh = ArtDraw.Linear(10, 92, 50, 50, ArtColors.Hex(0xFFB02E), ArtColors.Hex(0xFFD766)))
            ArtDraw.Fill(c, cone, sh);
        // Stripes run past the cone and are trimmed by this clip. It must be undone before the
        // confetti, which flies outside the cone and would vanish.
        c.Save();
        c.ClipPath(cone, SKClipOperation.Intersect, true);
        for (int i = 0; i < 4; i++)
            ArtDraw.Line(c, 10 + i * 12, 40 + i * 0, 40 + i * 12, 100, ArtColors.Hex(0xE8413C), 4);
        c.Restore();
        ArtDraw.Stroke(c, cone, ArtColors.Hex(0xB8741A), 2.2f);
        // The constant seed scatters the confetti in the same way on each draw, so the emoji
        // doesn't change between renders.
        var rnd = new Random(5);
        SKColor[] colours = [ArtColors.Red, ArtColors.Blue, ArtColors.Green, ArtColors.Hex(0xFF5FA2), ArtColors.Hex(0x8E44E8), ArtColors.Yellow];
        for (int i = 0; i < 14; i++)
        {
            // Pieces fly from (46, 56), the middle of the cone's mouth, at 45 degrees up to the
            // right, give or take 0.8 radians. They land 22 to 52 units away.
            float a = (float)(-Math.PI / 4 + (rnd.NextDouble() - 0.5) * 1.6);
            float d = 22 + (float)rnd.NextDouble() * 30;
            float x = 46 + MathF.Cos(a) * d, y = 56 + MathF.Sin(a) * d;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees((float)rnd.NextDouble() * 180);
            // Strips and dots alternate. With six colours, even indices only reach entries 0, 2
            // and 4 and odd ones 1, 3 and 5, so strips and dots never share a colour.
            if (i % 2 == 0)
                ArtDraw.RoundRect(c, new SKRect(-4, -2, 4, 2), 1, colours[i % colours.Length]);
            else
                ArtDraw.Circle(c, 0, 0, 3, colours[i % colours.Length]);
            c.Restore();
        }
        using var streamer = new SKPath();
        streamer.MoveTo(44, 50); streamer.CubicTo(56, 30, 70, 44, 78, 20);
        ArtDraw.Stroke(c, streamer, ArtColors.Hex(0x3F7FE0), 3.5f);
        using var streamer2 = new SKPath();
        streamer2.MoveTo(50, 58); streamer2.CubicTo(70, 56, 74, 74, 94, 62);
        ArtDraw.Stroke(c, streamer2, ArtColors.Hex(0x2EB872), 3.5f);
    }

    /// <summary>
    /// Draws an open hand centred on cx and turned about (cx, 60), with the thumb on the right.
    /// </summary>
    private static void Palm(SKCanvas c, float angle, float cx)
    {
        c.Save();
        c.RotateDegrees(angle, cx, 60);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(cx - 16, 44, cx + 16, 90), 14, 14);
        // Fingers are 7.4 wide at steps of 8.4, and the 1 unit gap is filled by the 2.2 outline,
        // which draws the lines between them. Tops lie at 25.5, 20.5, 20.5 and 25.5, so the middle
        // two are longest.
        for (int i = 0; i < 4; i++)
            palm.AddRoundRect(new SKRect(cx - 16 + i * 8.4f, 18 + Math.Abs(i - 1.5f) * 5, cx - 8.6f + i * 8.4f, 60), 3.7f, 3.7f);
        palm.AddRoundRect(new SKRect(cx + 8, 52, cx + 30, 62), 5, 5);
        // Merges the overlapping rectangles into one outline. Without this the stroke would also
        // trace the edges hidden inside the hand.
        using var u = palm.Simplify()!;
        Glossy(c, u, s_skin, s_skinEdge, 2.2f);
        c.Restore();
    }

    /// <summary>
    /// The second palm is painted over the first and leans the other way, so the hands seem to
    /// meet; three short ticks suggest the sound.
    /// </summary>
    private static void Clap(SKCanvas c)
    {
        Palm(c, -18, 40);
        Palm(c, 12, 58);
        foreach (var (x0, y0, x1, y1) in new[] { (14f, 26f, 6f, 18f), (30f, 12f, 28f, 2f), (76f, 14f, 84f, 6f) })
            ArtDraw.Line(c, x0, y0, x1, y1, ArtColors.Hex(0xFF8A00), 3.5f);
    }

    private static void Crown(SKCanvas c)
    {
        using var crown = ArtShapes.Crown(new SKRect(8, 18, 92, 80));
        using (var paint = ArtDraw.ShaderPaint(ArtDraw.Vertical(new SKRect(0, 18, 0, 80), ArtColors.Hex(0xFFF1A0), ArtColors.Hex(0xFFC928), ArtColors.Hex(0xE08A00))))
        {
            // Fill and outline need the same corner rounding, or the outline would leave the edge
            // of the fill at the points.
            paint.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(crown, paint);
        }
        using (var edge = ArtDraw.StrokePaint(ArtColors.Hex(0xA86200), 2.5f))
        {
            edge.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(crown, edge);
        }
        ArtDraw.RoundRect(c, new SKRect(12, 70, 88, 86), 4, ArtColors.Hex(0xF2A900));
        ArtDraw.Circle(c, 50, 56, 7, ArtColors.Hex(0xE8413C));
        ArtDraw.Circle(c, 28, 60, 5, ArtColors.Hex(0x2F80ED));
        ArtDraw.Circle(c, 72, 60, 5, ArtColors.Hex(0x2EB872));
        foreach (var (x, y) in new[] { (8f, 18f), (50f, 18f), (92f, 18f) })
            ArtDraw.Circle(c, Math.Clamp(x, 12, 88), y, 5, ArtColors.Hex(0xFFF1A0));
    }

    /// <summary>
    /// Array index 1 and design number 2 mean the same design and must change together. The front
    /// shows 6, which puts 2 on top and 4 on the right.
    /// </summary>
    private static void Dice(SKCanvas c) =>
        DiceCube.Draw(c, DiceDesign.All[1], 2, 50, 50, 31, Rotation3.AboutY(-25).Then(Rotation3.AboutX(20)).Then(Rotation3.AboutZ(-12)), DiceCube.FacesFor(6));

    private static void Trophy(SKCanvas c)
    {
        var gold = ArtColors.Hex(0xFFC928);
        var edge = ArtColors.Hex(0xA86200);
        using var handles = new SKPath();
        // Each handle is a half ellipse bulging outwards: the left one runs from its bottom
        // through the left side, the right one from its top through the right side.
        handles.AddArc(new SKRect(8, 18, 36, 52), 90, 180);
        handles.AddArc(new SKRect(64, 18, 92, 52), -90, 180);
        // Stroking the same path at 9 and then at 5 leaves a dark border of 2 units on both sides
        // of the gold.
        ArtDraw.Stroke(c, handles, edge, 9);
        ArtDraw.Stroke(c, handles, gold, 5);
        using var cup = new SKPath();
        cup.MoveTo(22, 10); cup.LineTo(78, 10); cup.CubicTo(78, 46, 66, 62, 50, 62); cup.CubicTo(34, 62, 22, 46, 22, 10); cup.Close();
        Glossy(c, cup, gold, edge);
        // The stem begins at y 60, above the cup's lowest point at 62, so no gap opens between
        // them.
        ArtDraw.RoundRect(c, new SKRect(44, 60, 56, 76), 2, ArtColors.Hex(0xE8A200));
        ArtDraw.RoundRect(c, new SKRect(28, 76, 72, 92), 4, ArtColors.Hex(0x8A4E1E));
        ArtDraw.RoundRect(c, new SKRect(40, 80, 60, 88), 2, ArtColors.Hex(0xFFD766));
        using var star = ArtShapes.Star(50, 34, 12, 5.5f);
        ArtDraw.Fill(c, star, ArtColors.Hex(0xFFF6C8));
    }

    private static void Hundred(SKCanvas c)
    {
        c.Save();
        // One rotation covers the number and both underlines, so they stay parallel while rising
        // to the right.
        c.RotateDegrees(-10, 50, 50);
        ArtDraw.Text(c, "100", 50, 44, 46, ArtColors.Hex(0xE8213C), ArtColors.Hex(0xFFFFFF), 4);
        ArtDraw.Line(c, 12, 70, 88, 70, ArtColors.Hex(0xE8213C), 6);
        ArtDraw.Line(c, 16, 82, 84, 82, ArtColors.Hex(0xE8213C), 6);
        c.Restore();
    }

    private static void Rocket(SKCanvas c)
    {
        c.Save();
        // The rocket is laid out upright with its nose at (50, 2); this turn points it to the
        // upper right. All coordinates and gradients below are in the upright frame.
        c.RotateDegrees(45, 50, 50);
        using var flame = ArtShapes.Drop(50, 86, 9);
        // Mirrors the drop top to bottom about y = 86, so a point at y 80 ends up at 92. The flame
        // is painted first and the hull, which ends at y 82, covers its upper part.
        flame.Transform(SKMatrix.CreateScale(1, -1, 50, 86));
        using (var fl = ArtDraw.Vertical(new SKRect(0, 80, 0, 108), ArtColors.Hex(0xFFF1A0), ArtColors.Hex(0xFF5A1F)))
            ArtDraw.Fill(c, flame, fl);
        // The inner corners of the fins lie inside the hull, which is painted afterwards and hides
        // the joint.
        using var fins = new SKPath();
        fins.AddPoly([new(36, 58), new(22, 84), new(38, 80)], true);
        fins.AddPoly([new(64, 58), new(78, 84), new(62, 80)], true);
        ArtDraw.Fill(c, fins, ArtColors.Hex(0xE8413C));
        using var hull = new SKPath();
        hull.MoveTo(50, 2); hull.CubicTo(70, 18, 70, 60, 62, 82); hull.LineTo(38, 82); hull.CubicTo(30, 60, 30, 18, 50, 2); hull.Close();
        // The gradient runs across the body with white in the middle, which makes the flat shape
        // look round.
        using (var sh = ArtDraw.Linear(32, 0, 68, 0, ArtColors.Hex(0xB9C2D0), SKColors.White, ArtColors.Hex(0xA6AFBE)))
            ArtDraw.Fill(c, hull, sh);
        ArtDraw.Stroke(c, hull, ArtColors.Hex(0x5A6275), 2.2f);
        ArtDraw.Circle(c, 50, 38, 9, ArtColors.Hex(0x3FA7FF));
        ArtDraw.Ring(c, 50, 38, 9, ArtColors.Hex(0x5A6275), 3);
        ArtDraw.Circle(c, 47, 35, 3, ArtColors.Alpha(SKColors.White, 0.8f));
        c.Restore();
    }

    private static void Gift(SKCanvas c)
    {
        using var box = new SKPath();
        box.AddRoundRect(new SKRect(14, 44, 86, 92), 5, 5);
        Glossy(c, box, ArtColors.Hex(0x8E44E8), ArtColors.Hex(0x4A1A8A));
        // The lid reaches down to y 48 and hides the top edge of the box at 44.
        ArtDraw.RoundRect(c, new SKRect(8, 32, 92, 48), 4, ArtColors.Hex(0xA45CF0));
        ArtDraw.RoundRect(c, new SKRect(43, 32, 57, 92), 0, ArtColors.Hex(0xFFC928));
        // A faint white film goes over the lid after the ribbon, so the ribbon's crossing is
        // lightened with it.
        ArtDraw.RoundRect(c, new SKRect(8, 32, 92, 48), 4, ArtColors.Alpha(SKColors.White, 0.1f));
        // Both loops start and end at the knot (50, 32) on the lid's top edge and mirror each
        // other about x = 50.
        using var bow = new SKPath();
        bow.MoveTo(50, 32); bow.CubicTo(30, 6, 14, 26, 50, 32);
        bow.MoveTo(50, 32); bow.CubicTo(70, 6, 86, 26, 50, 32);
        ArtDraw.Stroke(c, bow, ArtColors.Hex(0xFFC928), 6);
    }

    private static void Lightning(SKCanvas c)
    {
        using var bolt = new SKPath();
        // The barbs at (20, 56) and (80, 40) reach well past the inner corners at (46, 56) and
        // (54, 40), which gives the bolt its zigzag.
        bolt.AddPoly([new(58, 4), new(20, 56), new(46, 56), new(36, 96), new(80, 40), new(54, 40), new(66, 4)], true);
        using var paint = ArtDraw.ShaderPaint(ArtDraw.Vertical(new SKRect(0, 4, 0, 96), ArtColors.Hex(0xFFF1A0), ArtColors.Hex(0xFFC928), ArtColors.Hex(0xFF8A00)));
        paint.PathEffect = SKPathEffect.CreateCorner(2);
        c.DrawPath(bolt, paint);
        ArtDraw.Stroke(c, bolt, ArtColors.Hex(0xB86A00), 2.5f);
    }

    private static void Clover(SKCanvas c)
    {
        // The stem comes first so that the leaves cover its upper end.
        ArtDraw.Line(c, 50, 54, 60, 94, ArtColors.Hex(0x1E7A3C), 6);
        foreach (float a in new[] { 0f, 90f, 180f, 270f })
        {
            c.Save();
            // One heart above the centre is turned to 45, 135, 225 and 315 degrees, so the leaves
            // stand diagonally. Its highlight is computed before the turn and therefore rotates
            // with it.
            c.RotateDegrees(a + 45, 50, 50);
            using var leaf = ArtShapes.Heart(50, 33, 17);
            Glossy(c, leaf, ArtColors.Hex(0x2EB872), ArtColors.Hex(0x146B3A), 2);
            c.Restore();
        }
    }

    private static void Rainbow(SKCanvas c)
    {
        SKColor[] bands = [ArtColors.Hex(0xF0443A), ArtColors.Hex(0xFF9A1F), ArtColors.Hex(0xFFD23F), ArtColors.Hex(0x2EB872), ArtColors.Hex(0x2F80ED), ArtColors.Hex(0x8E44E8)];
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii fall from 42 to 12 in steps of 6, while the stroke is 6.5 wide; the overlap of
            // 0.5 keeps gaps from showing between bands.
            float r = 42 - i * 6;
            using var arc = new SKPath();
            arc.AddArc(new SKRect(50 - r, 74 - r, 50 + r, 74 + r), 180, 180);
            using var p = ArtDraw.StrokePaint(bands[i], 6.5f);
            p.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(arc, p);
        }
        // The clouds are painted last to hide the flat ends of the outer bands, which stop at y
        // 74.
        foreach (float x in new[] { 17f, 83f })
        {
            ArtDraw.Circle(c, x - 5, 78, 7.5f, SKColors.White);
            ArtDraw.Circle(c, x + 4, 76, 9, SKColors.White);
            ArtDraw.Circle(c, x, 70, 8, SKColors.White);
        }
    }

    private static void Ghost(SKCanvas c)
    {
        using var g = new SKPath();
        g.MoveTo(18, 90);
        g.LineTo(18, 46);
        // With both control points at y 2, the dome peaks at y 13, not at 2.
        g.CubicTo(18, 2, 82, 2, 82, 46);
        g.LineTo(82, 90);
        // Five curves run back from right to left to form the hem. Their control points at y 80
        // pull each arch up to y 85 at its middle, and the last ends at the starting point.
        g.QuadTo(76, 80, 70, 90);
        g.QuadTo(62, 80, 56, 90);
        g.QuadTo(50, 80, 44, 90);
        g.QuadTo(38, 80, 32, 90);
        g.QuadTo(24, 80, 18, 90);
        g.Close();
        Glossy(c, g, ArtColors.Hex(0xF4F6FB), ArtColors.Hex(0x9AA5BA));
        ArtDraw.Oval(c, new SKRect(32, 34, 44, 50), ArtColors.Hex(0x2A2F3A));
        ArtDraw.Oval(c, new SKRect(56, 34, 68, 50), ArtColors.Hex(0x2A2F3A));
        ArtDraw.Oval(c, new SKRect(42, 56, 58, 70), ArtColors.Hex(0x2A2F3A));
        ArtDraw.Oval(c, new SKRect(22, 52, 32, 58), ArtColors.Alpha(ArtColors.Hex(0xFF8FA0), 0.6f));
        ArtDraw.Oval(c, new SKRect(68, 52, 78, 58), ArtColors.Alpha(ArtColors.Hex(0xFF8FA0), 0.6f));
    }

    private static void Sun(SKCanvas c)
    {
        // Rays go under the face, which covers the middle of the star.
        using var rays = ArtShapes.Star(50, 50, 47, 30, 12);
        using (var paint = ArtDraw.FillPaint(ArtColors.Hex(0xFFA928)))
        {
            paint.PathEffect = SKPathEffect.CreateCorner(3);
            c.DrawPath(rays, paint);
        }
        EmojiPainter.FaceBall(c, ArtColors.Hex(0xFFD23F), 50, 29);
        ArtDraw.Circle(c, 41, 47, 3.5f, ArtColors.Hex(0x8A4E12));
        ArtDraw.Circle(c, 59, 47, 3.5f, ArtColors.Hex(0x8A4E12));
        using var smile = new SKPath();
        // Angles grow clockwise on the canvas, so 30 to 150 degrees is the lower part of the
        // ellipse, a smile that bottoms out at y 64.
        smile.AddArc(new SKRect(38, 44, 62, 64), 30, 120);
        ArtDraw.Stroke(c, smile, ArtColors.Hex(0x8A4E12), 3.5f);
    }

    private static void Gem(SKCanvas c)
    {
        var baseColour = ArtColors.Hex(0x3FC8FF);
        (SKPoint[] Pts, float Tone)[] facets =
        [
            ([new(30, 16), new(70, 16), new(62, 36), new(38, 36)], 0.5f),
            ([new(8, 36), new(30, 16), new(38, 36)], 0.25f),
            ([new(92, 36), new(70, 16), new(62, 36)], -0.1f),
            ([new(8, 36), new(38, 36), new(50, 92)], 0.1f),
            ([new(38, 36), new(62, 36), new(50, 92)], 0.35f),
            ([new(62, 36), new(92, 36), new(50, 92)], -0.25f),
        ];
        // The sign of the tone picks the direction: 0.35 lightens the base colour by 0.35, while
        // -0.25 darkens it by 0.25. The six facets tile the gem exactly, so moving a corner means
        // changing it in the neighbouring facets and in the outline below.
        foreach (var (pts, tone) in facets)
        {
            using var f = new SKPath();
            f.AddPoly(pts, true);
            ArtDraw.Fill(c, f, tone >= 0 ? ArtColors.Lighten(baseColour, tone) : ArtColors.Darken(baseColour, -tone));
            ArtDraw.Stroke(c, f, ArtColors.Alpha(ArtColors.Hex(0x0E5A8A), 0.6f), 1.5f);
        }
        // Drawn after the facets so that the heavier line covers their thin strokes along the rim.
        using var outline = new SKPath();
        outline.AddPoly([new(30, 16), new(70, 16), new(92, 36), new(50, 92), new(8, 36)], true);
        ArtDraw.Stroke(c, outline, ArtColors.Hex(0x0E5A8A), 2.5f);
        ArtDraw.Twinkle(c, 34, 24, 7, SKColors.White);
    }
}
