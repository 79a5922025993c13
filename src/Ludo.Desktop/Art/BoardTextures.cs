/*
 * Draws the surface patterns that lie under, and for some looks faintly over, the board's cells.
 * Draw picks one method from the enum value; the methods work in cell units and do no clipping, so
 * lines may run past the board and the caller must clip. Wood, Stars, Marble and Leaves take their
 * variation from the Random passed in, while the others are regular and need none. The random
 * patterns depend on the exact order of the calls to that Random, so adding, removing or moving
 * one changes the rest of the picture.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>Surface patterns for the board looks, in cell units over 0..15, seeded so each paint is identical; fade scales their opacity.</summary>
internal static class BoardTextures
{
    /// <summary>
    /// Must equal BoardGeometry.Size, the unit that BoardPainter scales the canvas to.
    /// </summary>
    private const float N = 15f;

    /// <summary>
    /// None has no case and draws nothing; a new enum value does the same until it gets a case
    /// here.
    /// </summary>
    public static void Draw(SKCanvas c, BoardTexture texture, Random rnd, float fade)
    {
        switch (texture)
        {
            case BoardTexture.Wood: Wood(c, rnd, fade); break;
            case BoardTexture.Dots: Dots(c, fade); break;
            case BoardTexture.Stars: Stars(c, rnd, fade); break;
            case BoardTexture.Grid: Grid(c, fade); break;
            case BoardTexture.Waves: Waves(c, fade); break;
            case BoardTexture.Stripes: Stripes(c, fade); break;
            case BoardTexture.Marble: Marble(c, rnd, fade); break;
            case BoardTexture.Leaves: Leaves(c, rnd, fade); break;
            case BoardTexture.Lattice: Lattice(c, fade); break;
        }
    }

    /// <summary>
    /// Multiplies the colour's own opacity by fade instead of replacing it, so strong and weak
    /// tones keep their ratio. An alpha of 80 at fade 0.5 becomes 80 / 255 * 0.5, about 0.16.
    /// </summary>
    private static SKColor F(SKColor colour, float fade) => ArtColors.Alpha(colour, colour.Alpha / 255f * fade);

    private static void Wood(SKCanvas c, Random rnd, float f)
    {
        using var dark = ArtDraw.StrokePaint(F(ArtColors.Hex(0x5A3214, 85), f), 0.05f);
        using var light = ArtDraw.StrokePaint(F(ArtColors.Hex(0xFFE2B0, 45), f), 0.04f);
        // Grain lines are 0.22 to 0.42 apart, starting above the board so that the top edge is not
        // bare.
        for (float y = -0.5f; y < N + 0.5f; y += 0.22f + (float)rnd.NextDouble() * 0.2f)
        {
            using var path = new SKPath();
            path.MoveTo(-0.5f, y);
            float yy = y;
            for (float x = 0; x <= N + 1; x += 1.5f)
            {
                // The offset is taken from the line's base y and not from the previous point, so a
                // line wavers within 0.125 of its base and cannot drift into its neighbours' area.
                float ny = y + (float)(rnd.NextDouble() - 0.5) * 0.25f;
                path.QuadTo(x - 0.75f, (yy + ny) / 2 + (float)(rnd.NextDouble() - 0.5) * 0.2f, x, ny);
                yy = ny;
            }
            dark.StrokeWidth = 0.02f + (float)rnd.NextDouble() * 0.05f;
            // About one line in three is light. Only the dark paint's width varies; the light one
            // stays at 0.04.
            c.DrawPath(path, rnd.Next(3) == 0 ? light : dark);
        }
        // Five knots, each made of three flat ovals that grow by 0.35 across and 0.12 down per
        // ring.
        for (int i = 0; i < 5; i++)
        {
            float x = (float)rnd.NextDouble() * N, y = (float)rnd.NextDouble() * N;
            for (int r = 1; r <= 3; r++)
            {
                using var ring = ArtDraw.StrokePaint(F(ArtColors.Hex(0x5A3214, 50), f), 0.04f);
                c.DrawOval(new SKRect(x - 0.35f * r, y - 0.12f * r, x + 0.35f * r, y + 0.12f * r), ring);
            }
        }
    }

    private static void Dots(SKCanvas c, float f)
    {
        SKColor[] tones = [F(ArtColors.Hex(0xFFC7DD, 110), f), F(ArtColors.Hex(0xC7E4FF, 110), f), F(ArtColors.Hex(0xD4F5D8, 110), f), F(ArtColors.Hex(0xFFF0B8, 120), f)];
        int i = 0;
        for (float y = 0.25f; y < N; y += 0.75f)
        {
            // Odd rows move right by half the 0.75 spacing, which staggers the dots.
            float shift = (int)(y / 0.75f) % 2 == 0 ? 0 : 0.375f;
            // Both kinds of row hold 20 dots, a multiple of the four tones, so the running index
            // begins each row on the first tone.
            for (float x = 0.25f + shift; x < N; x += 0.75f)
                ArtDraw.Circle(c, x, y, 0.13f, tones[i++ % tones.Length]);
        }
    }

    private static void Stars(SKCanvas c, Random rnd, float f)
    {
        for (int i = 0; i < 160; i++)
        {
            float x = (float)rnd.NextDouble() * N, y = (float)rnd.NextDouble() * N;
            float r = 0.02f + (float)rnd.NextDouble() * 0.05f;
            // The speck's random opacity is set first and then faded, so fade scales it like any
            // other tone.
            ArtDraw.Circle(c, x, y, r, F(ArtColors.Alpha(SKColors.White, 0.35f + (float)rnd.NextDouble() * 0.5f), f));
        }
        for (int i = 0; i < 12; i++)
        {
            float x = (float)rnd.NextDouble() * N, y = (float)rnd.NextDouble() * N;
            ArtDraw.Twinkle(c, x, y, 0.16f, F(ArtColors.Alpha(SKColors.White, 0.8f), f));
        }
    }

    private static void Grid(SKCanvas c, float f)
    {
        using var p = ArtDraw.StrokePaint(F(ArtColors.Hex(0xB04CFF, 70), f), 0.025f);
        // Lines fall every half cell, so every second one runs along a cell border.
        for (float v = 0; v <= N; v += 0.5f)
        {
            c.DrawLine(v, 0, v, N, p);
            c.DrawLine(0, v, N, v, p);
        }
    }

    private static void Waves(SKCanvas c, float f)
    {
        using var p = ArtDraw.StrokePaint(F(ArtColors.Hex(0xFFFFFF, 55), f), 0.07f);
        for (float y = 0.3f; y < N + 0.5f; y += 0.6f)
        {
            using var path = new SKPath();
            path.MoveTo(-0.5f, y);
            // Curves end at 0, 1, 2 and so on up to 15. The first is half a unit wide; later ones
            // are one unit wide with the control point three quarters along, so crests lean right.
            // A quadratic curve reaches half its control height, here 0.09.
            for (float x = -0.5f; x < N + 0.5f; x += 1f)
                path.QuadTo(x + 0.25f, y - 0.18f, x + 0.5f, y);
            c.DrawPath(path, p);
        }
    }

    private static void Stripes(SKCanvas c, float f)
    {
        using var p = ArtDraw.StrokePaint(F(ArtColors.Hex(0xFFFFFF, 80), f), 0.35f);
        p.StrokeCap = SKStrokeCap.Butt;
        // Stripes slant 15 units to the right on the way down, so the loop must begin at -15 to
        // fill the lower left corner. One unit across is about 0.71 between slanted lines, which
        // makes stripe and gap nearly equal at 0.35.
        for (float x = -N; x < N * 2; x += 1f)
            c.DrawLine(x, 0, x + N, N, p);
    }

    private static void Marble(SKCanvas c, Random rnd, float f)
    {
        using var wide = ArtDraw.StrokePaint(F(ArtColors.Hex(0x8C8A84, 40), f), 0.2f);
        using var thin = ArtDraw.StrokePaint(F(ArtColors.Hex(0x6E6B64, 110), f), 0.03f);
        for (int v = 0; v < 14; v++)
        {
            using var path = new SKPath();
            float x = (float)rnd.NextDouble() * N, y = (float)rnd.NextDouble() * N;
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            path.MoveTo(x, y);
            for (int s = 0; s < 40; s++)
            {
                // The heading turns by at most 0.45 radians per step, so a vein wanders smoothly.
                // Forty steps of 0.3 give it a length of 12 units.
                a += (float)(rnd.NextDouble() - 0.5) * 0.9f;
                x += MathF.Cos(a) * 0.3f;
                y += MathF.Sin(a) * 0.3f;
                path.LineTo(x, y);
            }
            thin.StrokeWidth = 0.012f + (float)rnd.NextDouble() * 0.03f;
            // The broad pale stroke goes first, so the thin vein lies on top of it.
            c.DrawPath(path, wide);
            c.DrawPath(path, thin);
        }
    }

    private static void Leaves(SKCanvas c, Random rnd, float f)
    {
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rnd.NextDouble() * N, y = (float)rnd.NextDouble() * N;
            float len = 0.5f + (float)rnd.NextDouble() * 0.7f;
            // The leaf is built around the origin and then placed by the canvas; without the
            // matching Restore, each leaf's shift and turn would add to the next.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees((float)rnd.NextDouble() * 360f);
            using var leaf = new SKPath();
            leaf.MoveTo(-len, 0);
            leaf.QuadTo(0, -len * 0.55f, len, 0);
            leaf.QuadTo(0, len * 0.55f, -len, 0);
            leaf.Close();
            var tone = rnd.Next(2) == 0 ? F(ArtColors.Hex(0x7CC25A, 80), f) : F(ArtColors.Hex(0x143A12, 70), f);
            ArtDraw.Fill(c, leaf, tone);
            // The tone is already faded, so the midrib only halves its opacity; passing it through
            // F would fade it twice.
            ArtDraw.Line(c, -len * 0.9f, 0, len * 0.9f, 0, ArtColors.Alpha(tone, tone.Alpha / 255f * 0.5f), 0.03f);
            c.Restore();
        }
    }

    private static void Lattice(SKCanvas c, float f)
    {
        using var p = ArtDraw.StrokePaint(F(ArtColors.Hex(0xD4AF37, 70), f), 0.03f);
        p.StrokeCap = SKStrokeCap.Butt;
        for (float x = -N; x <= N; x += 0.75f)
        {
            c.DrawLine(x, 0, x + N, N, p);
            c.DrawLine(x, N, x + N, 0, p);
        }
        // The studs as one path: one draw call instead of four hundred.
        using var studs = new SKPath();
        // Starting half a step in puts the studs on crossings: (0.375, 0.375) lies on the diagonal
        // from x = 0 and on the one where x + y = 0.75.
        for (float y = 0.375f; y < N; y += 0.75f)
        {
            for (float x = 0.375f; x < N; x += 0.75f)
                studs.AddCircle(x, y, 0.05f);
        }
        ArtDraw.Fill(c, studs, F(ArtColors.Hex(0xE8C766, 110), f));
    }
}
