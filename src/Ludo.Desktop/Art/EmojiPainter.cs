/*
 * Paints one emoji, chosen by the number in its art key, in a fixed 100-unit square fitted to the
 * target size. Draw checks the key, sets up that square on the canvas and sends low numbers to a
 * table of faces and the rest to EmojiObjects. A face is a table row of eyes, mouth, extras and
 * ball colour, and Face layers these from back to front, so later parts cover earlier ones. Halo,
 * horns, blush and flipping are handled in Face itself, while DrawExtras adds the remaining extras
 * on top. Coordinates in the drawing methods are in the 100-unit square, with y growing downwards.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>"emoji/{n}": 40 faces of many moods, then 20 objects, in a 100 x 100 box.</summary>
internal static class EmojiPainter
{
    private enum Eyes { Dots, Happy, Closed, Wink, Hearts, Stars, Sunglasses, Sad, Angry, Surprised, Big, Side, Sleepy, Dizzy, Nerd, Money, Rolling, Tearful }

    private enum Mouth { Smile, Grin, Laugh, Frown, O, Flat, Tongue, Kiss, Teeth, Wavy, Smirk, SmallSmile, Zip, Mask, Yum, BigO }

    /// <summary>
    /// Members are single bits so that one row can carry several, for example Blush | Heart = 1 +
    /// 1024 = 1025. A new member needs the next free bit, 8192, or it would switch on the drawing
    /// of existing ones.
    /// </summary>
    [Flags]
    private enum Extra { None = 0, Blush = 1, JoyTears = 2, Tear = 4, Sweat = 8, Halo = 16, Horns = 32, Zzz = 64, PartyHat = 128, Cowboy = 256, Steam = 512, Heart = 1024, Hand = 2048, UpsideDown = 4096 }

    private static readonly SKColor s_yellow = ArtColors.Hex(0xFFCC33);

    /// <summary>
    /// The row's position is the emoji number, so moving a row changes which picture an existing
    /// key shows. Inserting one also shifts the objects, because they start at s_faces.Length, and
    /// pushes the last object out of range unless EmojiCount grows too. A Face of 0 means the
    /// default yellow, so pure black cannot be picked as a ball colour.
    /// </summary>
    private static readonly (Eyes Eyes, Mouth Mouth, Extra Extra, uint Face)[] s_faces =
    [
        (Eyes.Dots, Mouth.Smile, Extra.Blush, 0),
        (Eyes.Happy, Mouth.Grin, Extra.None, 0),
        (Eyes.Happy, Mouth.Laugh, Extra.JoyTears, 0),
        (Eyes.Wink, Mouth.Tongue, Extra.None, 0),
        (Eyes.Hearts, Mouth.Grin, Extra.None, 0),
        (Eyes.Stars, Mouth.Grin, Extra.None, 0),
        (Eyes.Sunglasses, Mouth.Smirk, Extra.None, 0),
        (Eyes.Closed, Mouth.Kiss, Extra.Blush, 0),
        (Eyes.Sad, Mouth.Frown, Extra.None, 0),
        (Eyes.Sad, Mouth.Frown, Extra.Tear, 0),
        (Eyes.Angry, Mouth.Frown, Extra.None, 0xFF6A3D),
        (Eyes.Angry, Mouth.Teeth, Extra.Steam, 0xF0443A),
        (Eyes.Surprised, Mouth.O, Extra.None, 0),
        (Eyes.Big, Mouth.BigO, Extra.Sweat, 0),
        (Eyes.Side, Mouth.Flat, Extra.Hand, 0),
        (Eyes.Dots, Mouth.Flat, Extra.None, 0),
        (Eyes.Sleepy, Mouth.O, Extra.Zzz, 0),
        (Eyes.Dizzy, Mouth.Wavy, Extra.None, 0),
        (Eyes.Dots, Mouth.Wavy, Extra.Sweat, 0x9BD35A),
        (Eyes.Sad, Mouth.Teeth, Extra.None, 0x7EC8F2),
        (Eyes.Happy, Mouth.Grin, Extra.PartyHat, 0),
        (Eyes.Closed, Mouth.Smile, Extra.Halo, 0),
        (Eyes.Angry, Mouth.Smirk, Extra.Horns, 0xA05CE0),
        (Eyes.Nerd, Mouth.Grin, Extra.None, 0),
        (Eyes.Money, Mouth.Laugh, Extra.None, 0),
        (Eyes.Dots, Mouth.Grin, Extra.Cowboy, 0),
        (Eyes.Closed, Mouth.Mask, Extra.None, 0),
        (Eyes.Rolling, Mouth.Flat, Extra.None, 0),
        (Eyes.Side, Mouth.Smirk, Extra.None, 0),
        (Eyes.Closed, Mouth.SmallSmile, Extra.Blush | Extra.Heart, 0),
        (Eyes.Happy, Mouth.Grin, Extra.Sweat, 0),
        (Eyes.Dots, Mouth.Smile, Extra.UpsideDown, 0),
        (Eyes.Dots, Mouth.Zip, Extra.None, 0),
        (Eyes.Big, Mouth.Teeth, Extra.None, 0),
        (Eyes.Happy, Mouth.Yum, Extra.Blush, 0),
        (Eyes.Wink, Mouth.Laugh, Extra.None, 0),
        (Eyes.Tearful, Mouth.SmallSmile, Extra.None, 0),
        (Eyes.Closed, Mouth.Smile, Extra.Sweat | Extra.Blush, 0),
        (Eyes.Angry, Mouth.Grin, Extra.None, 0),
        (Eyes.Wink, Mouth.Kiss, Extra.Heart, 0),
    ];

    /// <summary>
    /// Shared line colour of eyes, brows and mouths. It stays the same on tinted balls, so a new
    /// Face colour has to be light enough for it to show.
    /// </summary>
    private static readonly SKColor s_ink = ArtColors.Hex(0x5A3A12);

    /// <summary>
    /// Returns false before touching the canvas when the key does not have exactly two parts or the
    /// second is not a number in range. On success the translate and scale stay on the canvas, so a
    /// caller that draws more in its own coordinates has to save and restore around the call.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length != 2 || !ArtKeys.TryNumber(k[1], 0, LookCatalogue.EmojiCount - 1, out int n))
            return false;
        // The shorter side sets the scale, which keeps the ball round, and the spare length is
        // split evenly. A 200 x 100 target gives s = 1 and a shift of (50, 0).
        float s = Math.Min(w, h) / 100f;
        // Translate comes before Scale so that the shift is measured in target units; the other
        // way round it would be multiplied by s.
        c.Translate((w - 100 * s) / 2, (h - 100 * s) / 2);
        c.Scale(s);
        // With 40 rows, number 39 is the last face and 45 becomes object 5.
        if (n < s_faces.Length)
            Face(c, s_faces[n]);
        else
            EmojiObjects.Draw(c, n - s_faces.Length);
        return true;
    }

    /// <summary>
    /// Draws back to front: halo or horns, ball, blush, eyes, mouth, then the other extras. Eyes
    /// and mouth are laid out for a ball centred at y = 52, and the canvas transform adapts them
    /// when the ball sits elsewhere.
    /// </summary>
    private static void Face(SKCanvas c, (Eyes Eyes, Mouth Mouth, Extra Extra, uint Face) f)
    {
        var colour = f.Face == 0 ? s_yellow : ArtColors.Hex(f.Face);
        bool flip = f.Extra.HasFlag(Extra.UpsideDown);
        // Drawn before the ball so that the ball hides part of the ring's lower edge: the halo
        // reaches down to y = 17 and the ball beneath it starts at 55 - 42 = 13.
        if (f.Extra.HasFlag(Extra.Halo))
        {
            var halo = new SKRect(24, 3, 76, 17);
            using var hp = ArtDraw.StrokePaint(ArtColors.Hex(0xFFE066), 5);
            c.DrawOval(halo, hp);
        }
        if (f.Extra.HasFlag(Extra.Horns))
        {
            // The base corners of both triangles lie inside the ball, which is painted next and
            // covers them, so the horns seem to grow from behind it.
            using var horns = new SKPath();
            horns.AddPoly([new(18, 30), new(14, 4), new(36, 18)], true);
            horns.AddPoly([new(82, 30), new(86, 4), new(64, 18)], true);
            ArtDraw.Fill(c, horns, ArtColors.Hex(0x6A2BA8));
        }
        // A halo needs headroom, so the ball shrinks and moves down while its bottom stays put: 55
        // + 42 and 52 + 45 both give 97. The centre is worked out again as cy below, and the two
        // must agree or the features drift off the ball.
        FaceBall(c, colour, f.Extra.HasFlag(Extra.Halo) ? 55 : 52, f.Extra.HasFlag(Extra.Halo) ? 42 : 45);
        float cy = f.Extra.HasFlag(Extra.Halo) ? 55 : 52;
        c.Save();
        // Turns the features about the ball's own centre. The ball is already painted, so its
        // gloss and shadow stay upright and just blush, eyes and mouth are upside down.
        if (flip)
            c.RotateDegrees(180, 50, cy);
        // Moves features designed for centre 52 to the actual centre: 3 units down with a halo,
        // otherwise 0.
        c.Translate(0, cy - 52);
        // Comes before the eyes and mouth so that they lie over the cheeks, and inside the
        // transform so that the cheeks follow a shifted or flipped face.
        if (f.Extra.HasFlag(Extra.Blush))
        {
            ArtDraw.Oval(c, new SKRect(14, 56, 32, 66), ArtColors.Alpha(ArtColors.Hex(0xFF6F7D), 0.55f));
            ArtDraw.Oval(c, new SKRect(68, 56, 86, 66), ArtColors.Alpha(ArtColors.Hex(0xFF6F7D), 0.55f));
        }
        DrawEyes(c, f.Eyes);
        DrawMouth(c, f.Mouth);
        // Extras use plain box coordinates, so the flip and shift must be undone first. A halo
        // face therefore gets its extras at the same place as any other.
        c.Restore();
        DrawExtras(c, f.Extra);
    }

    /// <summary>The glossy emoji ball; objects reuse it.</summary>
    public static void FaceBall(SKCanvas c, SKColor colour, float cy, float r)
    {
        // A shadow of the same radius sits 2 units lower, so the ball covers all but a thin
        // crescent at the bottom. For cy = 52 and r = 45 it reaches y = 99, still within the box.
        ArtDraw.Circle(c, 50, cy + 2, r, ArtColors.Alpha(ArtColors.Darken(colour, 0.6f), 0.35f));
        using (var sh = ArtDraw.Radial(40, cy - r * 0.45f, r * 1.7f, [ArtColors.Lighten(colour, 0.45f), colour, ArtColors.Darken(colour, 0.22f)], [0f, 0.5f, 1f]))
            ArtDraw.Circle(c, 50, cy, r, sh);
        ArtDraw.Ring(c, 50, cy, r, ArtColors.Darken(colour, 0.35f), 2);
        // The white fades out at cy - 0.2r, exactly where the oval ends, so the highlight has no
        // visible lower edge.
        using var gloss = ArtDraw.Linear(0, cy - r, 0, cy - r * 0.2f, ArtColors.Alpha(SKColors.White, 0.55f), ArtColors.Alpha(SKColors.White, 0f));
        ArtDraw.Oval(c, new SKRect(50 - r * 0.6f, cy - r * 0.93f, 50 + r * 0.6f, cy - r * 0.2f), gloss);
    }

    /// <summary>
    /// Strokes part of a circle centred on (x, y). Angles are in degrees, start at the right and
    /// run clockwise, so 270 is the top and 90 the bottom. Start 200 with sweep 140 passes 270 and
    /// arches upwards; start 20 with sweep 140 passes 90 and sags like a smile.
    /// </summary>
    private static void Arc(SKCanvas c, float x, float y, float r, float start, float sweep, SKColor colour, float width)
    {
        using var p = new SKPath();
        p.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
        ArtDraw.Stroke(c, p, colour, width);
    }

    /// <summary>
    /// Eye centres are mirrored about x = 50, and most offsets flip sign between lx and rx to keep
    /// the pair symmetrical. The switch has no default, so a new Eyes member without a case gives a
    /// face with no eyes and no error.
    /// </summary>
    private static void DrawEyes(SKCanvas c, Eyes eyes)
    {
        const float lx = 35, rx = 65, y = 42;
        switch (eyes)
        {
            case Eyes.Dots:
                ArtDraw.Oval(c, new SKRect(lx - 5, y - 8, lx + 5, y + 7), s_ink);
                ArtDraw.Oval(c, new SKRect(rx - 5, y - 8, rx + 5, y + 7), s_ink);
                ArtDraw.Circle(c, lx - 1.5f, y - 4, 2, SKColors.White);
                ArtDraw.Circle(c, rx - 1.5f, y - 4, 2, SKColors.White);
                break;
            case Eyes.Happy:
                Arc(c, lx, y + 3, 8, 200, 140, s_ink, 5);
                Arc(c, rx, y + 3, 8, 200, 140, s_ink, 5);
                break;
            case Eyes.Closed:
                Arc(c, lx, y - 2, 8, 20, 140, s_ink, 4.5f);
                Arc(c, rx, y - 2, 8, 20, 140, s_ink, 4.5f);
                break;
            case Eyes.Wink:
                ArtDraw.Oval(c, new SKRect(lx - 5, y - 8, lx + 5, y + 7), s_ink);
                ArtDraw.Circle(c, lx - 1.5f, y - 4, 2, SKColors.White);
                using (var wink = new SKPath())
                {
                    // A chevron with its point at x = 71, away from the nose, stands in for the
                    // right eye.
                    wink.MoveTo(rx - 8, y - 5); wink.LineTo(rx + 6, y); wink.LineTo(rx - 8, y + 5);
                    ArtDraw.Stroke(c, wink, s_ink, 4.5f);
                }
                break;
            case Eyes.Hearts:
                using (var h1 = ArtShapes.Heart(lx, y, 11)) ArtDraw.Fill(c, h1, ArtColors.Hex(0xF0283C));
                using (var h2 = ArtShapes.Heart(rx, y, 11)) ArtDraw.Fill(c, h2, ArtColors.Hex(0xF0283C));
                ArtDraw.Circle(c, lx - 4, y - 4, 2.2f, ArtColors.Alpha(SKColors.White, 0.8f));
                ArtDraw.Circle(c, rx - 4, y - 4, 2.2f, ArtColors.Alpha(SKColors.White, 0.8f));
                break;
            case Eyes.Stars:
                foreach (float x in new[] { lx, rx })
                {
                    using var st = ArtShapes.Star(x, y, 12, 5.5f);
                    using var p = ArtDraw.FillPaint(ArtColors.Hex(0xFF8A00));
                    // Rounds the star's points, which is why this star is drawn with its own paint
                    // instead of through ArtDraw.Fill. The smaller pale star goes on afterwards as
                    // its centre.
                    p.PathEffect = SKPathEffect.CreateCorner(1.5f);
                    c.DrawPath(st, p);
                    using var st2 = ArtShapes.Star(x, y, 7, 3.2f);
                    ArtDraw.Fill(c, st2, ArtColors.Hex(0xFFF1A0));
                }
                break;
            case Eyes.Sunglasses:
                // Both lenses are one outline: the strip from x = 44 to 56 between y = 34 and 40
                // is the bridge. The glints are not mirrored; both start near the left of their
                // lens, as if lit from one side.
                using (var glasses = new SKPath())
                {
                    glasses.MoveTo(14, 34);
                    glasses.LineTo(86, 34);
                    glasses.LineTo(84, 40);
                    glasses.CubicTo(82, 54, 58, 56, 56, 40);
                    glasses.LineTo(44, 40);
                    glasses.CubicTo(42, 56, 18, 54, 16, 40);
                    glasses.Close();
                    ArtDraw.Fill(c, glasses, ArtColors.Hex(0x1C2233));
                }
                ArtDraw.Line(c, 22, 39, 30, 39, ArtColors.Alpha(SKColors.White, 0.6f), 2.5f);
                ArtDraw.Line(c, 62, 39, 70, 39, ArtColors.Alpha(SKColors.White, 0.6f), 2.5f);
                break;
            case Eyes.Sad:
                ArtDraw.Oval(c, new SKRect(lx - 5, y - 5, lx + 5, y + 8), s_ink);
                ArtDraw.Oval(c, new SKRect(rx - 5, y - 5, rx + 5, y + 8), s_ink);
                // The inner brow ends are higher (y - 14) than the outer ones (y - 9), which reads
                // as worry. The angry case reverses the slope, with the inner ends at y - 5 and
                // the outer at y - 12.
                ArtDraw.Line(c, lx - 9, y - 9, lx + 5, y - 14, s_ink, 3.5f);
                ArtDraw.Line(c, rx + 9, y - 9, rx - 5, y - 14, s_ink, 3.5f);
                break;
            case Eyes.Angry:
                ArtDraw.Oval(c, new SKRect(lx - 5, y - 3, lx + 5, y + 8), s_ink);
                ArtDraw.Oval(c, new SKRect(rx - 5, y - 3, rx + 5, y + 8), s_ink);
                ArtDraw.Line(c, lx - 10, y - 12, lx + 8, y - 5, s_ink, 4.5f);
                ArtDraw.Line(c, rx + 10, y - 12, rx - 8, y - 5, s_ink, 4.5f);
                break;
            case Eyes.Surprised:
                ArtDraw.Circle(c, lx, y - 2, 8, SKColors.White);
                ArtDraw.Circle(c, rx, y - 2, 8, SKColors.White);
                ArtDraw.Ring(c, lx, y - 2, 8, s_ink, 2);
                ArtDraw.Ring(c, rx, y - 2, 8, s_ink, 2);
                ArtDraw.Circle(c, lx, y - 2, 4, s_ink);
                ArtDraw.Circle(c, rx, y - 2, 4, s_ink);
                ArtDraw.Line(c, lx - 7, y - 16, lx + 5, y - 17, s_ink, 3);
                ArtDraw.Line(c, rx + 7, y - 16, rx - 5, y - 17, s_ink, 3);
                break;
            // Tearful is Big with a larger highlight, a second small one and a translucent pool at
            // the lower lid. The pool starts at y + 6 and the pupil ends at y + 8, so it must be
            // drawn last to lie over the pupil.
            case Eyes.Big:
            case Eyes.Tearful:
                foreach (float x in new[] { lx, rx })
                {
                    ArtDraw.Oval(c, new SKRect(x - 9, y - 11, x + 9, y + 9), SKColors.White);
                    ArtDraw.Oval(c, new SKRect(x - 6, y - 6, x + 6, y + 8), s_ink);
                    ArtDraw.Circle(c, x - 2, y - 2, eyes == Eyes.Tearful ? 3.5f : 2.5f, SKColors.White);
                    if (eyes == Eyes.Tearful)
                    {
                        ArtDraw.Circle(c, x + 3, y + 4, 1.6f, SKColors.White);
                        ArtDraw.Oval(c, new SKRect(x - 8, y + 6, x + 8, y + 11), ArtColors.Alpha(ArtColors.Hex(0x6FC3FF), 0.8f));
                    }
                }
                break;
            case Eyes.Side:
                foreach (float x in new[] { lx, rx })
                {
                    ArtDraw.Oval(c, new SKRect(x - 8, y - 7, x + 8, y + 7), SKColors.White);
                    // The pupil moves by +4 in both eyes, not mirrored, so that both look the same
                    // way, to the right.
                    ArtDraw.Circle(c, x + 4, y, 4.2f, s_ink);
                }
                ArtDraw.Line(c, lx - 8, y - 12, lx + 6, y - 13, s_ink, 3.5f);
                ArtDraw.Line(c, rx - 6, y - 16, rx + 8, y - 12, s_ink, 3.5f);
                break;
            case Eyes.Sleepy:
                Arc(c, lx, y, 7, 20, 140, s_ink, 4);
                Arc(c, rx, y, 7, 20, 140, s_ink, 4);
                break;
            case Eyes.Dizzy:
                foreach (float x in new[] { lx, rx })
                {
                    ArtDraw.Line(c, x - 6, y - 6, x + 6, y + 6, s_ink, 4.5f);
                    ArtDraw.Line(c, x + 6, y - 6, x - 6, y + 6, s_ink, 4.5f);
                }
                break;
            case Eyes.Nerd:
                foreach (float x in new[] { lx, rx })
                {
                    ArtDraw.Circle(c, x, y, 11, ArtColors.Alpha(SKColors.White, 0.85f));
                    ArtDraw.Ring(c, x, y, 11, ArtColors.Hex(0x2A2F3A), 4);
                    ArtDraw.Circle(c, x + 1, y + 1, 4.5f, s_ink);
                }
                // The bridge runs from 46 to 54, the inner edges of the two radius 11 rims, so
                // changing the radius means changing these offsets as well.
                ArtDraw.Line(c, lx + 11, y, rx - 11, y, ArtColors.Hex(0x2A2F3A), 4);
                break;
            case Eyes.Money:
                foreach (float x in new[] { lx, rx })
                {
                    ArtDraw.Text(c, "$", x, y, 26, ArtColors.Hex(0x1E9E4A), ArtColors.Hex(0x0E5A28), 1.5f);
                }
                break;
            case Eyes.Rolling:
                foreach (float x in new[] { lx, rx })
                {
                    ArtDraw.Oval(c, new SKRect(x - 8, y - 8, x + 8, y + 7), SKColors.White);
                    ArtDraw.Ring(c, x, y, 7.6f, ArtColors.Alpha(s_ink, 0.6f), 1.2f);
                    // A pupil of radius 4 centred at y - 4 touches the top of the white at y - 8,
                    // so the eye looks straight up.
                    ArtDraw.Circle(c, x, y - 4, 4, s_ink);
                }
                break;
        }
    }

    /// <summary>
    /// Mouths are centred near x = 50, below the eyes. As with the eyes, a member without a case
    /// draws nothing.
    /// </summary>
    private static void DrawMouth(SKCanvas c, Mouth mouth)
    {
        switch (mouth)
        {
            case Mouth.Smile:
                Arc(c, 50, 56, 18, 25, 130, s_ink, 5);
                break;
            case Mouth.SmallSmile:
                Arc(c, 50, 60, 10, 30, 120, s_ink, 4.5f);
                break;
            case Mouth.Grin:
            case Mouth.Laugh:
            {
                using var m = new SKPath();
                // This is the height of the curve's control points, not of the lip. The lowest
                // point is 60 / 4 + depth * 3 / 4, so 78 gives 73.5 and 84 gives 78.
                float depth = mouth == Mouth.Laugh ? 84 : 78;
                m.MoveTo(26, 60);
                m.CubicTo(30, depth, 70, depth, 74, 60);
                m.Close();
                ArtDraw.Fill(c, m, ArtColors.Hex(0x5A1E12));
                // Teeth and tongue are simple shapes larger than the mouth, and the clip trims
                // them to its outline. The tongue reaches y = 90 but shows just to the lip near
                // 78. The outline is stroked after Restore, since the clip would cut away its
                // outer half.
                c.Save();
                c.ClipPath(m, SKClipOperation.Intersect, true);
                ArtDraw.RoundRect(c, new SKRect(24, 56, 76, 66), 2, SKColors.White);
                if (mouth == Mouth.Laugh)
                    ArtDraw.Oval(c, new SKRect(36, 72, 64, 90), ArtColors.Hex(0xFF6F7D));
                c.Restore();
                ArtDraw.Stroke(c, m, s_ink, 2.5f);
                break;
            }
            case Mouth.Frown:
                Arc(c, 50, 80, 16, 215, 110, s_ink, 5);
                break;
            case Mouth.O:
                ArtDraw.Oval(c, new SKRect(43, 62, 57, 78), ArtColors.Hex(0x5A1E12));
                break;
            case Mouth.BigO:
                ArtDraw.Oval(c, new SKRect(38, 58, 62, 86), ArtColors.Hex(0x5A1E12));
                ArtDraw.Oval(c, new SKRect(42, 74, 58, 84), ArtColors.Hex(0xFF6F7D));
                break;
            case Mouth.Flat:
                ArtDraw.Line(c, 36, 68, 64, 68, s_ink, 5);
                break;
            case Mouth.Tongue:
            case Mouth.Yum:
            {
                Arc(c, 50, 56, 16, 25, 130, s_ink, 5);
                // Yum moves the tongue from the middle towards the right corner. It is painted
                // over the smile, whose lowest point is y = 72, so it appears to hang out of the
                // mouth.
                float tx = mouth == Mouth.Yum ? 60 : 54;
                using var tongue = new SKPath();
                tongue.AddRoundRect(new SKRect(tx - 8, 66, tx + 8, 84), 8, 8);
                ArtDraw.Fill(c, tongue, ArtColors.Hex(0xFF5F73));
                ArtDraw.Line(c, tx, 70, tx, 78, ArtColors.Hex(0xD63A50), 2);
                break;
            }
            case Mouth.Kiss:
            {
                using var k = new SKPath();
                k.MoveTo(46, 60); k.QuadTo(58, 63, 48, 68); k.QuadTo(58, 72, 46, 76);
                ArtDraw.Stroke(c, k, s_ink, 4.5f);
                break;
            }
            case Mouth.Teeth:
            {
                var r = new SKRect(28, 60, 72, 78);
                ArtDraw.RoundRect(c, r, 7, SKColors.White);
                using var edge = ArtDraw.StrokePaint(s_ink, 3);
                c.DrawRoundRect(r, 7, 7, edge);
                ArtDraw.Line(c, 29, 69, 71, 69, ArtColors.Alpha(s_ink, 0.7f), 2);
                // Dividers fall at 37, 45.5, 54, 62.5 and 71; the last one merges with the border
                // at x = 72.
                for (float x = 37; x < 72; x += 8.5f)
                    ArtDraw.Line(c, x, 61, x, 77, ArtColors.Alpha(s_ink, 0.7f), 2);
                break;
            }
            case Mouth.Wavy:
            {
                using var wv = new SKPath();
                wv.MoveTo(30, 70);
                // Control points alternate between 62 and 78 around y = 70, giving crests at 66
                // and 74. Those on either side of a joint lie on one straight line through it,
                // which keeps the wave free of kinks.
                wv.QuadTo(35, 62, 40, 70); wv.QuadTo(45, 78, 50, 70); wv.QuadTo(55, 62, 60, 70); wv.QuadTo(65, 78, 70, 70);
                ArtDraw.Stroke(c, wv, s_ink, 4.5f);
                break;
            }
            case Mouth.Smirk:
            {
                using var sm = new SKPath();
                sm.MoveTo(38, 70); sm.QuadTo(56, 72, 68, 60);
                ArtDraw.Stroke(c, sm, s_ink, 5);
                break;
            }
            case Mouth.Zip:
                ArtDraw.Line(c, 30, 68, 70, 68, s_ink, 4);
                // Gives six zip teeth, from x = 33 to 63. The pull tab is drawn last and covers
                // the right end of the line.
                for (float x = 33; x <= 67; x += 6)
                    ArtDraw.Line(c, x, 64, x, 72, ArtColors.Hex(0x8A8F9A), 2.5f);
                ArtDraw.RoundRect(c, new SKRect(66, 63, 74, 76), 2, ArtColors.Hex(0xB8BDC8));
                break;
            case Mouth.Mask:
            {
                using var mask = new SKPath();
                mask.MoveTo(18, 54); mask.QuadTo(50, 48, 82, 54); mask.QuadTo(80, 84, 50, 88); mask.QuadTo(20, 84, 18, 54);
                mask.Close();
                // The gradient needs just the top and bottom of this rectangle, so its width is
                // left at 0; other vertical gradients here do the same.
                using (var sh = ArtDraw.Vertical(new SKRect(0, 50, 0, 88), SKColors.White, ArtColors.Hex(0xD8E6F2)))
                    ArtDraw.Fill(c, mask, sh);
                ArtDraw.Stroke(c, mask, ArtColors.Hex(0x9AAFC4), 2);
                ArtDraw.Line(c, 26, 64, 74, 64, ArtColors.Hex(0xB8C8D8), 2);
                ArtDraw.Line(c, 28, 73, 72, 73, ArtColors.Hex(0xB8C8D8), 2);
                ArtDraw.Line(c, 18, 56, 8, 48, ArtColors.Hex(0xE8EEF4), 2.5f);
                ArtDraw.Line(c, 82, 56, 92, 48, ArtColors.Hex(0xE8EEF4), 2.5f);
                break;
            }
        }
    }

    /// <summary>
    /// Runs after the face is complete, in unflipped box coordinates, and tests each flag
    /// separately so that extras can be combined. Sweat, Zzz, PartyHat and Heart all use the upper
    /// right, so pairing them in one row makes them overlap.
    /// </summary>
    private static void DrawExtras(SKCanvas c, Extra e)
    {
        var tearBlue = ArtColors.Hex(0x4FB4FF);
        if (e.HasFlag(Extra.JoyTears))
        {
            using var t1 = ArtShapes.Drop(16, 56, 7);
            using var t2 = ArtShapes.Drop(84, 56, 7);
            ArtDraw.Fill(c, t1, tearBlue);
            ArtDraw.Fill(c, t2, tearBlue);
        }
        if (e.HasFlag(Extra.Tear))
        {
            // Streams running from both eyes down the cheeks.
            foreach (float x in new[] { 35f, 65f })
            {
                using var stream = new SKPath();
                // The streams start at y = 48, over the lower part of the sad eyes, and stop at
                // 92, before the ball ends at 97.
                stream.AddRoundRect(new SKRect(x - 5, 48, x + 5, 92), 5, 5);
                using var sh = ArtDraw.Vertical(new SKRect(0, 48, 0, 92), ArtColors.Alpha(ArtColors.Hex(0xBFE6FF), 0.95f), ArtColors.Alpha(tearBlue, 0.95f));
                ArtDraw.Fill(c, stream, sh);
            }
        }
        if (e.HasFlag(Extra.Sweat))
        {
            using var t = ArtShapes.Drop(80, 26, 6);
            using var sh = ArtDraw.Vertical(new SKRect(0, 12, 0, 32), ArtColors.Hex(0xBFE6FF), tearBlue);
            ArtDraw.Fill(c, t, sh);
        }
        if (e.HasFlag(Extra.Zzz))
        {
            ArtDraw.Text(c, "z", 76, 22, 16, ArtColors.Hex(0x3F7FE0), SKColors.White, 3);
            ArtDraw.Text(c, "Z", 88, 10, 20, ArtColors.Hex(0x3F7FE0), SKColors.White, 3);
        }
        if (e.HasFlag(Extra.PartyHat))
        {
            using var hat = new SKPath();
            hat.AddPoly([new(62, 2), new(84, 34), new(54, 22)], true);
            using (var sh = ArtDraw.Linear(54, 2, 84, 34, ArtColors.Hex(0xFF5FA2), ArtColors.Hex(0x8E44E8)))
                ArtDraw.Fill(c, hat, sh);
            ArtDraw.Line(c, 60, 12, 72, 18, ArtColors.Hex(0xFFE066), 3);
            // Drawn last so that the bobble covers the tip of the hat at (62, 2).
            ArtDraw.Circle(c, 62, 3, 4, ArtColors.Hex(0xFFE066));
        }
        if (e.HasFlag(Extra.Cowboy))
        {
            using var brim = new SKPath();
            brim.MoveTo(4, 20); brim.QuadTo(50, 34, 96, 20); brim.QuadTo(50, 44, 4, 20);
            using var crown = new SKPath();
            crown.MoveTo(26, 24); crown.CubicTo(26, 0, 40, 6, 50, 8); crown.CubicTo(60, 6, 74, 0, 74, 24); crown.QuadTo(50, 32, 26, 24);
            // One gradient serves crown and brim, so their shading matches at the same height. The
            // crown goes first because the brim has to cover its curved lower edge.
            using var sh = ArtDraw.Vertical(new SKRect(0, 0, 0, 40), ArtColors.Hex(0xC08040), ArtColors.Hex(0x7A4A1E));
            ArtDraw.Fill(c, crown, sh);
            ArtDraw.Fill(c, brim, sh);
            ArtDraw.Line(c, 28, 22, 72, 22, ArtColors.Hex(0x4A2A10), 3);
        }
        if (e.HasFlag(Extra.Steam))
        {
            foreach (var (x, y) in new[] { (12f, 18f), (88f, 18f) })
            {
                ArtDraw.Circle(c, x, y, 7, ArtColors.Alpha(SKColors.White, 0.9f));
                // The smaller puff is shifted outwards on each side, to x = 8 on the left and 92
                // on the right, so the steam drifts away from the head.
                ArtDraw.Circle(c, x + (x < 50 ? -4 : 4), y - 7, 5, ArtColors.Alpha(SKColors.White, 0.9f));
            }
        }
        if (e.HasFlag(Extra.Heart))
        {
            using var h = ArtShapes.Heart(84, 20, 10);
            ArtDraw.Fill(c, h, ArtColors.Hex(0xF0283C));
            ArtDraw.Stroke(c, h, SKColors.White, 2);
        }
        if (e.HasFlag(Extra.Hand))
        {
            using var hand = new SKPath();
            hand.AddRoundRect(new SKRect(34, 74, 64, 92), 8, 8);
            hand.AddRoundRect(new SKRect(52, 60, 62, 82), 5, 5);
            // Merges palm and finger into one outline. Without this the stroke below would also
            // trace the edges where the two overlap, between y = 74 and 82. The finger rises to y
            // = 60 and so crosses the flat mouth at 68.
            using var u = hand.Simplify()!;
            using var sh = ArtDraw.Vertical(new SKRect(0, 60, 0, 92), ArtColors.Hex(0xFFD766), ArtColors.Hex(0xF0A820));
            ArtDraw.Fill(c, u, sh);
            ArtDraw.Stroke(c, u, ArtColors.Hex(0xB8741A), 2);
        }
    }
}
