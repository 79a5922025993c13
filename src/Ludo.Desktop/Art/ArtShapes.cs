/*
 * Builds outlines as new SKPath objects, which the caller owns and must dispose; nothing is drawn
 * here. Most shapes are given by a centre and a radius, or by a rectangle, with the proportions
 * written as fractions of that size, so they scale freely. MarkOf and MarkOfSeat pick a seat's
 * mark and MarkPath turns it into an outline.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>Path builders shared by the painters. Angles in degrees, screen y down.</summary>
internal static class ArtShapes
{
    public enum Mark
    {
        Circle,
        Triangle,
        Square,
        Diamond,
    }

    // By seat - 1: each colour's shape mark, so colours stay apart for colour-blind players.
    private static readonly Mark[] s_seatMarks = [Mark.Circle, Mark.Triangle, Mark.Square, Mark.Diamond];

    /// <summary>
    /// SeatOf must give a number above zero for the word to count as a seat; other words get the
    /// diamond.
    /// </summary>
    public static Mark MarkOf(string colour) => SeatPalette.SeatOf(colour) is > 0 and var seat ? MarkOfSeat(seat) : Mark.Diamond;

    /// <summary>
    /// Seats count from 1, so only 1 to 4 are valid; others throw.
    /// </summary>
    public static Mark MarkOfSeat(int seat) => s_seatMarks[seat - 1];

    /// <summary>A shape mark of about the same visual weight for each kind, fitting a circle of radius r.</summary>
    public static SKPath MarkPath(Mark mark, float cx, float cy, float r)
    {
        var p = new SKPath();
        // The factors even out the areas: about 2.11r² for the circle, 2.07r² for the square,
        // 1.72r² for the diamond and 1.67r² for the triangle. Changing one alone makes that mark
        // look heavier or lighter than the rest.
        switch (mark)
        {
            case Mark.Circle:
                p.AddCircle(cx, cy, r * 0.82f);
                break;
            case Mark.Triangle:
                p.MoveTo(cx, cy - r * 1.02f);
                p.LineTo(cx + r * 0.98f, cy + r * 0.68f);
                p.LineTo(cx - r * 0.98f, cy + r * 0.68f);
                p.Close();
                break;
            case Mark.Square:
                p.AddRect(new SKRect(cx - r * 0.72f, cy - r * 0.72f, cx + r * 0.72f, cy + r * 0.72f));
                break;
            // Covers Diamond and also an enum value outside the named ones.
            default:
                p.MoveTo(cx, cy - r);
                p.LineTo(cx + r * 0.86f, cy);
                p.LineTo(cx, cy + r);
                p.LineTo(cx - r * 0.86f, cy);
                p.Close();
                break;
        }
        return p;
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, 180 / points degrees apart. Five
    /// points give ten corners 36 degrees apart, and a rotation of -90 puts the first tip straight
    /// up.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a);
            float y = cy + r * MathF.Sin(a);
            if (i == 0)
                p.MoveTo(x, y);
            else
                p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Corners are 360 / sides degrees apart, so six sides step by 60, starting at the top by
    /// default. Zero sides give an empty path.
    /// </summary>
    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotation = -90f)
    {
        var p = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            float a = (rotation + i * 360f / sides) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a);
            float y = cy + r * MathF.Sin(a);
            if (i == 0)
                p.MoveTo(x, y);
            else
                p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A heart whose bounding box is about 2r wide, centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var p = new SKPath();
        // Runs from the bottom tip up the left side to the notch at cy - 0.52r, then back down the
        // right. The last two curves mirror the first two, so a change to one side needs the same
        // on the other.
        p.MoveTo(cx, cy + r * 0.95f);
        p.CubicTo(cx - r * 0.35f, cy + r * 0.62f, cx - r * 1.05f, cy + r * 0.15f, cx - r * 1.0f, cy - r * 0.38f);
        p.CubicTo(cx - r * 0.95f, cy - r * 0.98f, cx - r * 0.2f, cy - r * 1.08f, cx, cy - r * 0.52f);
        p.CubicTo(cx + r * 0.2f, cy - r * 1.08f, cx + r * 0.95f, cy - r * 0.98f, cx + r * 1.0f, cy - r * 0.38f);
        p.CubicTo(cx + r * 1.05f, cy + r * 0.15f, cx + r * 0.35f, cy + r * 0.62f, cx, cy + r * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A drop with its point up, round bottom of radius r centred on (cx, cy).</summary>
    public static SKPath Drop(float cx, float cy, float r)
    {
        var p = new SKPath();
        // The tip is 2.1r above the centre, so r = 10 spans from cy - 21 to cy + 10.
        p.MoveTo(cx, cy - r * 2.1f);
        p.CubicTo(cx + r * 0.4f, cy - r * 1.3f, cx + r, cy - r * 0.7f, cx + r, cy);
        // Sweeps clockwise from the right through the bottom to the left. The curves on both sides
        // meet it vertically, so the joins are smooth.
        p.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, false);
        p.CubicTo(cx - r, cy - r * 0.7f, cx - r * 0.4f, cy - r * 1.3f, cx, cy - r * 2.1f);
        p.Close();
        return p;
    }

    /// <summary>A classic shield (flat top, pointed bottom) inside the rectangle.</summary>
    public static SKPath Shield(SKRect r)
    {
        var p = new SKPath();
        float w = r.Width, h = r.Height;
        p.MoveTo(r.MidX, r.Top);
        // The top centre is the highest point and the shoulders sit a tenth of the height lower:
        // in a box 100 high, at 10. The left half mirrors the right.
        p.CubicTo(r.MidX + w * 0.22f, r.Top + h * 0.08f, r.Right - w * 0.08f, r.Top + h * 0.06f, r.Right, r.Top + h * 0.1f);
        p.CubicTo(r.Right, r.Top + h * 0.55f, r.MidX + w * 0.3f, r.Top + h * 0.82f, r.MidX, r.Bottom);
        p.CubicTo(r.MidX - w * 0.3f, r.Top + h * 0.82f, r.Left, r.Top + h * 0.55f, r.Left, r.Top + h * 0.1f);
        p.CubicTo(r.Left + w * 0.08f, r.Top + h * 0.06f, r.MidX - w * 0.22f, r.Top + h * 0.08f, r.MidX, r.Top);
        p.Close();
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A five-pointed crown outline sitting on a band, inside the rectangle.</summary>
    public static SKPath Crown(SKRect r)
    {
        var p = new SKPath();
        float w = r.Width, h = r.Height;
        // The middle peak touches the top, the outer two stop 22% down and the valleys lie 52%
        // down. The base is inset 6% on each side, so the crown widens upwards.
        p.MoveTo(r.Left + w * 0.06f, r.Bottom);
        p.LineTo(r.Left, r.Top + h * 0.22f);
        p.LineTo(r.Left + w * 0.28f, r.Top + h * 0.52f);
        p.LineTo(r.MidX, r.Top);
        p.LineTo(r.Right - w * 0.28f, r.Top + h * 0.52f);
        p.LineTo(r.Right, r.Top + h * 0.22f);
        p.LineTo(r.Right - w * 0.06f, r.Bottom);
        p.Close();
        return p;
    }

    /// <summary>An arrow head (chevron) pointing along the angle, tip at (x, y).</summary>
    public static SKPath Chevron(float x, float y, float length, float halfWidth, float thickness, float angleDeg)
    {
        var p = new SKPath();
        // Drawn with the tip at the origin and pointing right. Thickness must stay well below
        // length or the inner notch passes the arm ends: length 10 and thickness 3 put the notch
        // at -3.9 and the inner arm ends at -9.4.
        p.MoveTo(0, 0);
        p.LineTo(-length, -halfWidth);
        p.LineTo(-length + thickness * 0.2f, -halfWidth + thickness);
        p.LineTo(-thickness * 1.3f, 0);
        p.LineTo(-length + thickness * 0.2f, halfWidth - thickness);
        p.LineTo(-length, halfWidth);
        p.Close();
        var m = SKMatrix.CreateRotationDegrees(angleDeg);
        // PostConcat applies the move after the rotation, so the tip stays at the origin while
        // turning and lands exactly on (x, y). In the other order the arrow would swing around the
        // canvas origin. An angle of 90 points down.
        m = m.PostConcat(SKMatrix.CreateTranslation(x, y));
        p.Transform(m);
        return p;
    }
}
