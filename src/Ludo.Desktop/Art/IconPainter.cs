/*
 * Draws white button glyphs chosen by the second part of a split art key. Draw checks the key,
 * centres a 100-unit square in the w by h target, and passes a Glyph, which bundles the canvas
 * with one stroke paint and one fill paint, to the code for that icon. Those two paints are shared
 * by the whole drawing, so a changed stroke width or path effect has to be put back before the
 * next shape relies on the default. FillPath and StrokePath dispose the path they are given, so a
 * path is built, handed over once and not touched again. Details inside a shape are cut out with
 * even-odd filling, path operations or Clear blending, which leaves real transparency instead of
 * painting a second colour.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "icon/{name}": white glyphs on transparent, drawn with paths in a 100 x 100 box with one stroke
/// weight, so the host can tint them and set them on any button.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Default stroke width in box units. The Glyph helpers that take a width go back to it
    /// afterwards, so it is also what Outline and StrokePath use unless the caller has set the
    /// paint by hand.
    /// </summary>
    private const float W = 9f;

    /// <summary>
    /// Returns false without touching the canvas when the key is not an icon key. After a
    /// successful call the translation and scale are still on the canvas, so a caller that keeps
    /// drawing on it needs its own save and restore around this call.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        // The length is tested first so that k[1] exists when it is looked up. The lookup is an
        // exact match, so case matters.
        if (k.Length != 2 || Array.IndexOf(ArtKeys.IconNames, k[1]) < 0)
            return false;
        // The shorter side sets the scale and the longer side gets equal margins. A 200 x 100
        // target gives s = 1 and an x offset of 50, so box x 0 to 100 lands on pixels 50 to 150.
        float s = Math.Min(w, h) / 100f;
        // The offset is in target pixels, so it has to be applied before Scale; the other way
        // round it would be multiplied by s as well.
        c.Translate((w - 100 * s) / 2, (h - 100 * s) / 2);
        c.Scale(s);
        using var stroke = ArtDraw.StrokePaint(SKColors.White, W);
        using var fill = ArtDraw.FillPaint(SKColors.White);
        var g = new Glyph(c, stroke, fill);
        switch (k[1])
        {
            case "settings": Settings(g); break;
            case "shop": Shop(g); break;
            case "wheel": Wheel(g); break;
            case "radio": Radio(g); break;
            case "video": Video(g); break;
            case "music": Music(g); break;
            case "sound": Sound(g); break;
            case "vibration": Vibration(g); break;
            case "notification": Bell(g); break;
            case "back": Arrow(g, left: true); break;
            case "close": g.Line(26, 26, 74, 74); g.Line(74, 26, 26, 74); break;
            case "pause": g.Rect(26, 20, 42, 80, 5); g.Rect(58, 20, 74, 80, 5); break;
            case "play": Play(g); break;
            case "stop": g.Rect(24, 24, 76, 76, 9); break;
            case "restart": Restart(g); break;
            case "home": Home(g); break;
            case "chat": Chat(g); break;
            case "emoji": Smiley(g); break;
            case "send": Send(g); break;
            case "plus": g.Line(50, 22, 50, 78); g.Line(22, 50, 78, 50); break;
            case "minus": g.Line(22, 50, 78, 50); break;
            case "share": Share(g); break;
            case "rate": ThumbUp(g); break;
            case "privacy": Privacy(g); break;
            case "more": g.Dot(24, 50, 8); g.Dot(50, 50, 8); g.Dot(76, 50, 8); break;
            case "logout": Logout(g); break;
            case "profile": Person(g, 50, 1f, filled: true); break;
            case "facebook": Facebook(g); break;
            case "google": Google(g); break;
            case "guest": Guest(g); break;
            case "computer": Computer(g); break;
            case "online": Globe(g); break;
            case "users": Users(g); break;
            case "coins": Coins(g); break;
            case "trophy": Trophy(g); break;
            case "star": g.FillPath(ArtShapes.Star(50, 53, 40, 18), 4); break;
            case "next": Chevron(g, right: true); break;
            case "prev": Chevron(g, right: false); break;
            case "lock": Lock(g); break;
            case "check": Check(g); break;
            case "auto": Auto(g); break;
            case "info": Info(g); break;
            // Reached by a listed name with no case above, so a name added to ArtKeys.IconNames
            // needs a case here too or it shows the power symbol.
            default: Power(g); break;
        }
        return true;
    }

    /// <summary>
    /// Passed by value, but each copy refers to the same canvas and paints, so a width set through
    /// one copy is seen by the others.
    /// </summary>
    private readonly record struct Glyph(SKCanvas C, SKPaint Stroke, SKPaint Fill)
    {
        /// <summary>
        /// Ends by setting the width to W, not to whatever it was before. A caller that set
        /// Stroke.StrokeWidth by hand must set it again after calling Line, Ring or Arc.
        /// </summary>
        public void Line(float x0, float y0, float x1, float y1, float width = W)
        {
            Stroke.StrokeWidth = width;
            C.DrawLine(x0, y0, x1, y1, Stroke);
            Stroke.StrokeWidth = W;
        }

        public void Dot(float x, float y, float r) => C.DrawCircle(x, y, r, Fill);

        public void Ring(float x, float y, float r, float width = W)
        {
            Stroke.StrokeWidth = width;
            C.DrawCircle(x, y, r, Stroke);
            Stroke.StrokeWidth = W;
        }

        public void Rect(float l, float t, float r, float b, float radius) => C.DrawRoundRect(new SKRect(l, t, r, b), radius, radius, Fill);

        public void Outline(float l, float t, float r, float b, float radius) => C.DrawRoundRect(new SKRect(l, t, r, b), radius, radius, Stroke);

        /// <summary>
        /// Angles are in degrees from three o'clock and grow clockwise, because y points down. A
        /// start of 180 with a sweep of 180 runs over the top from left to right, and a negative
        /// sweep runs anticlockwise.
        /// </summary>
        public void Arc(float x, float y, float r, float start, float sweep, float width = W)
        {
            using var p = new SKPath();
            p.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
            Stroke.StrokeWidth = width;
            C.DrawPath(p, Stroke);
            Stroke.StrokeWidth = W;
        }

        /// <summary>Fills and disposes the path; a corner radius softens sharp points.</summary>
        public void FillPath(SKPath p, float corner = 0)
        {
            if (corner > 0)
                Fill.PathEffect = SKPathEffect.CreateCorner(corner);
            C.DrawPath(p, Fill);
            // The fill paint is shared, so a corner effect left on it would also reshape the dots
            // and rectangles drawn later.
            Fill.PathEffect = null;
            p.Dispose();
        }

        /// <summary>
        /// Takes ownership of the path and strokes it at the paint's current width. It doesn't
        /// reset that width, so two paths can share one setting, and the caller puts W back when
        /// done.
        /// </summary>
        public void StrokePath(SKPath p)
        {
            C.DrawPath(p, Stroke);
            p.Dispose();
        }
    }

    /// <summary>
    /// Builds a closed polygon from a flat list of x, y pairs. At least one pair and an even count
    /// are needed: an empty list fails on xy[0], and an odd one runs past the end in the loop. The
    /// caller owns the path until it hands it to FillPath.
    /// </summary>
    private static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Takes the same pairs as Poly but leaves the outline open, so stroking it draws no line from
    /// the last point back to the first.
    /// </summary>
    private static SKPath Open(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    private static void Settings(Glyph g)
    {
        var gear = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            // Teeth sit 45 degrees apart, and each gives four points: foot, tip, tip, foot. Tooth
            // 1 has a = 45, so its points lie at 32, 37, 53 and 58 degrees with radii 31, 41, 41
            // and 31. The straight line from 13 to 32 degrees forms the valley before it.
            float a = i * 360f / teeth;
            float[] angles = [a - 13, a - 8, a + 8, a + 13];
            float[] radii = [31, 41, 41, 31];
            for (int j = 0; j < 4; j++)
            {
                var (s, co) = MathF.SinCos(angles[j] * MathF.PI / 180f);
                // Only the very first point starts a contour. A MoveTo per tooth would leave eight
                // loose pieces instead of one gear outline.
                if (i == 0 && j == 0)
                    gear.MoveTo(50 + co * radii[j], 50 + s * radii[j]);
                else
                    gear.LineTo(50 + co * radii[j], 50 + s * radii[j]);
            }
        }
        gear.Close();
        gear.AddCircle(50, 50, 13);
        // Even-odd filling turns the inner circle into a hole whichever way it winds, so the
        // button shows through the hub.
        gear.FillType = SKPathFillType.EvenOdd;
        g.FillPath(gear, 2.5f);
    }

    private static void Shop(Glyph g)
    {
        g.Arc(50, 38, 15, 180, 180);
        // The arc ends at x 35 and 65 (50 plus or minus 15). These legs carry it down to y 44,
        // past the bag's top edge at 36, so handle and bag join without a gap.
        g.Line(35, 38, 35, 44);
        g.Line(65, 38, 65, 44);
        var bag = Poly(20, 36, 80, 36, 84, 86, 16, 86);
        bag.AddCircle(35, 48, 4.5f);
        bag.AddCircle(65, 48, 4.5f);
        bag.FillType = SKPathFillType.EvenOdd;
        g.FillPath(bag, 6);
    }

    private static void Wheel(Glyph g)
    {
        g.Ring(50, 54, 32);
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of pi turns the spokes by 22.5 degrees, so the pointer at the top
            // sits between the spokes at 247.5 and 292.5 degrees and not above one. Each spoke
            // runs from radius 9, just outside the hub of 8, to 27, just short of the rim's inner
            // edge at 32 - 4.5 = 27.5.
            var (s, co) = MathF.SinCos(i * MathF.PI / 4 + MathF.PI / 8);
            g.Line(50 + co * 9, 54 + s * 9, 50 + co * 27, 54 + s * 27, 5);
        }
        g.Dot(50, 54, 8);
        g.FillPath(Poly(40, 8, 60, 8, 50, 24), 2);
    }

    private static void Radio(Glyph g)
    {
        g.Line(30, 36, 68, 14, 6);
        var body = new SKPath();
        body.AddRoundRect(new SKRect(12, 36, 88, 86), 10, 10);
        body.AddCircle(36, 61, 13);
        body.AddRoundRect(new SKRect(58, 50, 78, 56), 3, 3);
        body.AddRoundRect(new SKRect(58, 64, 78, 70), 3, 3);
        body.FillType = SKPathFillType.EvenOdd;
        g.FillPath(body);
        // Drawn after the body so that it sits inside the dial hole of radius 13, leaving an
        // 8-unit transparent ring around it.
        g.Dot(36, 61, 5);
    }

    private static void Video(Glyph g)
    {
        g.Rect(10, 28, 66, 74, 10);
        g.FillPath(Poly(70, 44, 90, 30, 90, 72, 70, 58), 3);
    }

    private static void Music(Glyph g)
    {
        g.Dot(30, 74, 11);
        g.Dot(70, 66, 11);
        g.Line(39, 74, 39, 26, 7);
        g.Line(79, 66, 79, 18, 7);
        // The beam spans the outer edges of both stems: 39 - 3.5 = 35.5 on the left and 79 + 3.5 =
        // 82.5 on the right, with 3.5 being half the stem width of 7. Change the stems and these
        // numbers must follow.
        g.FillPath(Poly(35.5f, 22, 82.5f, 12, 82.5f, 26, 35.5f, 36), 2);
    }

    private static void Speaker(Glyph g) => g.FillPath(Poly(12, 38, 30, 38, 52, 18, 52, 82, 30, 62, 12, 62), 4);

    private static void Sound(Glyph g)
    {
        Speaker(g);
        // Starting at -50 and sweeping 100 centres each arc on zero degrees, so the sound waves
        // face right, away from the speaker.
        g.Arc(54, 50, 14, -50, 100, 8);
        g.Arc(54, 50, 28, -50, 100, 8);
    }

    private static void Vibration(Glyph g)
    {
        var phone = new SKPath();
        phone.AddRoundRect(new SKRect(32, 14, 68, 86), 8, 8);
        phone.AddRoundRect(new SKRect(38, 24, 62, 72), 3, 3);
        phone.FillType = SKPathFillType.EvenOdd;
        g.FillPath(phone);
        g.Dot(50, 79, 3);
        // StrokePath has no width argument, so the width is set once for both zigzags and put back
        // below. The right one mirrors the left with x replaced by 100 - x, as in 22 to 78 and 14
        // to 86.
        g.Stroke.StrokeWidth = 6;
        g.StrokePath(Open(22, 30, 14, 38, 22, 46, 14, 54, 22, 62, 14, 70));
        g.StrokePath(Open(78, 30, 86, 38, 78, 46, 86, 54, 78, 62, 86, 70));
        g.Stroke.StrokeWidth = W;
    }

    private static void Bell(Glyph g)
    {
        var bell = new SKPath();
        bell.MoveTo(50, 16);
        bell.CubicTo(30, 16, 26, 34, 26, 50);
        bell.LineTo(26, 62);
        bell.LineTo(16, 74);
        bell.LineTo(84, 74);
        bell.LineTo(74, 62);
        bell.LineTo(74, 50);
        bell.CubicTo(74, 34, 70, 16, 50, 16);
        bell.Close();
        g.FillPath(bell, 4);
        g.Dot(50, 14, 6);
        g.Arc(50, 78, 9, 0, 180, 8);
    }

    private static void Arrow(Glyph g, bool left)
    {
        // The sign mirrors the arrow about x = 50. With d = 1 the tip is at 50 - 30 = 20 and the
        // shaft ends at 80; with d = -1 the tip is at 80 and the shaft ends at 20.
        float d = left ? 1 : -1;
        g.Line(50 - 28 * d, 50, 50 + 30 * d, 50, 11);
        // Needed although the shaft was drawn at 11 too, because Line has just set the paint back
        // to W.
        g.Stroke.StrokeWidth = 11;
        g.StrokePath(Open(50 - 6 * d, 26, 50 - 30 * d, 50, 50 - 6 * d, 74));
        g.Stroke.StrokeWidth = W;
    }

    private static void Chevron(Glyph g, bool right)
    {
        // Mirrors about x = 50: pointing right the tip is at 66 and the arms start at 38, pointing
        // left they are at 34 and 62.
        float d = right ? 1 : -1;
        g.Stroke.StrokeWidth = 12;
        g.StrokePath(Open(50 - 12 * d, 22, 50 + 16 * d, 50, 50 - 12 * d, 78));
        g.Stroke.StrokeWidth = W;
    }

    private static void Play(Glyph g) => g.FillPath(Poly(30, 18, 82, 50, 30, 82), 7);

    private static void Restart(Glyph g)
    {
        g.Arc(50, 52, 30, -60, 290, 10);
        // Finds the point where the arc starts, so centre, radius and the -60 degrees must match
        // the Arc call above. It comes to about (65, 26), and the arrowhead is placed around it,
        // at the edge of the 70-degree gap the sweep of 290 leaves.
        var (s, co) = MathF.SinCos(-60 * MathF.PI / 180f);
        float x = 50 + co * 30, y = 52 + s * 30;
        g.FillPath(Poly(x + 14, y - 14, x + 6, y + 14, x - 14, y - 4), 2);
    }

    private static void Home(Glyph g)
    {
        var house = Poly(50, 14, 88, 48, 78, 48, 78, 86, 22, 86, 22, 48, 12, 48);
        house.AddRoundRect(new SKRect(42, 60, 58, 86), 3, 3);
        house.FillType = SKPathFillType.EvenOdd;
        g.FillPath(house, 3);
    }

    private static void Chat(Glyph g)
    {
        var bubble = new SKPath();
        bubble.AddRoundRect(new SKRect(12, 16, 88, 72), 16, 16);
        using var tail = Poly(26, 66, 22, 88, 46, 70);
        // The tail overlaps the bubble, and under even-odd filling that overlap would become a
        // hole, so the two are merged into one outline first. The dots are added after the union
        // and are therefore cut out.
        var all = bubble.Op(tail, SKPathOp.Union)!;
        bubble.Dispose();
        all.AddCircle(32, 44, 5.5f);
        all.AddCircle(50, 44, 5.5f);
        all.AddCircle(68, 44, 5.5f);
        all.FillType = SKPathFillType.EvenOdd;
        g.FillPath(all);
    }

    private static void Smiley(Glyph g)
    {
        g.Ring(50, 50, 35);
        g.Dot(38, 40, 5.5f);
        g.Dot(62, 40, 5.5f);
        g.Arc(50, 50, 20, 25, 130, 8);
    }

    private static void Send(Glyph g)
    {
        var plane = Poly(10, 46, 90, 14, 62, 88, 48, 58);
        g.FillPath(plane, 3);
        // Clear blending erases pixels, so this line becomes a transparent fold in the plane. It
        // erases whatever else is on the canvas there too, which is why the glyph needs a
        // transparent surface of its own.
        using var cut = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, BlendMode = SKBlendMode.Clear, StrokeCap = SKStrokeCap.Round };
        g.C.DrawLine(48, 58, 80, 24, cut);
    }

    private static void Share(Glyph g)
    {
        g.Line(30, 50, 70, 26, 7);
        g.Line(30, 50, 70, 74, 7);
        g.Dot(28, 50, 13);
        g.Dot(72, 25, 13);
        g.Dot(72, 75, 13);
    }

    private static void ThumbUp(Glyph g)
    {
        g.Rect(12, 44, 28, 86, 4);
        var hand = new SKPath();
        hand.MoveTo(34, 46);
        hand.LineTo(48, 22);
        hand.CubicTo(52, 12, 64, 14, 62, 26);
        hand.LineTo(58, 40);
        hand.LineTo(80, 40);
        hand.CubicTo(90, 40, 90, 52, 84, 54);
        hand.CubicTo(90, 58, 88, 66, 82, 67);
        hand.CubicTo(86, 72, 82, 80, 76, 80);
        hand.CubicTo(78, 86, 72, 88, 66, 88);
        hand.LineTo(34, 88);
        hand.Close();
        g.FillPath(hand, 3);
    }

    private static void Privacy(Glyph g)
    {
        var shield = ArtShapes.Shield(new SKRect(16, 10, 84, 90));
        shield.AddCircle(50, 44, 9);
        shield.AddPoly([new(46, 48), new(54, 48), new(57, 68), new(43, 68)], true);
        shield.FillType = SKPathFillType.EvenOdd;
        g.FillPath(shield);
    }

    private static void Logout(Glyph g)
    {
        // This width equals W, so nothing has to be reset at the end. Line also leaves the paint
        // at W before the arrowhead is stroked; any other width would have to be set again there.
        g.Stroke.StrokeWidth = 9;
        g.StrokePath(Open(50, 18, 20, 18, 20, 82, 50, 82));
        g.Line(40, 50, 82, 50, 9);
        g.StrokePath(Open(66, 34, 84, 50, 66, 66));
    }

    /// <summary>
    /// The scale changes widths and the head radius only; the heights 32, 56 and 88 stay fixed.
    /// With cx 44 and scale 0.95 the body runs from x 13.6 to 74.4. Either branch hands the body
    /// path to a helper that disposes it.
    /// </summary>
    private static void Person(Glyph g, float cx, float scale, bool filled)
    {
        float s = scale;
        var body = new SKPath();
        body.MoveTo(cx - 32 * s, 88);
        body.CubicTo(cx - 32 * s, 64, cx - 18 * s, 56, cx, 56);
        body.CubicTo(cx + 18 * s, 56, cx + 32 * s, 64, cx + 32 * s, 88);
        body.Close();
        if (filled)
        {
            g.Dot(cx, 32, 18 * s);
            g.FillPath(body, 6);
        }
        else
        {
            g.Ring(cx, 32, 15 * s, 8);
            g.Stroke.StrokeWidth = 8;
            g.StrokePath(body);
            g.Stroke.StrokeWidth = W;
        }
    }

    private static void Facebook(Glyph g)
    {
        var square = new SKPath();
        square.AddRoundRect(new SKRect(12, 12, 88, 88), 18, 18);
        var f = new SKPath();
        f.MoveTo(54, 88);
        f.LineTo(54, 56);
        f.LineTo(44, 56);
        f.LineTo(44, 45);
        f.LineTo(54, 45);
        f.LineTo(54, 36);
        f.CubicTo(54, 26, 60, 21, 70, 21);
        f.LineTo(76, 21);
        f.LineTo(76, 32);
        f.LineTo(70, 32);
        f.CubicTo(66, 32, 65, 34, 65, 37);
        f.LineTo(65, 45);
        f.LineTo(76, 45);
        f.LineTo(74, 56);
        f.LineTo(65, 56);
        f.LineTo(65, 88);
        f.Close();
        // Subtracts the letter from the square. The letter's foot reaches y 88, the bottom edge of
        // the square, so the cut is open at the bottom. The result is a new path, so both inputs
        // can be disposed here.
        var cut = square.Op(f, SKPathOp.Difference)!;
        square.Dispose();
        f.Dispose();
        g.FillPath(cut);
    }

    private static void Google(Glyph g)
    {
        // Runs anticlockwise from -45 degrees round to three o'clock, which leaves the 45-degree
        // opening just above the bar.
        g.Arc(50, 50, 32, -45, -315, 13);
        g.Rect(50, 44, 84, 56, 3);
    }

    private static void Guest(Glyph g)
    {
        Person(g, 44, 0.95f, filled: false);
        g.Dot(78, 26, 13);
        g.C.Save();
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
        using var q = new SKPath();
        q.AddArc(new SKRect(73, 17, 83, 27), 180, 250);
        q.LineTo(78, 31);
        g.C.DrawPath(q, clear);
        // The stroke's half width of 2 is more than the radius of 1.2, so this circle comes out as
        // a solid dot of radius 3.2, not a ring.
        g.C.DrawCircle(78, 35.5f, 1.2f, clear);
        g.C.Restore();
    }

    private static void Computer(Glyph g)
    {
        var screen = new SKPath();
        screen.AddRoundRect(new SKRect(10, 16, 90, 70), 8, 8);
        screen.AddRoundRect(new SKRect(19, 25, 81, 61), 3, 3);
        screen.FillType = SKPathFillType.EvenOdd;
        g.FillPath(screen);
        g.FillPath(Poly(42, 70, 58, 70, 62, 82, 38, 82));
        g.Rect(28, 80, 72, 88, 4);
    }

    private static void Globe(Glyph g)
    {
        g.Ring(50, 50, 36, 7);
        using (var meridian = new SKPath())
        {
            meridian.AddOval(new SKRect(34, 14, 66, 86));
            // DrawPath leaves this width on the shared paint; the Line call that follows sets it
            // back to W.
            g.Stroke.StrokeWidth = 6;
            g.C.DrawPath(meridian, g.Stroke);
        }
        g.Line(50, 14, 50, 86, 6);
        g.Line(14, 50, 86, 50, 6);
        g.Arc(50, 6, 50, 60, 60, 5);
        g.Arc(50, 94, 50, -120, 60, 5);
    }

    private static void Users(Glyph g)
    {
        // The rear figure is drawn into a layer that is blended once at 75% opacity, so parts of
        // it that overlap do not come out more opaque than the rest.
        using var layer = new SKPaint { Color = ArtColors.Alpha(SKColors.White, 0.75f) };
        g.C.Save();
        g.C.Translate(16, -6);
        g.C.Scale(0.8f);
        g.C.SaveLayer(layer);
        Person(g, 50, 1f, filled: true);
        // Two restores are needed: the first composites the layer, the second drops the offset and
        // scale.
        g.C.Restore();
        g.C.Restore();
        g.C.Save();
        g.C.Translate(-6, 4);
        g.C.Scale(0.9f);
        using var ring = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 7 };
        // Erases a band around the front figure before it is drawn, so it stands clear of the rear
        // one. The circle and the curve below repeat the head and shoulders of Person at cx 50 and
        // scale 1; if those change, these must too.
        g.C.DrawCircle(50, 32, 18, ring);
        using var body = new SKPath();
        body.MoveTo(18, 88);
        body.CubicTo(18, 64, 32, 56, 50, 56);
        body.CubicTo(68, 56, 82, 64, 82, 88);
        g.C.DrawPath(body, ring);
        Person(g, 50, 1f, filled: true);
        g.C.Restore();
    }

    private static void Coins(Glyph g)
    {
        for (int i = 0; i < 3; i++)
        {
            // Coins are stacked from the bottom up, at y 76, 60 and 44. Each erases a band along
            // its edge before it is filled, so a thin gap separates it from the coin beneath. The
            // radii 28 and 11 are half the 56 x 22 rectangle, which makes it an ellipse.
            float y = 76 - i * 16;
            using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
            var r = new SKRect(14, y - 14, 70, y + 8);
            g.C.DrawRoundRect(r, 28, 11, clear);
            g.C.DrawRoundRect(r, 28, 11, g.Fill);
        }
        using var clearRing = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        g.C.DrawCircle(68, 40, 22, clearRing);
        g.Dot(68, 40, 20);
        using var star = ArtShapes.Star(68, 41, 10, 4.5f);
        using var clearFill = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        g.C.DrawPath(star, clearFill);
    }

    private static void Trophy(Glyph g)
    {
        g.Arc(28, 34, 13, 90, 180, 7);
        g.Arc(72, 34, 13, -90, 180, 7);
        var cup = new SKPath();
        cup.MoveTo(26, 14);
        cup.LineTo(74, 14);
        cup.CubicTo(74, 44, 64, 58, 50, 58);
        cup.CubicTo(36, 58, 26, 44, 26, 14);
        cup.Close();
        g.FillPath(cup, 3);
        g.FillPath(Poly(45, 56, 55, 56, 58, 74, 42, 74));
        g.Rect(28, 74, 72, 88, 4);
    }

    private static void Lock(Glyph g)
    {
        g.Arc(50, 38, 18, 180, 180, 10);
        g.Line(32, 38, 32, 46, 10);
        g.Line(68, 38, 68, 46, 10);
        using var hole = new SKPath();
        hole.AddCircle(50, 62, 7);
        hole.AddRoundRect(new SKRect(46.5f, 62, 53.5f, 78), 2, 2);
        // The circle and the slot overlap, so they are merged into one keyhole outline before
        // being subtracted from the body. FillPath disposes the result of the subtraction; the
        // inputs are disposed here.
        using var holeU = hole.Simplify()!;
        using var outer = new SKPath();
        outer.AddRoundRect(new SKRect(18, 44, 82, 90), 10, 10);
        g.FillPath(outer.Op(holeU, SKPathOp.Difference)!);
    }

    private static void Check(Glyph g)
    {
        g.Stroke.StrokeWidth = 14;
        g.StrokePath(Open(18, 52, 40, 74, 82, 28));
        g.Stroke.StrokeWidth = W;
    }

    private static void Auto(Glyph g)
    {
        g.Arc(50, 50, 36, -30, 150, 8);
        g.Arc(50, 50, 36, 150, 150, 8);
        // The arcs start at -30 and 150 and sweep 150 degrees, so they end at 120 and 300, where
        // the arrowheads go.
        foreach (float a in new[] { 120f, 300f })
        {
            var (s, co) = MathF.SinCos(a * MathF.PI / 180f);
            float x = 50 + co * 36, y = 50 + s * 36;
            // The tangent is the radius direction turned by 90 degrees. The tip lies 10 units
            // ahead along it and the base 4 behind, reaching 10 to each side along the radius. For
            // a = 120 the arc ends at about (32, 81) and the tip is at about (23, 76).
            var (ts, tc) = MathF.SinCos((a + 90) * MathF.PI / 180f);
            g.FillPath(Poly(x + tc * 10, y + ts * 10, x - co * 10 - tc * 4, y - s * 10 - ts * 4, x + co * 10 - tc * 4, y + s * 10 - ts * 4), 1.5f);
        }
        g.Stroke.StrokeWidth = 8;
        g.StrokePath(Open(36, 66, 50, 30, 64, 66));
        g.Line(41, 55, 59, 55, 7);
    }

    private static void Info(Glyph g)
    {
        g.Ring(50, 50, 36, 8);
        g.Dot(50, 32, 6);
        g.Rect(45, 44, 55, 72, 4);
    }

    private static void Power(Glyph g)
    {
        // Sweeping 290 from -55 ends at 235, so the 70-degree gap is centred on twelve o'clock,
        // where the bar passes through.
        g.Arc(50, 54, 30, -55, 290, 10);
        g.Line(50, 14, 50, 50, 10);
    }
}
