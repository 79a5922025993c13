/*
 * Paints avatars from nothing but shapes and gradients, in fixed coordinates inside a 200 x 200
 * box that Draw fits to the requested size. A numbered key leads to Person, which paints one
 * AvatarLook from back to front: background, back hair, shoulders, ears, head, face, front hair,
 * accessories. That order is what hides the joins, since each layer covers the loose ends of the
 * one before. The default key leads to Silhouette, which shares only the background. The helpers
 * hold no state between calls; they share the head's position and size through constants.
 */
using Ludo.Game.Scenes;
using SkiaSharp;
using static Ludo.Desktop.Art.AvatarLook;

namespace Ludo.Desktop.Art;

/// <summary>
/// "avatar/{n}" (24 cartoon people) and "avatar/default" (a neutral silhouette), drawn in a
/// 200 x 200 box with the face in the middle, so a round crop keeps the whole head.
/// </summary>
internal static class AvatarPainter
{
    /// <summary>
    /// Centre and radii of the head oval, which spans x 60 to 140 and y 51 to 141. Hair, face and
    /// accessories are mostly placed relative to these, but the neck, shoulders and background use
    /// plain box coordinates, so moving the head does not move them.
    /// </summary>
    private const float Hx = 100, Hy = 96, Rx = 40, Ry = 45;

