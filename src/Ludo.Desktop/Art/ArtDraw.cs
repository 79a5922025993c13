/*
 * Wraps SkiaSharp's canvas calls in one-line shape, gradient and text helpers. The drawing helpers
 * build a paint through FillPaint, ShaderPaint or StrokePaint, use it once and dispose it. Shaders
 * passed in are not disposed here, and the paints, shaders and fonts that the factory methods
 * return belong to the caller. Helpers that change the canvas matrix or clip save and restore it,
 * so the caller's state survives the call.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>Drawing helpers that own their paints, so painters read as a list of shapes.</summary>
internal static class ArtDraw
{
    public static SKPaint FillPaint(SKColor color) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint ShaderPaint(SKShader shader) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// Round caps reach half the width past each end of an open line, so a line of width 10 is 10
    /// longer than its end points.
    /// </summary>
    public static SKPaint StrokePaint(SKColor color, float width) =>
        new()
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = color,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };

    public static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawPath(path, p);
    }

    public static void Fill(SKCanvas c, SKPath path, SKShader shader)
    {
        using var p = ShaderPaint(shader);
        c.DrawPath(path, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawPath(path, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKShader shader, float width)
    {
        // The shader supplies the colour, but the paint's alpha still scales it, so opaque white
        // leaves the gradient unchanged.
        using var p = StrokePaint(SKColors.White, width);
        p.Shader = shader;
        c.DrawPath(path, p);
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawCircle(x, y, r, p);
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKShader shader)
    {
        using var p = ShaderPaint(shader);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The stroke is centred on r: radius 50 and width 10 cover 45 to 55.
    /// </summary>
    public static void Ring(SKCanvas c, float x, float y, float r, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawCircle(x, y, r, p);
    }

    public static void Oval(SKCanvas c, SKRect r, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawOval(r, p);
    }

    public static void Oval(SKCanvas c, SKRect r, SKShader shader)
    {
        using var p = ShaderPaint(shader);
        c.DrawOval(r, p);
    }

    public static void RoundRect(SKCanvas c, SKRect r, float radius, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawRoundRect(r, radius, radius, p);
    }

    public static void RoundRect(SKCanvas c, SKRect r, float radius, SKShader shader)
    {
        using var p = ShaderPaint(shader);
        c.DrawRoundRect(r, radius, radius, p);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>The path filled with a gaussian blur: glows and soft shadows.</summary>
    public static void Blurred(SKCanvas c, SKPath path, SKColor color, float sigma)
    {
        using var p = FillPaint(color);
        // A blur this small would not show, so the path is drawn without a mask filter.
        if (sigma > 0.05f)
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        c.DrawPath(path, p);
    }

    /// <summary>A soft elliptical shadow from a radial gradient (no blur pass, cheap at any size).</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha)
    {
        c.Save();
        c.Translate(cx, cy);
        // Squashes a circle of radius rx into the ellipse, gradient included: rx = 40 and ry = 10
        // scale y by 0.25. rx must not be zero.
        c.Scale(1f, ry / rx);
        using var sh = SKShader.CreateRadialGradient(
            new SKPoint(0, 0), rx,
            [ArtColors.Alpha(SKColors.Black, alpha), ArtColors.Alpha(SKColors.Black, alpha * 0.55f), SKColors.Transparent],
            [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        Circle(c, 0, 0, rx, sh);
        c.Restore();
    }

    /// <summary>
    /// Null positions space the colours evenly: three of them sit at 0, 0.5 and 1.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Needs one position per colour, in ascending order from 0 to 1.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[] positions) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect r, params SKColor[] colors) => Linear(r.Left, r.Top, r.Left, r.Bottom, colors);

    /// <summary>
    /// The floor on the radius keeps the gradient valid for a shape of size zero.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.001f), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[] positions) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.001f), colors, positions, SKShaderTileMode.Clamp);

    /// <summary>
    /// Starts at three o'clock and runs clockwise on screen; unless the first and last colours
    /// match, a seam shows there.
    /// </summary>
    public static SKShader Sweep(float cx, float cy, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateSweepGradient(new SKPoint(cx, cy), colors, positions);

    /// <summary>A glossy ball: light top-left, dark rim; the look of pawn heads, bulbs and buttons.</summary>
    public static SKShader Ball(float cx, float cy, float r, SKColor baseColor)
    {
        // The light centre lies about 0.53r up and left of the middle, so the far rim is about
        // 1.53r away. The radius of 1.55r thus brings the darkest stop almost exactly to the lower
        // right edge.
        return Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.55f,
            [ArtColors.Lighten(baseColor, 0.55f), ArtColors.Lighten(baseColor, 0.1f), baseColor, ArtColors.Darken(baseColor, 0.35f)],
            [0f, 0.3f, 0.62f, 1f]);
    }

    /// <summary>A soft white highlight over the upper part of a shape.</summary>
    public static void Gloss(SKCanvas c, SKPath clip, SKRect bounds, float strength = 0.55f)
    {
        c.Save();
        // The clip keeps the highlight inside the shape even where its bounding box is wider than
        // its outline.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // In a 100 by 100 box this gives x from 12 to 88 and y from 4 to 50.
        var r = new SKRect(bounds.Left + bounds.Width * 0.12f, bounds.Top + bounds.Height * 0.04f,
            bounds.Right - bounds.Width * 0.12f, bounds.Top + bounds.Height * 0.5f);
        // Fades to zero alpha at the oval's lower edge, so no line shows across the middle.
        using var sh = Linear(r.Left, r.Top, r.Left, r.Bottom,
            ArtColors.Alpha(SKColors.White, strength), ArtColors.Alpha(SKColors.White, 0f));
        Oval(c, r, sh);
        c.Restore();
    }

    /// <summary>A small four-point twinkle.</summary>
    public static void Twinkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // Each curve uses the centre as its control point, which pulls the sides inward between
        // the four tips.
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.QuadTo(x, y, x + r, y);
        path.QuadTo(x, y, x, y + r);
        path.QuadTo(x, y, x - r, y);
        path.QuadTo(x, y, x, y - r);
        path.Close();
        Fill(c, path, color);
    }

    /// <summary>
    /// One typeface serves the whole text: a single glyph missing from the main font moves all of
    /// it to the fallback.
    /// </summary>
    public static SKFont Font(string text, float size) =>
        new(ArtFonts.For(text), size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>Text centred on (cx, cy) by its ink box, with an optional outline behind the fill.</summary>
    public static void Text(SKCanvas c, string text, float cx, float cy, float size, SKColor fill,
        SKColor? outline = null, float outlineWidth = 0f, SKShader? fillShader = null)
    {
        using var font = Font(text, size);
        font.MeasureText(text, out var bounds);
        // The bounds are relative to the drawing origin on the baseline, so the offset is taken
        // off. Ink from 2 to 42 has MidX 22; for cx = 100 the text starts at 78 and its ink covers
        // 80 to 120.
        float x = cx - bounds.MidX;
        float y = cy - bounds.MidY;
        if (outline is { } o && outlineWidth > 0)
        {
            // Drawn before the fill, which covers the inner half of the stroke; with an opaque
            // fill about half of outlineWidth shows.
            using var sp = StrokePaint(o, outlineWidth);
            c.DrawText(text, x, y, SKTextAlign.Left, font, sp);
        }
        using var fp = FillPaint(fill);
        // The shader replaces the fill's colour, though the fill's alpha still applies.
        if (fillShader is not null)
            fp.Shader = fillShader;
        c.DrawText(text, x, y, SKTextAlign.Left, font, fp);
    }

    /// <summary>The largest size up to maxSize at which the text's ink fits the width.</summary>
    public static float FitText(string text, float maxSize, float maxWidth)
    {
        using var font = Font(text, maxSize);
        float w = font.MeasureText(text, out _);
        // Width grows about in proportion to size, so one division is enough: 200 wide at size 40
        // must fit 150, giving 30. Empty text has width 0 and returns maxSize before the division.
        return w <= maxWidth ? maxSize : maxSize * maxWidth / w;
    }
}
