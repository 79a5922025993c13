/*
 * Paints a single die face onto a canvas whose matrix already maps the unit square onto that
 * face's parallelogram, which DiceCube.Draw sets up before it calls Draw. Draw clips to a rounded
 * square and then works strictly from bottom to top: base gradient, surface texture, bevel, pips,
 * shade and gloss, so a later layer tints or hides an earlier one. DrawSurface picks the texture
 * and hands the irregular ones to Veins, Cracks and Blob. These share one Random seeded from
 * design and value, so the number and order of its draws decide the pattern.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>One dice face in its own unit square (-1..1, y down), with surface, pips, shading and gloss.</summary>
internal static class DiceFace
{
    /// <summary>
    /// An extent below 1 leaves a margin of 0.03 on each side, where the edge-coloured silhouette
    /// that DiceCube paints first shows through as the bevel between faces.
    /// </summary>
    private const float Extent = 0.97f, Radius = 0.34f;

    private static readonly SKRect s_rect = new(-Extent, -Extent, Extent, Extent);

    /// <summary>
    /// Expects facing as the z part of the rotated face normal, where 1 looks straight at the
    /// viewer, and lambert from 0 (unlit) to 1 (fully lit). The designIndex is the 1-based design
    /// number and only feeds the random seed; the colours come from d.
    /// </summary>
    public static void Draw(SKCanvas c, DiceDesign d, int designIndex, int value, float facing, float lambert)
    {
        // The same path serves as clip and as bevel outline, so the outer half of the 0.12 bevel
        // stroke is cut away and 0.06 stays visible.
        using var face = ArtShapes.RoundRect(s_rect, Radius);
        c.Save();
        // Textures below run out to 1.1 and beyond, and DrawPaint and DrawColor have no bounds of
        // their own. This clip is what keeps them on the face, so it has to stay active until the
        // Restore at the end.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // The rainbow design has white for both face tones, so the two-colour gradient would come
        // out blank; six colours at even stops replace it.
        if (d.Surface == DiceSurface.Rainbow)
        {
            using var rainbow = ArtDraw.Linear(-1, -1, 1, 1,
                [ArtColors.Hex(0xFF5E5E), ArtColors.Hex(0xFFB23E), ArtColors.Hex(0xFFE45C), ArtColors.Hex(0x4CD787), ArtColors.Hex(0x3FA7FF), ArtColors.Hex(0x9B6BFF)],
                [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f]);
            c.DrawPaint(ArtDraw.ShaderPaint(rainbow));
        }
        else
        {
            using var sh = ArtDraw.Linear(-1, -1, 1, 1, d.FaceLight, d.FaceDark);
            using var paint = ArtDraw.ShaderPaint(sh);
            c.DrawPaint(paint);
        }
        // A fixed seed gives a face the same texture in each frame, where a changing one would
        // make the grain flicker as the die tumbles. Design 10 with value 5 seeds 970 + 65 = 1035.
        // Values 1 to 6 spread the seed by at most 65, less than the 97 between designs, so no two
        // faces share a seed.
        DrawSurface(c, d, new Random(designIndex * 97 + value * 13));

        // Bevel: light along the upper left edge, dark along the lower right.
        using (var bevel = ArtDraw.Linear(-1, -1, 1, 1, ArtColors.Alpha(SKColors.White, 0.55f), ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.Black, 0.25f)))
            ArtDraw.Stroke(c, face, bevel, 0.12f);

        // A lone pip is larger, 0.27 against 0.19, and takes OnePip when the design sets one;
        // otherwise it falls back to the common pip colour.
        foreach (var (x, y) in Pips(value))
            DrawPip(c, d, x, y, value == 1 ? 0.27f : 0.19f, value == 1 && d.OnePip is { } one ? one : d.Pip);

        // Faces turned from the light darken; the front catches a gloss.
        float shade = Math.Clamp(1f - (0.42f + 0.58f * lambert), 0f, 0.75f);
        // With lambert 1 the shade is 0, with 0.5 it is 0.29 and with 0 it is 0.58, so an unlit
        // face stays readable. The layer goes over the pips too, which darkens them along with the
        // face.
        if (shade > 0.01f)
            c.DrawColor(ArtColors.Alpha(SKColors.Black, shade), SKBlendMode.SrcOver);
        // Only faces turned well towards the viewer shine, and the gloss comes after the shade so
        // that it is not dimmed by it. Its strength still scales with lambert, so a front face in
        // poor light shines less.
        if (d.Gloss > 0 && facing > 0.6f)
        {
            using var gloss = ArtDraw.Linear(-1, -1, 0.2f, 0.3f, ArtColors.Alpha(SKColors.White, d.Gloss * lambert), ArtColors.Alpha(SKColors.White, 0f));
            using var blob = new SKPath();
            // The oval starts outside the face at -1.1, so the clip trims it and only its curved
            // lower right side shows.
            blob.AddOval(new SKRect(-1.1f, -1.1f, 0.6f, 0.2f));
            ArtDraw.Fill(c, blob, gloss);
        }
        c.Restore();
    }

    /// <summary>
    /// Yields pip centres in face coordinates, with negative y at the top. Six is the default
    /// branch, so a value outside 1 to 5 also gets six pips.
    /// </summary>
    private static IEnumerable<(float X, float Y)> Pips(int value)
    {
        const float a = 0.5f;
        switch (value)
        {
            case 1: yield return (0, 0); break;
            case 2: yield return (-a, -a); yield return (a, a); break;
            case 3: yield return (-a, -a); yield return (0, 0); yield return (a, a); break;
            case 4: yield return (-a, -a); yield return (a, -a); yield return (-a, a); yield return (a, a); break;
            case 5: yield return (-a, -a); yield return (a, -a); yield return (0, 0); yield return (-a, a); yield return (a, a); break;
            default:
                // The rows sit at -0.55, 0 and 0.55, a little wider than the 0.5 used elsewhere,
                // which leaves a gap of 0.17 between pips of radius 0.19.
                for (int i = -1; i <= 1; i++)
                {
                    yield return (-a, i * 0.55f);
                    yield return (a, i * 0.55f);
                }
                break;
        }
    }

    /// <summary>
    /// Sizes and offsets are all multiples of r, so the large single pip and the small ones look
    /// alike. The order matters: halo, rim, hole, then outline or highlight.
    /// </summary>
    private static void DrawPip(SKCanvas c, DiceDesign d, float x, float y, float r, SKColor colour)
    {
        if (d.GlowPips)
        {
            // The halo is wider than the pip and is painted first, so the pip covers its middle
            // and only the soft fringe remains.
            using var glow = new SKPath();
            glow.AddCircle(x, y, r * 1.15f);
            ArtDraw.Blurred(c, glow, ArtColors.Alpha(colour, 0.85f), r * 0.45f);
        }
        // A drilled pip: the rim catches light at the bottom right, the hole is darker at the top left.
        ArtDraw.Circle(c, x + r * 0.08f, y + r * 0.1f, r * 1.06f, ArtColors.Alpha(SKColors.White, d.GlowPips ? 0f : 0.45f));
        // The gradient centre lies about 0.46r up and left of the pip centre, so the farthest rim
        // point is 1.46r away and still inside the 1.5r radius.
        using var sh = ArtDraw.Radial(x - r * 0.3f, y - r * 0.35f, r * 1.5f,
            ArtColors.Darken(colour, 0.35f), colour, ArtColors.Lighten(colour, 0.12f));
        ArtDraw.Circle(c, x, y, r, sh);
        // Rainbow pips are white and cross bright bands, so a ring in the edge colour sets them
        // off.
        if (d.Surface == DiceSurface.Rainbow)
            ArtDraw.Ring(c, x, y, r, ArtColors.Alpha(d.Edge, 0.8f), r * 0.22f);
        if (d.GlowPips)
            ArtDraw.Circle(c, x - r * 0.25f, y - r * 0.25f, r * 0.35f, ArtColors.Alpha(SKColors.White, 0.75f));
    }

    /// <summary>
    /// Lays the texture over the base gradient and relies on the clip set by Draw. Plain and
    /// Rainbow have no case and add nothing.
    /// </summary>
    private static void DrawSurface(SKCanvas c, DiceDesign d, Random rnd)
    {
        switch (d.Surface)
        {
            case DiceSurface.Metal:
            {
                using var bands = ArtDraw.Linear(-1, -1, 1, 1,
                    [ArtColors.Alpha(SKColors.White, 0.45f), ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.White, 0.35f), ArtColors.Alpha(SKColors.Black, 0.1f), ArtColors.Alpha(SKColors.White, 0.25f)],
                    [0f, 0.3f, 0.5f, 0.72f, 1f]);
                c.DrawPaint(ArtDraw.ShaderPaint(bands));
                break;
            }
            case DiceSurface.Wood:
            {
                using var grain = ArtDraw.StrokePaint(ArtColors.Alpha(ArtColors.Hex(0x5A3214), 0.35f), 0.03f);
                // Lines are 0.09 to 0.17 apart, which makes 13 to 25 of them. The step is drawn
                // from rnd after the body has run, so an extra draw in the body shifts all lines
                // that follow.
                for (float y = -1.1f; y < 1.1f; y += 0.09f + (float)rnd.NextDouble() * 0.08f)
                {
                    using var path = new SKPath();
                    path.MoveTo(-1.1f, y);
                    path.CubicTo(-0.4f, y + (float)(rnd.NextDouble() - 0.5) * 0.2f, 0.3f, y + (float)(rnd.NextDouble() - 0.5) * 0.2f, 1.1f, y + (float)(rnd.NextDouble() - 0.5) * 0.1f);
                    grain.StrokeWidth = 0.01f + (float)rnd.NextDouble() * 0.035f;
                    c.DrawPath(path, grain);
                }
                break;
            }
            case DiceSurface.Marble:
                Veins(c, rnd, ArtColors.Hex(0x7A756C), 5, 0.5f);
                break;
            case DiceSurface.Neon:
            {
                using var inner = ArtShapes.RoundRect(new SKRect(-0.8f, -0.8f, 0.8f, 0.8f), 0.24f);
                // A blurred wide stroke goes down first and a thin, lighter one on the same path
                // on top, which reads as a lit tube with a halo.
                using var glow = ArtDraw.StrokePaint(ArtColors.Alpha(d.Edge, 0.9f), 0.09f);
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.06f);
                c.DrawPath(inner, glow);
                ArtDraw.Stroke(c, inner, ArtColors.Lighten(d.Edge, 0.5f), 0.035f);
                break;
            }
            case DiceSurface.Glass:
            {
                using var inner = ArtShapes.RoundRect(new SKRect(-0.78f, -0.78f, 0.78f, 0.78f), 0.26f);
                ArtDraw.Stroke(c, inner, ArtColors.Alpha(SKColors.White, 0.3f), 0.05f);
                using var band = ArtDraw.Linear(-1, 0.4f, 1, 1, ArtColors.Alpha(SKColors.White, 0f), ArtColors.Alpha(SKColors.White, 0.25f));
                using var path = new SKPath();
                path.AddOval(new SKRect(-0.4f, 0.2f, 1.3f, 1.3f));
                ArtDraw.Fill(c, path, band);
                break;
            }
            case DiceSurface.Stripes:
            {
                using var stripe = ArtDraw.StrokePaint(ArtColors.Alpha(SKColors.White, 0.4f), 0.16f);
                stripe.StrokeCap = SKStrokeCap.Butt;
                // A stripe moves 1.1 to the right on its way down, so the loop has to start well
                // left of the face or the lower left corner would stay bare. The ends at -1.1 and
                // 1.1 fall outside the clip.
                for (float x = -2.2f; x < 2.2f; x += 0.45f)
                    c.DrawLine(x, -1.1f, x + 1.1f, 1.1f, stripe);
                break;
            }
            case DiceSurface.Galaxy:
            {
                SKColor[] nebula = [ArtColors.Hex(0xFF4FD8), ArtColors.Hex(0x3FA7FF), ArtColors.Hex(0x9B6BFF)];
                // Cloud centres stay within 0.8 of the middle, and the colour fades to zero alpha
                // at the circle's rim, so no hard edge shows where clouds overlap.
                for (int i = 0; i < 3; i++)
                {
                    float x = (float)rnd.NextDouble() * 1.6f - 0.8f, y = (float)rnd.NextDouble() * 1.6f - 0.8f;
                    using var sh = ArtDraw.Radial(x, y, 0.8f, ArtColors.Alpha(nebula[i], 0.45f), ArtColors.Alpha(nebula[i], 0f));
                    ArtDraw.Circle(c, x, y, 0.8f, sh);
                }
                for (int i = 0; i < 26; i++)
                {
                    float x = (float)rnd.NextDouble() * 2 - 1, y = (float)rnd.NextDouble() * 2 - 1;
                    ArtDraw.Circle(c, x, y, 0.012f + (float)rnd.NextDouble() * 0.025f, ArtColors.Alpha(SKColors.White, 0.5f + (float)rnd.NextDouble() * 0.5f));
                }
                ArtDraw.Twinkle(c, (float)rnd.NextDouble() - 0.5f, -0.75f, 0.09f, SKColors.White);
                break;
            }
            case DiceSurface.Frost:
            {
                using var sh = ArtDraw.Radial(-0.9f, -0.9f, 1.2f, ArtColors.Alpha(SKColors.White, 0.9f), ArtColors.Alpha(SKColors.White, 0f));
                c.DrawPaint(ArtDraw.ShaderPaint(sh));
                Veins(c, rnd, ArtColors.Hex(0xFFFFFF), 6, 0.9f);
                break;
            }
            case DiceSurface.Lava:
            {
                using var heat = ArtDraw.Radial(0.5f, 0.7f, 1.4f, ArtColors.Alpha(ArtColors.Hex(0xFF5A1F), 0.55f), ArtColors.Alpha(ArtColors.Hex(0xFF5A1F), 0f));
                c.DrawPaint(ArtDraw.ShaderPaint(heat));
                Cracks(c, rnd, ArtColors.Hex(0xFF8A1F));
                break;
            }
            case DiceSurface.Camouflage:
            {
                SKColor[] tones = [ArtColors.Hex(0x4A5530), ArtColors.Hex(0x7A6A44), ArtColors.Hex(0xA6A77A), ArtColors.Hex(0x2F3620)];
                // Fourteen blobs cycle through four tones, and later ones cover earlier ones. A
                // blob takes ten random numbers: two for its place, one for its size and seven
                // inside Blob.
                for (int i = 0; i < 14; i++)
                {
                    float x = (float)rnd.NextDouble() * 2.2f - 1.1f, y = (float)rnd.NextDouble() * 2.2f - 1.1f;
                    using var blob = Blob(x, y, 0.22f + (float)rnd.NextDouble() * 0.2f, rnd);
                    ArtDraw.Fill(c, blob, tones[i % tones.Length]);
                }
                break;
            }
            case DiceSurface.Pearl:
            {
                // The first and last colours are equal, so the sweep closes without a visible
                // seam.
                using var sheen = ArtDraw.Sweep(0.2f, 0.1f,
                    [ArtColors.Hex(0xFFD6F0, 150), ArtColors.Hex(0xD4F1FF, 150), ArtColors.Hex(0xFFF6CC, 150), ArtColors.Hex(0xE6D9FF, 150), ArtColors.Hex(0xFFD6F0, 150)]);
                c.DrawPaint(ArtDraw.ShaderPaint(sheen));
                break;
            }
            case DiceSurface.Facets:
            {
                // Half the side of the flat centre square, not an index. Four trapezoids join it
                // to the outer square, the top and left ones lightened and the right and bottom
                // ones darkened to match light from the upper left.
                const float i = 0.48f;
                (SKPoint[] Pts, SKColor Tone)[] facets =
                [
                    ([new(-1, -1), new(1, -1), new(i, -i), new(-i, -i)], ArtColors.Alpha(SKColors.White, 0.3f)),
                    ([new(-1, -1), new(-i, -i), new(-i, i), new(-1, 1)], ArtColors.Alpha(SKColors.White, 0.15f)),
                    ([new(1, -1), new(1, 1), new(i, i), new(i, -i)], ArtColors.Alpha(SKColors.Black, 0.15f)),
                    ([new(-1, 1), new(-i, i), new(i, i), new(1, 1)], ArtColors.Alpha(SKColors.Black, 0.25f)),
                ];
                foreach (var (pts, tone) in facets)
                {
                    using var f = new SKPath();
                    f.AddPoly(pts, true);
                    ArtDraw.Fill(c, f, tone);
                    ArtDraw.Stroke(c, f, ArtColors.Alpha(SKColors.White, 0.25f), 0.02f);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Draws random walks of 16 steps of 0.16, a length of 2.56 that can cross the whole face. Even
    /// veins enter at the top heading down, odd ones at the left heading right, so a count of 5
    /// gives three and two.
    /// </summary>
    private static void Veins(SKCanvas c, Random rnd, SKColor colour, int count, float alpha)
    {
        using var thin = ArtDraw.StrokePaint(ArtColors.Alpha(colour, alpha), 0.02f);
        using var wide = ArtDraw.StrokePaint(ArtColors.Alpha(colour, alpha * 0.25f), 0.08f);
        for (int v = 0; v < count; v++)
        {
            using var path = new SKPath();
            float x = (float)rnd.NextDouble() * 2 - 1, y = -1.1f;
            float a = (float)(Math.PI / 2 + (rnd.NextDouble() - 0.5) * 1.6);
            // Odd veins replace the start and heading drawn above, yet those two numbers are
            // already used up; skipping them would change the later veins.
            if (v % 2 == 1)
            {
                (x, y) = (-1.1f, (float)rnd.NextDouble() * 2 - 1);
                a = (float)((rnd.NextDouble() - 0.5) * 1.6);
            }
            path.MoveTo(x, y);
            for (int s = 0; s < 16; s++)
            {
                // The heading turns by at most 0.5 radians a step, which keeps a vein wavy without
                // doubling back sharply.
                a += (float)(rnd.NextDouble() - 0.5) * 1.0f;
                x += MathF.Cos(a) * 0.16f;
                y += MathF.Sin(a) * 0.16f;
                path.LineTo(x, y);
            }
            c.DrawPath(path, wide);
            c.DrawPath(path, thin);
        }
    }

    /// <summary>
    /// Unlike veins, cracks start anywhere on the face in any direction, and they are shorter and
    /// more jagged: 7 steps of 0.2, turning up to 0.8 radians each. The blurred stroke lies beneath
    /// the pale core.
    /// </summary>
    private static void Cracks(SKCanvas c, Random rnd, SKColor colour)
    {
        using var glow = ArtDraw.StrokePaint(ArtColors.Alpha(colour, 0.8f), 0.09f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f);
        using var core = ArtDraw.StrokePaint(ArtColors.Hex(0xFFE07A), 0.025f);
        for (int v = 0; v < 5; v++)
        {
            using var path = new SKPath();
            float x = (float)rnd.NextDouble() * 2 - 1, y = (float)rnd.NextDouble() * 2 - 1;
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            path.MoveTo(x, y);
            for (int s = 0; s < 7; s++)
            {
                a += (float)(rnd.NextDouble() - 0.5) * 1.6f;
                x += MathF.Cos(a) * 0.2f;
                y += MathF.Sin(a) * 0.2f;
                path.LineTo(x, y);
            }
            c.DrawPath(path, glow);
            c.DrawPath(path, core);
        }
    }

    /// <summary>
    /// Builds a closed, rounded outline from seven points around the centre, at 0.7 to 1.3 times r
    /// and flattened to 0.8 in height. The caller owns the path and must dispose it.
    /// </summary>
    private static SKPath Blob(float cx, float cy, float r, Random rnd)
    {
        var path = new SKPath();
        const int n = 7;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            float rr = r * (0.7f + (float)rnd.NextDouble() * 0.6f);
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr * 0.8f);
        }
        // Starting halfway between two points and using the points themselves as curve controls
        // makes neighbouring curves meet in a common tangent, so there are no corners. The last
        // pass, i = 7, wraps to points 0 and 1 and ends where the path began.
        path.MoveTo((pts[0].X + pts[1].X) / 2, (pts[0].Y + pts[1].Y) / 2);
        for (int i = 1; i <= n; i++)
        {
            var p = pts[i % n];
            var q = pts[(i + 1) % n];
            path.QuadTo(p, new SKPoint((p.X + q.X) / 2, (p.Y + q.Y) / 2));
        }
        path.Close();
        return path;
    }
}