    /// <summary>
    /// Returns true once something has been painted and false when the key does not name an avatar.
    /// The translation and scale set here are still on the canvas when the method returns.
    /// </summary>
    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        if (k.Length != 2)
            return false;
        // The smaller side sets the scale and the box is centred along the other. For 400 x 300, s
        // is 1.5, the box is 300 wide and the offset is (50, 0). Translate has to come before
        // Scale, because the offset is in target pixels, not box units.
        float s = Math.Min(w, h) / 200f;
        c.Translate((w - 200 * s) / 2, (h - 200 * s) / 2);
        c.Scale(s);
        if (k[1] == "default")
        {
            Silhouette(c);
            return true;
        }
        // The upper limit comes from the roster rather than from All, so the two must stay in
        // step: a roster longer than the table would make All[n] throw.
        if (!ArtKeys.TryNumber(k[1], 0, OpponentRoster.Count - 1, out int n))
            return false;
        Person(c, All[n]);
        return true;
    }

    private static SKColor C(uint rgb) => ArtColors.Hex(rgb);

    /// <summary>A square background in the look's colour with a light pattern; bots use it too.</summary>
    public static void Background(SKCanvas c, SKColor colour, int pattern)
    {
        // Lighter than the given colour around (100, 70), behind the upper part of the head, and
        // darker towards the corners. Callers must already have scaled the canvas to the 200 x 200
        // box.
        using (var sh = ArtDraw.Radial(100, 70, 150, ArtColors.Lighten(colour, 0.35f), colour, ArtColors.Darken(colour, 0.12f)))
            c.DrawRect(0, 0, 200, 200, ArtDraw.ShaderPaint(sh));
        var tone = ArtColors.Alpha(SKColors.White, 0.28f);
        switch (pattern)
        {
            // Dots on a 28-unit grid. Odd rows shift by 14, half a step, which gives a staggered
            // pattern instead of straight columns.
            case 0:
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        ArtDraw.Circle(c, x * 28 + (y % 2) * 14, y * 28, 4, tone);
                break;
            // Diagonal stripes, each rising 200 over a run of 200. The first starts at x = -200
            // and ends at the top left corner; starting at 0 would leave the upper left half bare.
            case 1:
                using (var p = ArtDraw.StrokePaint(tone, 10))
                    for (int x = -200; x < 200; x += 34)
                        c.DrawLine(x, 200, x + 200, 0, p);
                break;
            // Rings centred on the face, with radii 30, 56, 82, 108 and 134; the next step, 160,
            // ends the loop.
            case 2:
                for (int r = 30; r < 160; r += 26)
                    ArtDraw.Ring(c, 100, 96, r, tone, 6);
                break;
            // Pattern 3, and any other number, scatters fourteen stars. The fixed seed makes the
            // scatter identical on each drawing, so an avatar does not change between renders. An
            // extra call to rnd inside the loop would move the stars that follow it.
            default:
                var rnd = new Random(3);
                for (int i = 0; i < 14; i++)
                {
                    using var star = ArtShapes.Star((float)rnd.NextDouble() * 200, (float)rnd.NextDouble() * 200, 9, 4);
                    ArtDraw.Fill(c, star, tone);
                }
                break;
        }
    }

    /// <summary>
    /// Paints the neck, then the shirt over its lower end, then a V of skin as the open collar.
    /// Person calls this before drawing the head, whose chin reaches y = 141 and so covers the top
    /// of the neck at 126.
    /// </summary>
    private static void Shoulders(SKCanvas c, SKColor skin, SKColor shirt)
    {
        ArtDraw.RoundRect(c, new SKRect(85, 126, 115, 160), 8, ArtColors.Darken(skin, 0.12f));
        using var body = new SKPath();
        // The shirt runs down to y = 204, so the bottom line of its outline falls below the box
        // instead of showing as a border.
        body.MoveTo(24, 204);
        body.CubicTo(28, 168, 52, 152, 84, 150);
        body.LineTo(116, 150);
        body.CubicTo(148, 152, 172, 168, 176, 204);
        body.Close();
        using (var sh = ArtDraw.Vertical(new SKRect(0, 150, 0, 200), ArtColors.Lighten(shirt, 0.15f), ArtColors.Darken(shirt, 0.12f)))
            ArtDraw.Fill(c, body, sh);
        ArtDraw.Stroke(c, body, ArtColors.Darken(shirt, 0.35f), 2.5f);
        // The V is deliberately left unclosed: filling closes it implicitly, while the stroke
        // follows just the two slanted sides and draws no line across the neck.
        using var collar = new SKPath();
        collar.MoveTo(84, 150);
        collar.LineTo(100, 170);
        collar.LineTo(116, 150);
        ArtDraw.Fill(c, collar, skin);
        ArtDraw.Stroke(c, collar, ArtColors.Darken(shirt, 0.35f), 2.5f);
    }

    private static void Person(SKCanvas c, AvatarLook a)
    {
        var skin = C(a.Skin);
        var hair = C(a.HairColour);
        var skinEdge = ArtColors.Darken(skin, 0.35f);
        var hairEdge = ArtColors.Darken(hair, 0.4f);
        Background(c, C(a.Background), a.Pattern);
        // Back hair goes on before the shoulders and head, so long hair passes behind both.
        BackHair(c, a.Hair, hair, hairEdge);
        Shoulders(c, skin, C(a.Shirt));
        // The ears are full circles centred on the left and right edge of the head. The head oval
        // drawn later hides their inner halves.
        foreach (float x in new[] { Hx - Rx, Hx + Rx })
        {
            ArtDraw.Circle(c, x, Hy + 6, 10, skin);
            ArtDraw.Ring(c, x, Hy + 6, 10, skinEdge, 2);
        }
        if (a.Extras.HasFlag(Accessory.Earrings))
        {
            foreach (float x in new[] { Hx - Rx - 2, Hx + Rx + 2 })
            {
                ArtDraw.Circle(c, x, Hy + 19, 4.5f, ArtColors.Hex(0xFFC928));
                ArtDraw.Ring(c, x, Hy + 19, 4.5f, ArtColors.Hex(0xA86200), 1.5f);
            }
        }
        var headRect = new SKRect(Hx - Rx, Hy - Ry, Hx + Rx, Hy + Ry);
        using (var sh = ArtDraw.Radial(Hx - 12, Hy - 18, 70, ArtColors.Lighten(skin, 0.18f), skin, ArtColors.Darken(skin, 0.1f)))
            ArtDraw.Oval(c, headRect, sh);
        using (var edge = ArtDraw.StrokePaint(skinEdge, 2.5f))
            c.DrawOval(headRect, edge);
        Face(c, a, skin);
        // A beanie replaces the front hair with the short cut. Spiky hair reaches y = 30 while the
        // dome tops out at 37, so the tips would stick out above it. Back hair keeps the look's
        // own style.
        FrontHair(c, a.Extras.HasFlag(Accessory.Beanie) ? HairStyle.Short : a.Hair, hair, hairEdge);
        // Accessories come last because glasses, beards and hats have to lie over both the face
        // and the fringe.
        Accessories(c, a, hair);
    }

    private static void Face(SKCanvas c, AvatarLook a, SKColor skin)
    {
        var ink = ArtColors.Hex(0x2A1A12);
        // Eye line, at y = 100. Accessories computes the same value for glasses and facial hair,
        // so both must change together or the glasses slip off the eyes.
        float ey = Hy + 4;
        foreach (float x in new[] { Hx - 15, Hx + 15 })
        {
            ArtDraw.Oval(c, new SKRect(x - 5, ey - 7, x + 5, ey + 6), ink);
            ArtDraw.Circle(c, x - 1.8f, ey - 3, 2, SKColors.White);
            // The sign of the offset depends on the side of the face, so both lashes point
            // outwards and upwards.
            if (a.Extras.HasFlag(Accessory.Lashes))
                ArtDraw.Line(c, x + (x < Hx ? -5 : 5), ey - 5, x + (x < Hx ? -9 : 9), ey - 8, ink, 2.2f);
        }
        // The light grey 0xB8B8C0 is swapped for a deeper grey before darkening, which makes these
        // brows stand out more against the skin. The test is an exact match, so a slightly
        // different grey in the table would not get this treatment.
        var brow = ArtColors.Darken(C(a.HairColour == 0xB8B8C0 ? 0x8A8A92 : a.HairColour), 0.2f);
        ArtDraw.Line(c, Hx - 22, ey - 14, Hx - 9, ey - 16, brow, 3.5f);
        ArtDraw.Line(c, Hx + 9, ey - 16, Hx + 22, ey - 14, brow, 3.5f);
        using (var nose = new SKPath())
        {
            // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the
            // oval: a small upward-open curve.
            nose.AddArc(new SKRect(Hx - 5, ey + 6, Hx + 5, ey + 16), 20, 140);
            ArtDraw.Stroke(c, nose, ArtColors.Darken(skin, 0.3f), 2.5f);
        }
        ArtDraw.Oval(c, new SKRect(Hx - 31, ey + 10, Hx - 19, ey + 18), ArtColors.Alpha(ArtColors.Hex(0xFF6F7D), 0.35f));
        ArtDraw.Oval(c, new SKRect(Hx + 19, ey + 10, Hx + 31, ey + 18), ArtColors.Alpha(ArtColors.Hex(0xFF6F7D), 0.35f));
        if (a.Extras.HasFlag(Accessory.Freckles))
        {
            foreach (var (x, y) in new[] { (-25f, 12f), (-21f, 15f), (-27f, 16f), (25f, 12f), (21f, 15f), (27f, 16f) })
                ArtDraw.Circle(c, Hx + x, ey + y, 1.3f, ArtColors.Darken(skin, 0.35f));
        }
        // Closing the path gives a flat upper lip. The control point is at ey + 34, but a
        // quadratic curve goes only halfway to it, so the mouth is deepest at ey + 28.
        using var mouth = new SKPath();
        mouth.MoveTo(Hx - 12, ey + 22);
        mouth.QuadTo(Hx, ey + 34, Hx + 12, ey + 22);
        mouth.Close();
        ArtDraw.Fill(c, mouth, ArtColors.Hex(0x7A2A1E));
        // The teeth are a plain bar clipped to the mouth, which trims its corners to the curve.
        // Save and Restore confine the clip to this bar; without them everything painted later
        // would be cut to the mouth as well.
        c.Save();
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        ArtDraw.RoundRect(c, new SKRect(Hx - 12, ey + 20, Hx + 12, ey + 25), 1, SKColors.White);
        c.Restore();
    }

    /// <summary>
    /// Builds the hair on top of the head by intersecting an oval, a few units larger than the
    /// head, with the region above a curved fringe. fringeY and sideY are offsets from the head's
    /// centre, so a smaller fringeY bares more forehead and a larger sideY brings hair further down
    /// the cheeks. partX is where the two halves of the fringe meet. A positive sweep pulls the
    /// left half down and the right half up. HairCap(-26, -2, Hx + 6, 4) meets at (106, 60) with
    /// its sides ending at y = 94. The caller disposes the returned path.
    /// </summary>
    private static SKPath HairCap(float fringeY, float sideY, float partX, float sweep)
    {
        // Everything of a slightly larger head outline above the fringe line.
        using var cap = new SKPath();
        cap.AddOval(new SKRect(Hx - Rx - 4, Hy - Ry - 7, Hx + Rx + 4, Hy + Ry - 4));
        using var above = new SKPath();
        above.MoveTo(Hx - 60, Hy + sideY);
        above.LineTo(Hx - Rx + 1, Hy + sideY);
        above.CubicTo(Hx - Rx + 2, Hy + fringeY - 6, Hx - 24, Hy + fringeY + sweep, partX, Hy + fringeY - 10);
        above.CubicTo(Hx + 22, Hy + fringeY - sweep, Hx + Rx - 2, Hy + fringeY - 4, Hx + Rx - 1, Hy + sideY);
        above.LineTo(Hx + 60, Hy + sideY);
        above.LineTo(Hx + 60, 0);
        above.LineTo(Hx - 60, 0);
        above.Close();
        return cap.Op(above, SKPathOp.Intersect)!;
    }

    /// <summary>
    /// Common finish for hair, beards and hats: a diagonal gradient stretched over the path's own
    /// bounds, then an outline. Since each path gets its own highlight, parts that should look like
    /// one mass must be merged into one path first.
    /// </summary>
    private static void Hair(SKCanvas c, SKPath path, SKColor hair, SKColor edge)
    {
        var b = path.Bounds;
        using (var sh = ArtDraw.Linear(b.Left, b.Top, b.Right, b.Bottom, ArtColors.Lighten(hair, 0.25f), hair, ArtColors.Darken(hair, 0.15f)))
            ArtDraw.Fill(c, path, sh);
        ArtDraw.Stroke(c, path, edge, 2.5f);
    }

    /// <summary>
    /// Styles not listed here have nothing behind the head. What is painted here may overlap the
    /// head and shoulders freely, as both are drawn on top later.
    /// </summary>
    private static void BackHair(SKCanvas c, HairStyle style, SKColor hair, SKColor edge)
    {
        switch (style)
        {
            case HairStyle.Long:
            case HairStyle.Braids:
            {
                using var back = new SKPath();
                // The hair ends at y = 174, under the shirt, whose neckline is at 150, so its
                // rounded lower end is hidden.
                back.AddRoundRect(new SKRect(Hx - Rx - 10, Hy - Ry - 4, Hx + Rx + 10, Hy + 78), 46, 46);
                Hair(c, back, hair, edge);
                if (style == HairStyle.Braids)
                {
                    // Each braid is five beads of radius 9 set 14 apart, so neighbours overlap by
                    // 4 and read as a plait. Their centres run from y = 126 to 182, and the shirt
                    // covers the lowest.
                    foreach (float x in new[] { Hx - Rx - 6, Hx + Rx + 6 })
                    {
                        for (int i = 0; i < 5; i++)
                        {
                            ArtDraw.Circle(c, x, Hy + 30 + i * 14, 9, ArtColors.Darken(hair, 0.08f));
                            ArtDraw.Ring(c, x, Hy + 30 + i * 14, 9, edge, 2);
                        }
                    }
                }
                break;
            }
            case HairStyle.Bob:
            {
                using var back = new SKPath();
                back.AddRoundRect(new SKRect(Hx - Rx - 10, Hy - Ry - 6, Hx + Rx + 10, Hy + 34), 40, 40);
                Hair(c, back, hair, edge);
                break;
            }
            case HairStyle.Afro:
            {
                using var puff = new SKPath();
                for (int i = 0; i < 14; i++)
                {
                    // The angle runs from 0.95 to 2.05 times pi. With y growing downwards that
                    // starts just below the left ear line, passes over the top at 1.5 pi and ends
                    // just below the right, placing fourteen puffs around the head.
                    float a = (float)(Math.PI * (0.95 + i / 13.0 * 1.1));
                    puff.AddCircle(Hx + MathF.Cos(a) * 48, Hy - 4 + MathF.Sin(a) * 50, 20);
                }
                puff.AddCircle(Hx, Hy - 18, 50);
                // Merges the overlapping circles into one outline. Stroking the raw path would
                // draw each circle's edge across the hair.
                using var u = puff.Simplify()!;
                Hair(c, u, hair, edge);
                break;
            }
            case HairStyle.Ponytail:
            {
                using var tail = new SKPath();
                tail.MoveTo(Hx + 30, Hy - 30);
                tail.CubicTo(Hx + 80, Hy - 40, Hx + 78, Hy + 40, Hx + 56, Hy + 66);
                tail.CubicTo(Hx + 62, Hy + 30, Hx + 52, Hy, Hx + 30, Hy - 6);
                tail.Close();
                Hair(c, tail, hair, edge);
                break;
            }
            case HairStyle.Bun:
                // The bun spans y 25 to 61 and the head begins at 51, so the lower part disappears
                // behind the head and front hair.
                ArtDraw.Circle(c, Hx, Hy - Ry - 8, 18, hair);
                ArtDraw.Ring(c, Hx, Hy - Ry - 8, 18, edge, 2.5f);
                break;
        }
    }

    /// <summary>
    /// Paints the hair that lies over the forehead, after the face. Most styles are a HairCap with
    /// different numbers; Mohawk and Bald do without one, so the scalp stays visible.
    /// </summary>
    private static void FrontHair(SKCanvas c, HairStyle style, SKColor hair, SKColor edge)
    {
        switch (style)
        {
            case HairStyle.Short:
            case HairStyle.Bun:
            case HairStyle.Ponytail:
            {
                using var cap = HairCap(-26, -2, Hx + 6, 4);
                Hair(c, cap, hair, edge);
                break;
            }
            case HairStyle.SidePart:
            {
                using var cap = HairCap(-24, 0, Hx - 14, 14);
                Hair(c, cap, hair, edge);
                // The parting line starts at the same x that was passed as partX, so it runs
                // towards the point where the fringe divides. Change both together.
                ArtDraw.Line(c, Hx - 14, Hy - 46, Hx - 10, Hy - 36, ArtColors.Alpha(edge, 0.7f), 2);
                break;
            }
            case HairStyle.Spiky:
            {
                using var cap = HairCap(-26, -6, Hx, 2);
                using var spikes = new SKPath();
                spikes.MoveTo(Hx - 42, Hy - 26);
                float[] xs = [-40, -30, -22, -12, -2, 8, 18, 28, 40];
                // Even entries are valleys at Hy - 44 and odd ones tips at Hy - 66. The list has
                // nine entries, so it begins and ends on a valley and yields four spikes.
                for (int i = 0; i < xs.Length; i++)
                    spikes.LineTo(Hx + xs[i], Hy - (i % 2 == 0 ? 44 : 66));
                spikes.LineTo(Hx + 42, Hy - 26);
                spikes.Close();
                // The union removes the line where the spikes meet the cap, so a single gradient
                // and outline cover both.
                using var u = cap.Op(spikes, SKPathOp.Union)!;
                Hair(c, u, hair, edge);
                break;
            }
            case HairStyle.Bob:
            case HairStyle.Long:
            case HairStyle.Braids:
            {
                using var cap = HairCap(-22, 18, Hx, style == HairStyle.Bob ? 0 : 8);
                Hair(c, cap, hair, edge);
                break;
            }
            case HairStyle.Afro:
            {
                using var cap = HairCap(-28, -6, Hx, 0);
                Hair(c, cap, hair, edge);
                for (int i = 0; i < 5; i++)
                    ArtDraw.Circle(c, Hx - 28 + i * 14, Hy - 32, 8, ArtColors.Lighten(hair, 0.1f));
                break;
            }
            case HairStyle.Mohawk:
            {
                using var strip = new SKPath();
                strip.MoveTo(Hx - 10, Hy - 36);
                strip.LineTo(Hx - 12, Hy - 56);
                strip.LineTo(Hx - 4, Hy - 52);
                strip.LineTo(Hx - 2, Hy - 70);
                strip.LineTo(Hx + 6, Hy - 58);
                strip.LineTo(Hx + 14, Hy - 64);
                strip.LineTo(Hx + 12, Hy - 36);
                strip.Close();
                Hair(c, strip, hair, edge);
                break;
            }
            case HairStyle.Bald:
            {
                // Two tufts above the ears still use the hair colour, so it matters for bald looks
                // too, as it does for brows and beards. The pale oval after them is a shine on the
                // scalp.
                foreach (float x in new[] { Hx - Rx + 2, Hx + Rx - 2 })
                {
                    using var tuft = new SKPath();
                    tuft.AddOval(new SKRect(x - 7, Hy - 18, x + 7, Hy + 4));
                    Hair(c, tuft, hair, edge);
                }
                ArtDraw.Oval(c, new SKRect(Hx - 24, Hy - 40, Hx - 4, Hy - 30), ArtColors.Alpha(SKColors.White, 0.35f));
                break;
            }
        }
    }

    /// <summary>
    /// Each flag is tested on its own, so accessories can be combined, and a later block paints
    /// over an earlier one: facial hair, then glasses, then headgear.
    /// </summary>
    private static void Accessories(SKCanvas c, AvatarLook a, SKColor hair)
    {
        float ey = Hy + 4;
        var frame = ArtColors.Hex(0x2A2F3A);
        if (a.Extras.HasFlag(Accessory.Beard))
        {
            using var beard = new SKPath();
            beard.MoveTo(Hx - Rx + 1, Hy + 4);
            // The curve's control points are at Hy + 58, but it gets three quarters of the way
            // there from Hy + 4: the beard ends at y = 140.5, just inside the chin at 141.
            beard.CubicTo(Hx - Rx + 2, Hy + 58, Hx + Rx - 2, Hy + 58, Hx + Rx - 1, Hy + 4);
            beard.CubicTo(Hx + 30, Hy + 30, Hx + 18, Hy + 22, Hx, Hy + 22);
            beard.CubicTo(Hx - 18, Hy + 22, Hx - 30, Hy + 30, Hx - Rx + 1, Hy + 4);
            beard.Close();
            // The mouth has already been painted, so an opening is cut out of the beard to keep it
            // in view.
            using var mouthHole = new SKPath();
            mouthHole.AddOval(new SKRect(Hx - 13, ey + 20, Hx + 13, ey + 33));
            using var cut = beard.Op(mouthHole, SKPathOp.Difference)!;
            Hair(c, cut, hair, ArtColors.Darken(hair, 0.4f));
        }
        // A beard brings the moustache with it, so a look needs only the Beard flag to have both.
        if (a.Extras.HasFlag(Accessory.Moustache) || a.Extras.HasFlag(Accessory.Beard))
        {
            using var m = new SKPath();
            m.MoveTo(Hx, ey + 19);
            m.CubicTo(Hx - 8, ey + 14, Hx - 20, ey + 16, Hx - 22, ey + 24);
            m.CubicTo(Hx - 12, ey + 21, Hx - 6, ey + 23, Hx, ey + 22);
            m.CubicTo(Hx + 6, ey + 23, Hx + 12, ey + 21, Hx + 22, ey + 24);
            m.CubicTo(Hx + 20, ey + 16, Hx + 8, ey + 14, Hx, ey + 19);
            m.Close();
            Hair(c, m, hair, ArtColors.Darken(hair, 0.4f));
        }
        if (a.Extras.HasFlag(Accessory.RoundGlasses))
        {
            foreach (float x in new[] { Hx - 15, Hx + 15 })
            {
                ArtDraw.Circle(c, x, ey, 11, ArtColors.Alpha(SKColors.White, 0.25f));
                ArtDraw.Ring(c, x, ey, 11, frame, 3);
            }
            ArtDraw.Line(c, Hx - 4, ey - 2, Hx + 4, ey - 2, frame, 3);
        }
        if (a.Extras.HasFlag(Accessory.SquareGlasses))
        {
            foreach (float x in new[] { Hx - 15, Hx + 15 })
            {
                var r = new SKRect(x - 12, ey - 9, x + 12, ey + 9);
                ArtDraw.RoundRect(c, r, 4, ArtColors.Alpha(SKColors.White, 0.25f));
                using var p = ArtDraw.StrokePaint(ArtColors.Hex(0x6A3A1E), 3.2f);
                c.DrawRoundRect(r, 4, 4, p);
            }
            ArtDraw.Line(c, Hx - 3, ey - 3, Hx + 3, ey - 3, ArtColors.Hex(0x6A3A1E), 3);
        }
        if (a.Extras.HasFlag(Accessory.Sunglasses))
        {
            using var g = new SKPath();
            g.MoveTo(Hx - 34, ey - 10);
            g.LineTo(Hx + 34, ey - 10);
            g.CubicTo(Hx + 33, ey + 10, Hx + 8, ey + 12, Hx + 5, ey - 3);
            g.LineTo(Hx - 5, ey - 3);
            g.CubicTo(Hx - 8, ey + 12, Hx - 33, ey + 10, Hx - 34, ey - 10);
            g.Close();
            ArtDraw.Fill(c, g, frame);
            ArtDraw.Line(c, Hx - 26, ey - 5, Hx - 18, ey - 5, ArtColors.Alpha(SKColors.White, 0.6f), 2.5f);
            ArtDraw.Line(c, Hx + 14, ey - 5, Hx + 22, ey - 5, ArtColors.Alpha(SKColors.White, 0.6f), 2.5f);
        }
        var shirt = C(a.Shirt);
        if (a.Extras.HasFlag(Accessory.Cap))
        {
            using var dome = new SKPath();
            // Sweeping 180 degrees from 180 gives the upper half of the oval, and Close adds the
            // flat lower edge. The brim is drawn afterwards, over the front of that edge.
            dome.AddArc(new SKRect(Hx - Rx - 3, Hy - Ry - 10, Hx + Rx + 3, Hy + 20), 180, 180);
            dome.Close();
            var capColour = ArtColors.Hex(0xE8413C);
            Hair(c, dome, capColour, ArtColors.Darken(capColour, 0.4f));
            using var brim = new SKPath();
            brim.MoveTo(Hx - 6, Hy - 24);
            brim.QuadTo(Hx + 50, Hy - 34, Hx + 66, Hy - 18);
            brim.QuadTo(Hx + 40, Hy - 12, Hx - 6, Hy - 16);
            brim.Close();
            Hair(c, brim, ArtColors.Darken(capColour, 0.15f), ArtColors.Darken(capColour, 0.4f));
            ArtDraw.Circle(c, Hx, Hy - Ry - 9, 4, ArtColors.Darken(capColour, 0.2f));
        }
        if (a.Extras.HasFlag(Accessory.Beanie))
        {
            var beanie = ArtColors.Hex(0x2F80ED);
            using var dome = new SKPath();
            dome.AddArc(new SKRect(Hx - Rx - 4, Hy - Ry - 14, Hx + Rx + 4, Hy + 14), 180, 180);
            dome.Close();
            Hair(c, dome, beanie, ArtColors.Darken(beanie, 0.4f));
            // The band begins at y = 74, where the dome's flat edge lies at 73.5, and so covers
            // that seam.
            using var band = new SKPath();
            band.AddRoundRect(new SKRect(Hx - Rx - 6, Hy - 22, Hx + Rx + 6, Hy - 8), 6, 6);
            Hair(c, band, ArtColors.Lighten(beanie, 0.2f), ArtColors.Darken(beanie, 0.4f));
            for (float x = Hx - Rx; x <= Hx + Rx; x += 8)
                ArtDraw.Line(c, x, Hy - 20, x, Hy - 10, ArtColors.Alpha(ArtColors.Darken(beanie, 0.3f), 0.6f), 2);
            ArtDraw.Circle(c, Hx, Hy - Ry - 14, 10, SKColors.White);
            ArtDraw.Ring(c, Hx, Hy - Ry - 14, 10, ArtColors.Hex(0xB8C8D8), 2);
        }
        if (a.Extras.HasFlag(Accessory.Headband))
        {
            var band = ArtColors.Lighten(shirt, 0.1f);
            using var p = new SKPath();
            // The arc from 195 to 345 degrees is symmetrical about the top of the head. Stroking
            // it at 10 in a dark tone and again at 6.5 in the band colour leaves a 1.75 border on
            // each side.
            p.AddArc(new SKRect(Hx - Rx - 2, Hy - Ry - 2, Hx + Rx + 2, Hy + Ry), 195, 150);
            ArtDraw.Stroke(c, p, ArtColors.Darken(band, 0.4f), 10);
            ArtDraw.Stroke(c, p, band, 6.5f);
            using var flower = ArtShapes.Star(Hx + 26, Hy - 38, 9, 5, 5);
            using var fp = ArtDraw.FillPaint(ArtColors.Hex(0xFFE066));
            fp.PathEffect = SKPathEffect.CreateCorner(3);
            c.DrawPath(flower, fp);
            ArtDraw.Circle(c, Hx + 26, Hy - 38, 3, ArtColors.Hex(0xFF9A1F));
        }
    }

    /// <summary>
    /// The neutral figure has no AvatarLook behind it. The body is painted first so that the round
    /// head overlaps its top edge: the head reaches y = 124, and its outline is closed over the gap
    /// to the shoulders at 140.
    /// </summary>
    private static void Silhouette(SKCanvas c)
    {
        Background(c, ArtColors.Hex(0x9CC8FF), 2);
        var tone = ArtColors.Hex(0xF4F7FC);
        var edge = ArtColors.Hex(0x7FA4D6);
        using var body = new SKPath();
        body.MoveTo(30, 204);
        body.CubicTo(32, 160, 62, 140, 100, 140);
        body.CubicTo(138, 140, 168, 160, 170, 204);
        body.Close();
        using (var sh = ArtDraw.Vertical(new SKRect(0, 140, 0, 200), tone, ArtColors.Hex(0xD8E4F4)))
            ArtDraw.Fill(c, body, sh);
        ArtDraw.Stroke(c, body, edge, 2.5f);
        using (var sh = ArtDraw.Radial(90, 66, 60, SKColors.White, tone, ArtColors.Hex(0xD8E4F4)))
            ArtDraw.Circle(c, 100, 84, 40, sh);
        ArtDraw.Ring(c, 100, 84, 40, edge, 2.5f);
    }
}
