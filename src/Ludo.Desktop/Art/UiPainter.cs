/*
 * Paints the interface pictures by name onto a Skia canvas, using vector shapes sized from the
 * requested width and height. Draw takes a key already split into its parts, sends panels, buttons
 * and pills to Panel and Button, matches the remaining names in a switch, and returns false for a
 * name it doesn't know. The painters keep no state between calls: they work out margins, radii and
 * stroke widths from the picture's size, then layer shapes from back to front, so the order of the
 * drawing calls decides what stays visible. ArtDraw, ArtShapes and ArtColors supply the brushes,
 * paths and colours.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "ui/...": panels, buttons and pills at any size (corners stay a fixed number of pixels), and the
/// small interface pictures: rings, markers, bubbles, toggles, tabs and effects.
/// </summary>
internal static class UiPainter
{
    /// <summary>
    /// Upper limit of a panel's corner radius, in pixels. Panel lowers it to half the card's
    /// shorter side on small cards, so a wide card 60 high gets 30, while one 300 high keeps 44.
    /// </summary>
    private const float PanelRadius = 44f;

    /// <summary>
    /// Returns true once a picture is painted, and false when the key matches nothing, in which
    /// case the canvas hasn't been touched. The first element of k is skipped without a check. A k
    /// with one element gives an empty key and false, but an empty k throws at the Join because the
    /// count becomes -1.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        // Panels, buttons and pills need exactly three parts, such as ui, panel, gold. An unknown
        // style or colour returns false straight from the helper, without trying the switch below.
        if (k.Length == 3 && k[1] == "panel")
            return Panel(c, k[2], w, h);
        if (k.Length == 3 && (k[1] == "button" || k[1] == "pill"))
            return Button(c, k[2], w, h, k[1] == "pill");
        // Joins what follows the first element, so the parts ui, bubble, left become bubble/left,
        // and one switch covers names of one part and of two.
        string key = string.Join('/', k, 1, k.Length - 1);
        float s = Math.Min(w, h);
        switch (key)
        {
            case "white": c.Clear(SKColors.White); return true;
            case "circle": ArtDraw.Circle(c, w / 2f, h / 2f, s / 2f, SKColors.White); return true;
            case "ring": Ring(c, w, h); return true;
            case "highlight": Highlight(c, w, h); return true;
            case "capture": Capture(c, w, h); return true;
            case "turnmarker": TurnMarker(c, w, h); return true;
            case "bubble/left": Bubble(c, w, h, left: true); return true;
            case "bubble/right": Bubble(c, w, h, left: false); return true;
            case "toggle/on": Toggle(c, w, h, on: true); return true;
            case "toggle/off": Toggle(c, w, h, on: false); return true;
            case "tab": Tab(c, w, h, selected: false); return true;
            case "tab/selected": Tab(c, w, h, selected: true); return true;
            case "searching": Radar(c, w, h); return true;
            case "disc": Vinyl(c, w, h); return true;
            case "star": Star(c, w, h); return true;
            case "confetti": Confetti(c, w, h); return true;
            case "sparkle": Sparkle(c, w, h); return true;
            case "shadow": ArtDraw.Shadow(c, w / 2f, h / 2f, w / 2f, h / 2f, 0.5f); return true;
            case "frame/avatar": AvatarFrame(c, w, h); return true;
            case "focus": FocusRing(c, w, h); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Gives the base shade from which Button derives its lighter face, darker lip and outline. An
    /// unknown name yields SKColors.Empty, which Button reads as "no such button", so a colour
    /// added here works for buttons and pills at once.
    /// </summary>
    public static SKColor ButtonColour(string name) => name switch
    {
        "green" => ArtColors.Hex(0x3CC85A),
        "blue" => ArtColors.Hex(0x2F80ED),
        "orange" => ArtColors.Hex(0xFF9A1F),
        "red" => ArtColors.Hex(0xE8413C),
        "purple" => ArtColors.Hex(0x8E44E8),
        "pink" => ArtColors.Hex(0xFF5FA2),
        "grey" => ArtColors.Hex(0x9AA3B2),
        "yellow" => ArtColors.Hex(0xFFC928),
        _ => SKColors.Empty,
    };

    private static bool Panel(SKCanvas c, string style, int w, int h)
    {
        // The style must be listed in ArtKeys.PanelStyles before anything is drawn. A listed style
        // that has no case of its own in the colour switch below gets the light default colours.
        if (Array.IndexOf(ArtKeys.PanelStyles, style) < 0)
            return false;
        // The margin leaves room for the shadow inside the picture. It is split unevenly, 0.6 m
        // above and 1.4 m below, because the shadow falls downward. For 200 by 100, m is 3 and the
        // card runs from y 1.8 to 95.8.
        float m = Math.Clamp(Math.Min(w, h) * 0.03f, 2f, 16f);
        var card = new SKRect(m, m * 0.6f, w - m, h - m * 1.4f);
        // The radius may not exceed half the shorter side, or the two corners on that side would
        // overlap. A card 94 high allows 47, so the fixed 44 applies.
        float radius = Math.Min(PanelRadius, Math.Min(card.Width, card.Height) / 2);
        using (var shadow = ArtShapes.RoundRect(new SKRect(card.Left, card.Top + m * 0.6f, card.Right, card.Bottom + m * 0.7f), radius))
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.35f), m * 0.45f);
        var (top, bottom, border, inner) = style switch
        {
            "dark" => (ArtColors.Hex(0x343A63), ArtColors.Hex(0x1B1F38), ArtColors.Hex(0x5B64A8), ArtColors.Alpha(SKColors.White, 0.12f)),
            "gold" => (ArtColors.Hex(0xFFF8E2), ArtColors.Hex(0xF6DFA2), ArtColors.Hex(0xD49A1E), ArtColors.Alpha(ArtColors.Hex(0xB07E1C), 0.55f)),
            _ => (ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xE8EDF6), ArtColors.Hex(0xC3CEE0), ArtColors.Alpha(SKColors.White, 1f)),
        };
        // Border width follows the shorter side within limits, and gold gets 1.6 times as much. At
        // 100 pixels, 1.2 is raised to 1.5, which makes 2.4 for gold.
        float bw = Math.Clamp(Math.Min(w, h) * 0.012f, 1.5f, 8f) * (style == "gold" ? 1.6f : 1f);
        using var path = ArtShapes.RoundRect(card, radius);
        if (style == "gold")
        {
            // The gold rim isn't a stroke: the full card is filled with a metallic gradient, then
            // a smaller body is laid over it, leaving a visible rim bw wide.
            using var goldRim = ArtDraw.Linear(card.Left, card.Top, card.Right, card.Bottom, ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xC8901E), ArtColors.Hex(0xFFF1B8), ArtColors.Hex(0xB07E1C));
            ArtDraw.Fill(c, path, goldRim);
            var body = card;
            // Each inset shrinks the corner radius by the same amount as the rectangle, so the
            // curves stay parallel. The body moves in by bw, and the thin line inside it by a
            // further 0.9 bw, hence radius minus 1.9 bw. Max keeps the radius at 1 or more on tiny
            // panels.
            body.Inflate(-bw, -bw);
            using var bodySh = ArtDraw.Vertical(body, top, bottom);
            ArtDraw.RoundRect(c, body, Math.Max(1, radius - bw), bodySh);
            var line = body;
            line.Inflate(-bw * 0.9f, -bw * 0.9f);
            using var lp = ArtDraw.StrokePaint(inner, Math.Max(1f, bw * 0.3f));
            c.DrawRoundRect(line, Math.Max(1, radius - bw * 1.9f), Math.Max(1, radius - bw * 1.9f), lp);
            return true;
        }
        using (var sh = ArtDraw.Vertical(card, top, bottom))
            ArtDraw.Fill(c, path, sh);
        var hi = card;
        // The inner highlight sits 1.2 bw inside the edge. With a width of 0.6 bw it covers 0.9 to
        // 1.5 bw, clear of the border, which reaches 0.5 bw inward. Change these factors together
        // or the two lines will touch.
        hi.Inflate(-bw * 1.2f, -bw * 1.2f);
        using (var hp = ArtDraw.StrokePaint(inner, Math.Max(1f, bw * 0.6f)))
            c.DrawRoundRect(hi, Math.Max(1, radius - bw * 1.2f), Math.Max(1, radius - bw * 1.2f), hp);
        ArtDraw.Stroke(c, path, border, bw);
        return true;
    }

    /// <summary>
    /// Draws a raised button: a dark base, a shorter face on top that leaves the base showing as a
    /// lip, a gloss band and an outline. Margins, lip and outline depend on the height alone, so
    /// buttons of the same height match whatever their width. Returns false before drawing if the
    /// colour is unknown.
    /// </summary>
    private static bool Button(SKCanvas c, string colourName, int w, int h, bool pill)
    {
        var colour = ButtonColour(colourName);
        if (colour == SKColors.Empty)
            return false;
        // For a height of 100, m is 6 and the lip 8, so the body runs from y 3 to 91 and is 88
        // high. The space left below holds the shadow.
        float m = Math.Clamp(h * 0.06f, 1.5f, 10f);
        float lip = Math.Clamp(h * 0.08f, 1.5f, 12f);
        var body = new SKRect(m, m * 0.5f, w - m, h - m * 1.5f);
        // A pill takes half the body height, which makes its ends semicircles: 44 for a body 88
        // high. A button takes 0.3 of it, here 26.4, and stops growing at 34.
        float radius = pill ? body.Height / 2 : Math.Min(body.Height * 0.3f, 34f);
        using (var shadow = ArtShapes.RoundRect(new SKRect(body.Left, body.Top + m, body.Right, body.Bottom + m * 0.9f), radius))
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.35f), m * 0.5f);
        using var basePath = ArtShapes.RoundRect(body, radius);
        ArtDraw.Fill(c, basePath, ArtColors.Darken(colour, 0.38f));
        // The face ends one lip above the base. Its radius is limited again, since the shorter
        // face can't carry a pill's full radius: with a height of 80 it takes 40, not 44.
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - lip);
        using var facePath = ArtShapes.RoundRect(face, Math.Min(radius, face.Height / 2));
        using (var sh = ArtDraw.Vertical(face, ArtColors.Lighten(colour, 0.35f), colour, ArtColors.Darken(colour, 0.12f)))
            ArtDraw.Fill(c, facePath, sh);
        // A glassy band over the upper half, inset from the edges.
        float inset = Math.Max(2f, Math.Min(face.Height * 0.12f, 14f));
        // The band ends at the middle of the face. On a face 80 high the inset is 9.6, so the band
        // is 35.2 high and its radius is held to 17.6.
        var band = new SKRect(face.Left + inset, face.Top + inset * 0.5f, face.Right - inset, face.MidY);
        using (var gloss = ArtDraw.Vertical(band, ArtColors.Alpha(SKColors.White, 0.55f), ArtColors.Alpha(SKColors.White, 0.08f)))
            ArtDraw.RoundRect(c, band, Math.Min(radius, band.Height / 2), gloss);
        // The outline follows the base path, not the face, so it encloses the lip as well. It
        // comes last because the fills would cover its inner half.
        ArtDraw.Stroke(c, basePath, ArtColors.Darken(colour, 0.5f), Math.Max(1f, h * 0.018f));
        return true;
    }

    /// <summary>The keyboard's focus ring: a bright band with a dark edge on both sides, so it shows on any colour.</summary>
    private static void FocusRing(SKCanvas c, int w, int h)
    {
        // Ring thickness, 5 for a shorter side of 100. The rectangle is inset by the same t, and
        // the wider stroke below reaches 0.95 t outward from it, so the ring just fits inside the
        // picture.
        float t = Math.Clamp(Math.Min(w, h) * 0.05f, 3f, 9f);
        var r = new SKRect(t, t, w - t, h - t);
        // Matches the buttons' corners (a third of the height, at most 34) grown by the gap around them.
        float radius = Math.Min(Math.Min(r.Height * 0.3f, 34f) + t * 2, r.Height / 2);
        // At a height of 100 the rectangle is 90 high and the radius is 27 plus 10, or 37. The cap
        // of half the height keeps low rings from getting overlapping corners. The 0.3 and 34
        // repeat the numbers in Button and must change with them.
        using var path = ArtShapes.RoundRect(r, radius);
        // The dark stroke is 1.9 t wide and the yellow one over it t wide, so 0.45 t of dark shows
        // on each side. Drawn the other way round, the yellow would be hidden.
        ArtDraw.Stroke(c, path, ArtColors.Alpha(ArtColors.Hex(0x1B1035), 0.85f), t * 1.9f);
        ArtDraw.Stroke(c, path, ArtColors.Hex(0xFFE14D), t);
    }

    private static void Ring(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f;
        float t = r * 0.12f;
        // The stroke is centred on its radius, so half the thickness is taken off to keep the
        // outer edge at the picture's border. At 100 pixels, a radius of 47 with a thickness of 6
        // covers 44 to 50.
        ArtDraw.Ring(c, w / 2f, h / 2f, r - t / 2, SKColors.White, t);
    }

    private static void Highlight(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f;
        float cx = w / 2f, cy = h / 2f;
        // The glow is clear out to 0.45 r, strongest at 0.7 r and gone again at r, which leaves
        // the middle open. The white ring is placed at the same 0.7 r, so move the two together.
        using (var glow = ArtDraw.Radial(cx, cy, r,
            [ArtColors.Alpha(ArtColors.Hex(0xFFF4A0), 0f), ArtColors.Alpha(ArtColors.Hex(0xFFE45C), 0.85f), ArtColors.Alpha(ArtColors.Hex(0xFFB000), 0.45f), ArtColors.Alpha(ArtColors.Hex(0xFFB000), 0f)],
            [0.45f, 0.7f, 0.82f, 1f]))
            ArtDraw.Circle(c, cx, cy, r, glow);
        ArtDraw.Ring(c, cx, cy, r * 0.7f, SKColors.White, r * 0.07f);
        for (int i = 0; i < 4; i++)
        {
            // SinCos returns the sine first, so s goes with y and co with x. The angles are 45,
            // 135, 225 and 315 degrees, which puts a twinkle in each corner.
            var (s, co) = MathF.SinCos((i * 90 + 45) * MathF.PI / 180f);
            ArtDraw.Twinkle(c, cx + co * r * 0.84f, cy + s * r * 0.84f, r * 0.12f, SKColors.White);
        }
    }

    /// <summary>
    /// Stacks a glow, a large fiery star with a white outline, a smaller pale star and a circle of
    /// dots. The 12 and 10 points differ, so the two outlines don't run parallel.
    /// </summary>
    private static void Capture(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f;
        float cx = w / 2f, cy = h / 2f;
        using var outer = ArtShapes.Star(cx, cy, r * 0.97f, r * 0.6f, 12, -90);
        ArtDraw.Blurred(c, outer, ArtColors.Alpha(ArtColors.Hex(0xFF5A1F), 0.6f), r * 0.04f);
        using (var sh = ArtDraw.Radial(cx, cy, r, ArtColors.Hex(0xFFD23F), ArtColors.Hex(0xFF7A1A), ArtColors.Hex(0xE8413C)))
            ArtDraw.Fill(c, outer, sh);
        ArtDraw.Stroke(c, outer, SKColors.White, r * 0.05f);
        using var inner = ArtShapes.Star(cx, cy, r * 0.62f, r * 0.36f, 10, -72);
        using (var sh = ArtDraw.Radial(cx, cy - r * 0.1f, r * 0.6f, SKColors.White, ArtColors.Hex(0xFFF1A0), ArtColors.Hex(0xFFD23F)))
            ArtDraw.Fill(c, inner, sh);
        for (int i = 0; i < 6; i++)
        {
            // Six dots, 60 degrees apart. Their outer edge lies at 0.345 r, just inside the 0.36 r
            // inner radius of the pale star, so they don't spill over its notches.
            var (s, co) = MathF.SinCos((i * 60 + 15) * MathF.PI / 180f);
            ArtDraw.Circle(c, cx + co * r * 0.3f, cy + s * r * 0.3f, r * 0.045f, ArtColors.Hex(0xFF7A1A));
        }
    }

    private static void TurnMarker(SKCanvas c, int w, int h)
    {
        // The arrow is drawn on a fixed grid of 80 by 100 units, scaled evenly to fit and centred.
        // A picture of 160 by 400 gets a scale of 2 and is moved down by 100. The translate and
        // scale stay on the canvas after the method returns.
        float s = Math.Min(w / 80f, h / 100f);
        c.Translate((w - 80 * s) / 2, (h - 100 * s) / 2);
        c.Scale(s);
        using var arrow = new SKPath();
        arrow.MoveTo(40, 92);
        arrow.LineTo(6, 52);
        arrow.LineTo(26, 52);
        arrow.LineTo(26, 8);
        arrow.LineTo(54, 8);
        arrow.LineTo(54, 52);
        arrow.LineTo(74, 52);
        arrow.Close();
        using var paint = ArtDraw.FillPaint(SKColors.White);
        // The corner effect rounds the joints, and GetFillPath writes the rounded shape into a
        // path of its own. Shadow, strokes and fill then share one outline; using the raw arrow
        // for one of them would show sharp corners.
        paint.PathEffect = SKPathEffect.CreateCorner(5);
        using var round = new SKPath();
        paint.GetFillPath(arrow, round);
        using (var shadow = new SKPath(round))
        {
            shadow.Offset(0, 4);
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.35f), 2.5f);
        }
        // This stroke reaches 4 units outside the arrow. The fill then hides its inner half and
        // the brown stroke covers the first unit outside, which leaves a white rim about 3 units
        // wide.
        ArtDraw.Stroke(c, round, SKColors.White, 8);
        using (var sh = ArtDraw.Vertical(new SKRect(0, 8, 0, 92), ArtColors.Hex(0xFFF08A), ArtColors.Hex(0xFFC928), ArtColors.Hex(0xFF8A00)))
            ArtDraw.Fill(c, round, sh);
        ArtDraw.Stroke(c, round, ArtColors.Hex(0xC25E00), 2);
        ArtDraw.RoundRect(c, new SKRect(31, 14, 38, 46), 3.5f, ArtColors.Alpha(SKColors.White, 0.6f));
    }

    private static void Bubble(SKCanvas c, int w, int h, bool left)
    {
        float m = Math.Clamp(Math.Min(w, h) * 0.04f, 2f, 10f);
        float tail = Math.Min(w * 0.12f, h * 0.3f);
        // The body gives up the same space on both sides although the tail uses one, so left and
        // right bubbles have bodies of equal size and place. At 300 by 100, m is 4, the tail 30,
        // and the body spans x 20.5 to 279.5.
        var body = new SKRect(m + tail * 0.55f, m, w - m - tail * 0.55f, h - m * 2);
        float radius = Math.Min(body.Height * 0.35f, 48f);
        using var path = ArtShapes.RoundRect(body, radius);
        using var t = new SKPath();
        float baseY = body.Bottom - radius * 0.9f;
        if (left)
        {
            // The tail starts on the side, curves out to a tip at x = m, just below the body, and
            // returns along the bottom. Both ends lie inside the body, the last one 1 pixel above
            // its edge, so the shapes overlap and can merge. The right branch mirrors these
            // numbers and must be kept in step.
            t.MoveTo(body.Left + radius * 0.5f, baseY - tail * 0.55f);
            t.QuadTo(body.Left, body.Bottom - radius * 0.2f, m, body.Bottom + m * 0.5f);
            t.QuadTo(body.Left + tail * 0.6f, body.Bottom, body.Left + radius * 1.2f, body.Bottom - 1);
        }
        else
        {
            t.MoveTo(body.Right - radius * 0.5f, baseY - tail * 0.55f);
            t.QuadTo(body.Right, body.Bottom - radius * 0.2f, w - m, body.Bottom + m * 0.5f);
            t.QuadTo(body.Right - tail * 0.6f, body.Bottom, body.Right - radius * 1.2f, body.Bottom - 1);
        }
        t.Close();
        // Merging body and tail into one path gives a single outline. Stroked separately, they
        // would show a line where the tail meets the body.
        using var all = path.Op(t, SKPathOp.Union)!;
        using (var shadow = new SKPath(all))
        {
            shadow.Offset(0, m * 0.6f);
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.28f), m * 0.4f);
        }
        using (var sh = ArtDraw.Vertical(body, SKColors.White, ArtColors.Hex(0xEEF2F8)))
            ArtDraw.Fill(c, all, sh);
        ArtDraw.Stroke(c, all, ArtColors.Hex(0xC3CEE0), Math.Max(1f, m * 0.35f));
    }

    private static void Toggle(SKCanvas c, int w, int h, bool on)
    {
        float m = Math.Max(1f, h * 0.06f);
        var track = new SKRect(m, m, w - m, h - m * 1.3f);
        float r = track.Height / 2;
        using (var shadow = ArtShapes.RoundRect(new SKRect(track.Left, track.Top + m * 0.6f, track.Right, track.Bottom + m * 0.5f), r))
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.3f), m * 0.5f);
        var colour = on ? ArtColors.Hex(0x3CC85A) : ArtColors.Hex(0xAEB5C2);
        // The gradient goes from dark at the top to light at the bottom, the reverse of Button, so
        // the track looks sunken and the knob raised.
        using (var sh = ArtDraw.Vertical(track, ArtColors.Darken(colour, 0.2f), colour, ArtColors.Lighten(colour, 0.2f)))
            ArtDraw.RoundRect(c, track, r, sh);
        using (var edge = ArtDraw.StrokePaint(ArtColors.Darken(colour, 0.35f), Math.Max(1f, h * 0.025f)))
            c.DrawRoundRect(track, r, r, edge);
        // The knob's centre lies one track radius from the end, so its curve is concentric with
        // the track's. On is right, off is left.
        float kx = on ? track.Right - r : track.Left + r;
        float kr = r * 0.8f;
        ArtDraw.Circle(c, kx, track.MidY + kr * 0.12f, kr, ArtColors.Alpha(SKColors.Black, 0.25f));
        using (var knob = ArtDraw.Radial(kx - kr * 0.3f, track.MidY - kr * 0.4f, kr * 1.6f, SKColors.White, ArtColors.Hex(0xF0F3F8), ArtColors.Hex(0xC9D0DC)))
            ArtDraw.Circle(c, kx, track.MidY, kr, knob);
        // The tick or ring takes the end the knob has left free. Knob and symbol need a track
        // about 1.6 times as wide as it is high; on a squarer picture they run into each other.
        float gx = on ? track.Left + r : track.Right - r;
        if (on)
        {
            using var tick = new SKPath();
            tick.MoveTo(gx - r * 0.3f, track.MidY);
            tick.LineTo(gx - r * 0.05f, track.MidY + r * 0.25f);
            tick.LineTo(gx + r * 0.35f, track.MidY - r * 0.25f);
            ArtDraw.Stroke(c, tick, SKColors.White, r * 0.16f);
        }
        else
        {
            ArtDraw.Ring(c, gx, track.MidY, r * 0.28f, SKColors.White, r * 0.14f);
        }
    }

    private static void Tab(SKCanvas c, int w, int h, bool selected)
    {
        float m = Math.Max(1f, h * 0.05f);
        var r = new SKRect(m, m, w - m, h - m);
        float radius = Math.Min(r.Height * 0.3f, 28f);
        var colour = selected ? ArtColors.Hex(0xFFA928) : ArtColors.Hex(0x4B5A8C);
        // The glow goes down before the tab, whose fill hides it except in the margin around the
        // edge. A selected tab also gets the warm colour, stronger gloss and a pale outline.
        if (selected)
        {
            using var glow = ArtShapes.RoundRect(r, radius);
            ArtDraw.Blurred(c, glow, ArtColors.Alpha(ArtColors.Hex(0xFFE27A), 0.8f), m * 0.8f);
        }
        using var path = ArtShapes.RoundRect(r, radius);
        using (var sh = ArtDraw.Vertical(r, ArtColors.Lighten(colour, 0.3f), colour, ArtColors.Darken(colour, 0.15f)))
            ArtDraw.Fill(c, path, sh);
        var band = new SKRect(r.Left + m * 2, r.Top + m, r.Right - m * 2, r.MidY);
        using (var gloss = ArtDraw.Vertical(band, ArtColors.Alpha(SKColors.White, selected ? 0.5f : 0.25f), ArtColors.Alpha(SKColors.White, 0.04f)))
            ArtDraw.RoundRect(c, band, Math.Min(radius, band.Height / 2), gloss);
        ArtDraw.Stroke(c, path, selected ? ArtColors.Hex(0xFFF1B8) : ArtColors.Darken(colour, 0.35f), Math.Max(1f, h * 0.03f));
    }

    private static void Radar(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f * 0.97f;
        float cx = w / 2f, cy = h / 2f;
        using (var bg = ArtDraw.Radial(cx, cy, r, ArtColors.Hex(0x0E6B5C), ArtColors.Hex(0x083D3A), ArtColors.Hex(0x05201F)))
            ArtDraw.Circle(c, cx, cy, r, bg);
        // Dividing by 3.3 rather than 3 puts the rings at about 0.30, 0.61 and 0.91 of r, so the
        // third one stays clear of the rim drawn later.
        for (int i = 1; i <= 3; i++)
            ArtDraw.Ring(c, cx, cy, r * i / 3.3f, ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0.35f), r * 0.012f);
        ArtDraw.Line(c, cx - r, cy, cx + r, cy, ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0.25f), r * 0.01f);
        ArtDraw.Line(c, cx, cy - r, cx, cy + r, ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0.25f), r * 0.01f);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(cx, cy, r);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // A sweep gradient starts at 3 o'clock and runs clockwise. This one is clear for three
        // quarters of the turn and brightens over the last 90 degrees; turning it by -60 puts its
        // bright end near 1 o'clock with the trail behind it.
        c.RotateDegrees(-60, cx, cy);
        using (var sweep = ArtDraw.Sweep(cx, cy,
            [ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0f), ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0f), ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0.65f)],
            [0f, 0.75f, 1f]))
            ArtDraw.Circle(c, cx, cy, r, sweep);
        c.Restore();
        // Restore has undone the rotation and the clip, so the beam's end is worked out here from
        // the same -60 degrees. Change both angles together, or the line leaves the bright edge of
        // the sweep.
        var (s, co) = MathF.SinCos(-60 * MathF.PI / 180f);
        ArtDraw.Line(c, cx, cy, cx + co * r, cy + s * r, ArtColors.Hex(0xB8FFE8), r * 0.02f);
        // Each blip is an offset from the centre and a size, as fractions of r. The glow is 2.2
        // times the size: the first one is 0.11 r in radius.
        foreach (var (dx, dy, dr) in new[] { (0.35f, -0.42f, 0.05f), (-0.5f, 0.2f, 0.04f), (0.2f, 0.55f, 0.035f), (0.62f, 0.1f, 0.03f) })
        {
            using var blip = ArtDraw.Radial(cx + dx * r, cy + dy * r, dr * r * 2.2f, ArtColors.Hex(0xFFFFFF), ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0.6f), ArtColors.Alpha(ArtColors.Hex(0x5CFFC8), 0f));
            ArtDraw.Circle(c, cx + dx * r, cy + dy * r, dr * r * 2.2f, blip);
        }
        ArtDraw.Ring(c, cx, cy, r, ArtColors.Hex(0x5CFFC8), r * 0.025f);
        ArtDraw.Circle(c, cx, cy, r * 0.04f, ArtColors.Hex(0xB8FFE8));
    }

    private static void Vinyl(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f * 0.97f;
        float cx = w / 2f, cy = h / 2f;
        ArtDraw.Shadow(c, cx, cy + r * 0.03f, r * 1.02f, r * 1.02f, 0.4f);
        using (var disc = ArtDraw.Radial(cx, cy, r, ArtColors.Hex(0x2A2A30), ArtColors.Hex(0x15151A), ArtColors.Hex(0x0A0A0D)))
            ArtDraw.Circle(c, cx, cy, r, disc);
        // Draws 16 grooves from 0.42 r to 0.945 r, outside the label at 0.34 r. The remainder term
        // varies their opacity between 0.05 and 0.09 without random numbers, so the picture
        // repeats exactly; the first groove gets about 0.07.
        for (float g = 0.42f; g < 0.97f; g += 0.035f)
            ArtDraw.Ring(c, cx, cy, r * g, ArtColors.Alpha(SKColors.White, 0.05f + (g * 37 % 1) * 0.04f), r * 0.006f);
        // Two highlights half a turn apart, at 0.08 and 0.58 of the circle. The first and last
        // stops are both clear, so no seam shows where the sweep closes.
        using (var shine = ArtDraw.Sweep(cx, cy,
            [ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.White, 0.22f), ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.White, 0.22f), ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.White, 0f)],
            [0f, 0.08f, 0.18f, 0.5f, 0.58f, 0.68f, 1f]))
            ArtDraw.Circle(c, cx, cy, r, shine);
        using (var label = ArtDraw.Linear(cx - r * 0.35f, cy - r * 0.35f, cx + r * 0.35f, cy + r * 0.35f, ArtColors.Hex(0xFF5FA2), ArtColors.Hex(0xFF9A1F)))
            ArtDraw.Circle(c, cx, cy, r * 0.34f, label);
        ArtDraw.Ring(c, cx, cy, r * 0.34f, ArtColors.Alpha(SKColors.White, 0.5f), r * 0.012f);
        ArtDraw.Ring(c, cx, cy, r * 0.22f, ArtColors.Alpha(SKColors.White, 0.35f), r * 0.008f);
        using (var star = ArtShapes.Star(cx, cy - r * 0.2f, r * 0.06f, r * 0.028f))
            ArtDraw.Fill(c, star, ArtColors.Alpha(SKColors.White, 0.9f));
        ArtDraw.Circle(c, cx, cy, r * 0.07f, ArtColors.Hex(0xFFE1EE));
        ArtDraw.Circle(c, cx, cy, r * 0.035f, ArtColors.Hex(0x111114));
        ArtDraw.Ring(c, cx, cy, r * 0.995f, ArtColors.Alpha(SKColors.White, 0.15f), r * 0.01f);
    }

    /// <summary>A glossy gold star; badges and emojis reuse it.</summary>
    public static void GoldStar(SKCanvas c, float cx, float cy, float r)
    {
        using var star = ArtShapes.Star(cx, cy + r * 0.06f, r, r * 0.48f);
        using var paint = ArtDraw.ShaderPaint(ArtDraw.Linear(cx, cy - r, cx, cy + r, ArtColors.Hex(0xFFF3A0), ArtColors.Hex(0xFFC928), ArtColors.Hex(0xF08C00)));
        // Fill and edge need the same corner rounding, or the outline would part from the gold at
        // the points. The effect sits on the paints, which is why the paths are drawn directly on
        // the canvas.
        paint.PathEffect = SKPathEffect.CreateCorner(r * 0.12f);
        using var edge = ArtDraw.StrokePaint(ArtColors.Hex(0xB86A00), Math.Max(1f, r * 0.07f));
        edge.PathEffect = SKPathEffect.CreateCorner(r * 0.12f);
        c.DrawPath(star, paint);
        c.DrawPath(star, edge);
        using var hi = ArtShapes.Star(cx - r * 0.08f, cy - r * 0.02f, r * 0.55f, r * 0.26f);
        using var hp = ArtDraw.FillPaint(ArtColors.Alpha(SKColors.White, 0.35f));
        hp.PathEffect = SKPathEffect.CreateCorner(r * 0.08f);
        c.DrawPath(hi, hp);
    }

    private static void Star(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f * 0.92f;
        // A flat shadow, 0.7 r by 0.15 r, lies under the star's lower part and must be drawn first
        // so that the star covers it.
        ArtDraw.Shadow(c, w / 2f, h / 2f + r * 0.75f, r * 0.7f, r * 0.15f, 0.3f);
        GoldStar(c, w / 2f, h / 2f, r);
    }

    private static void Confetti(SKCanvas c, int w, int h)
    {
        // The fixed seed scatters the pieces the same way on each call. Every piece draws three
        // numbers in the order x, y, angle, so an added or removed draw shifts the pieces after
        // it.
        var rnd = new Random(77);
        SKColor[] colours = [ArtColors.Yellow, ArtColors.Green, ArtColors.Red, ArtColors.Blue, ArtColors.Hex(0xFF5FA2), ArtColors.Hex(0x8E44E8), ArtColors.Hex(0xFF9A1F)];
        float unit = Math.Min(w, h) / 100f;
        for (int i = 0; i < 46; i++)
        {
            // Keeps centres 6 units from the border. The longest piece, the squiggle, reaches
            // about 4.6 units from its centre, so no rotation cuts it off.
            float x = (float)rnd.NextDouble() * (w - 12 * unit) + 6 * unit, y = (float)rnd.NextDouble() * (h - 12 * unit) + 6 * unit;
            // Seven colours and three shapes share no common factor, so a pairing of colour and
            // shape returns after 21 pieces.
            var colour = colours[i % colours.Length];
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees((float)rnd.NextDouble() * 360);
            switch (i % 3)
            {
                case 0:
                    ArtDraw.RoundRect(c, new SKRect(-3 * unit, -1.4f * unit, 3 * unit, 1.4f * unit), 0.5f * unit, colour);
                    break;
                case 1:
                    ArtDraw.Circle(c, 0, 0, 1.6f * unit, colour);
                    break;
                default:
                    using (var squiggle = new SKPath())
                    {
                        squiggle.MoveTo(-4 * unit, 0);
                        squiggle.QuadTo(-2 * unit, -3 * unit, 0, 0);
                        squiggle.QuadTo(2 * unit, 3 * unit, 4 * unit, 0);
                        ArtDraw.Stroke(c, squiggle, colour, 1.2f * unit);
                    }
                    break;
            }
            c.Restore();
        }
    }

    private static void Sparkle(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f;
        float cx = w / 2f, cy = h / 2f;
        using (var glow = ArtDraw.Radial(cx, cy, r * 0.7f, ArtColors.Alpha(ArtColors.Hex(0xFFF4B0), 0.8f), ArtColors.Alpha(ArtColors.Hex(0xFFE45C), 0f)))
            ArtDraw.Circle(c, cx, cy, r * 0.7f, glow);
        ArtDraw.Twinkle(c, cx, cy, r * 0.95f, ArtColors.Hex(0xFFF4B0));
        ArtDraw.Twinkle(c, cx, cy, r * 0.6f, SKColors.White);
        c.Save();
        // The third twinkle is turned by 45 degrees to put short rays between the long ones. Save
        // and Restore keep the turn from reaching later drawing.
        c.RotateDegrees(45, cx, cy);
        ArtDraw.Twinkle(c, cx, cy, r * 0.45f, ArtColors.Alpha(SKColors.White, 0.85f));
        c.Restore();
    }

    private static void AvatarFrame(SKCanvas c, int w, int h)
    {
        float r = Math.Min(w, h) / 2f;
        float cx = w / 2f, cy = h / 2f;
        float t = r * 0.1f;
        using var ring = new SKPath();
        ring.AddCircle(cx, cy, r * 0.97f);
        ring.AddCircle(cx, cy, r * 0.97f - t, SKPathDirection.CounterClockwise);
        // Even-odd filling leaves the inner circle open, so the avatar's place stays free of gold.
        // Set it before the shadow copies the path, as the copy takes the fill type along. At 200
        // pixels the ring runs from 87 to 97.
        ring.FillType = SKPathFillType.EvenOdd;
        using (var shadow = new SKPath(ring))
        {
            shadow.Offset(0, r * 0.02f);
            ArtDraw.Blurred(c, shadow, ArtColors.Alpha(SKColors.Black, 0.35f), r * 0.02f);
        }
        // The list begins and ends with the same colour, so the gradient closes at 3 o'clock
        // without a visible step.
        using (var gold = ArtDraw.Sweep(cx, cy, [ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xC8901E), ArtColors.Hex(0xFFF1B8), ArtColors.Hex(0xB07E1C), ArtColors.Hex(0xFFE27A)]))
            ArtDraw.Fill(c, ring, gold);
        ArtDraw.Ring(c, cx, cy, r * 0.97f, ArtColors.Hex(0x8A5A10), r * 0.015f);
        ArtDraw.Ring(c, cx, cy, r * 0.97f - t, ArtColors.Hex(0x8A5A10), r * 0.015f);
        ArtDraw.Ring(c, cx, cy, r * 0.97f - t * 0.5f, ArtColors.Alpha(SKColors.White, 0.45f), r * 0.012f);
    }
}
