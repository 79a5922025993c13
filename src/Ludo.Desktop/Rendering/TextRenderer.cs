/*
 * Lays out label text in the label's own frame and draws it through the world matrix. Draw,
 * Prepare, CaretPoint and PointAt all start at LayoutOf, which returns the layout kept in the
 * label's RenderCache or has Compute build a new one. Compute gets its lines from Fit or
 * WrapLines, and these rely on Measure, which uses the same FontFor sizes as drawing, so measured
 * and drawn widths agree. PixelsPerUnit is part of what a layout is checked against, so changing
 * it makes each label lay out again at its next use.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using FontStashSharp;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Draws labels with the shipped font (Quicksand, with DejaVu Sans for glyphs it lacks and a
/// replacement mark for glyphs neither has). Text is laid out once per change and kept on the
/// label: one line shrunk to fit and cut with an ellipsis, or wrapped lines cut at the rect's
/// height, so nothing spills out of its label and nothing is recomputed per frame.
/// </summary>
internal sealed class TextRenderer : ITextMeasurer
{
    private const string Ellipsis = "…";
    private readonly FontSystem _fonts;

    public TextRenderer(string fontFolder)
    {
        _fonts = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1f,
            KernelWidth = 1,
            KernelHeight = 1,
            TextureWidth = 512,
            TextureHeight = 512,
        });
        // Glyphs are looked up in the order the fonts are added, so the main font has to come
        // before the fallback.
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(fontFolder, "Quicksand-Bold.ttf")));
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf")));
        _fonts.DefaultCharacter = '\uFFFD';
    }

    /// <summary>Bytes of the glyph atlases (for --bench).</summary>
    public long AtlasBytes => _fonts.Atlases.Sum(a => (long)a.Width * a.Height * 4);

    /// <summary>Screen pixels per canvas unit; fonts are rasterised at the size they appear.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>
    /// Picks a whole pixel size and returns the factor that brings it back to canvas units. With
    /// 0.75 pixels per unit, size 40 gives a 30 pixel font and a drawScale of 40/30, about 1.33.
    /// The clamp keeps px above zero for the division; a size of 4 at one pixel per unit uses the 6
    /// pixel font at 0.67.
    /// </summary>
    public DynamicSpriteFont FontFor(float canvasSize, out float drawScale)
    {
        int px = Math.Clamp((int)MathF.Round(canvasSize * PixelsPerUnit), 6, 400);
        drawScale = canvasSize / px;
        return _fonts.GetFont(px);
    }

    /// <summary>
    /// The passes go from back to front: shadow, outline, then the text itself. The alpha argument
    /// reaches just the shadow and outline; colour is drawn as given, so the caller must have
    /// applied any fading to it.
    /// </summary>
    public void Draw(SpriteBatch batch, Label label, XnaColor colour, float alpha)
    {
        if (label.Text.Length == 0)
            return;
        var layout = LayoutOf(label);
        var o = label.SceneObject;
        var m = o.WorldMatrix;
        // The first matrix row is where the label's x axis ends up: its angle is the rotation and
        // its length the x scale; the second row's length is the y scale. A label doubled and
        // turned by 90 degrees has M11 = 0 and M12 = 2, giving a quarter turn and sx = 2.
        float rotation = MathF.Atan2(m.M12, m.M11);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var font = FontFor(layout.FontSize, out float drawScale);
        var scale = new XnaVector2(drawScale * sx, drawScale * sy);

        if (label.Shadow.A > 0)
        {
            var sc = Premul(label.Shadow, alpha);
            // Positive y points down, so a font size of 50 drops the shadow by 50 * 0.06 + 1 = 4
            // units.
            var offset = new Vector2(0, layout.FontSize * 0.06f + 1);
            DrawLines(batch, font, layout, m, rotation, scale, sc, offset);
        }
        if (label.Outline.A > 0)
        {
            var oc = Premul(label.Outline, alpha);
            // The outline is four copies of the text shifted left, right, up and down. Size 60
            // shifts by 3 units; at size 20 the 5 percent would be 1, so the floor of 1.5 applies.
            float d = Math.Max(1.5f, layout.FontSize * 0.05f);
            DrawLines(batch, font, layout, m, rotation, scale, oc, new Vector2(-d, 0));
            DrawLines(batch, font, layout, m, rotation, scale, oc, new Vector2(d, 0));
            DrawLines(batch, font, layout, m, rotation, scale, oc, new Vector2(0, -d));
            DrawLines(batch, font, layout, m, rotation, scale, oc, new Vector2(0, d));
        }
        DrawLines(batch, font, layout, m, rotation, scale, colour, Vector2.Zero);
    }

    /// <summary>
    /// Lays the label out (kept on the label until it changes) and tells the rectangle its lines
    /// cover in the label's own frame, and how many times they are drawn (shadow and outline passes).
    /// </summary>
    public (Vector2 Min, Vector2 Max, int Passes) Prepare(Label label)
    {
        var layout = LayoutOf(label);
        if (layout.Lines.Length == 0)
            return (Vector2.Zero, Vector2.Zero, 0);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            left = MathF.Min(left, layout.X[i]);
            right = MathF.Max(right, layout.X[i] + layout.Widths[i]);
        }
        // Has to agree with the DrawLines calls in Draw: one for the text, one for a shadow and
        // four for an outline, so 6 at the highest.
        int passes = 1 + (label.Shadow.A > 0 ? 1 : 0) + (label.Outline.A > 0 ? 4 : 0);
        return (new Vector2(left, layout.Top), new Vector2(right, layout.Top + layout.Lines.Length * layout.LineHeight), passes);
    }

    /// <summary>Where the text ends, in the label's own frame (for the input caret).</summary>
    public Vector2 CaretPoint(Label label, out float height)
    {
        var layout = LayoutOf(label);
        height = layout.LineHeight;
        if (layout.Lines.Length == 0)
        {
            var (min, max) = label.SceneObject.LocalRect;
            float x = label.Align switch
            {
                TextAlign.Left => min.X,
                TextAlign.Right => max.X,
                _ => (min.X + max.X) / 2,
            };
            return new Vector2(x, layout.Top);
        }
        int last = layout.Lines.Length - 1;
        // Empty text is laid out as one line of zero width, so the caret then sits at the left
        // edge, centre or right edge as Align says.
        return new Vector2(layout.X[last] + layout.Widths[last], layout.Top + last * layout.LineHeight);
    }

    private void DrawLines(SpriteBatch batch, DynamicSpriteFont font, TextLayout layout, Matrix3x2 m, float rotation,
        XnaVector2 scale, XnaColor colour, Vector2 offset)
    {
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            // The offset is added before the transform, so shadow and outline turn and scale with
            // the label.
            var local = new Vector2(layout.X[i], layout.Top + i * layout.LineHeight) + offset;
            var p = Vector2.Transform(local, m);
            font.DrawText(batch, layout.Lines[i], new XnaVector2(p.X, p.Y), colour, rotation, XnaVector2.Zero, scale);
        }
    }

    private TextLayout LayoutOf(Label label)
    {
        var size = label.SceneObject.ResolvedSize;
        // A type test as well as a comparison: an empty RenderCache fails it and leads to a fresh
        // layout.
        if (label.RenderCache is TextLayout cached && cached.Matches(label, size, PixelsPerUnit))
            return cached;
        var layout = Compute(label, size);
        label.RenderCache = layout;
        return layout;
    }

    private TextLayout Compute(Label label, Vector2 size)
    {
        // The floor of 1 keeps the line height above zero, which WrapLines divides by.
        float fontSize = Math.Max(1f, label.FontSize);
        string text = label.Text.ReplaceLineEndings("\n");
        string[] lines;
        if (label.Wrap)
        {
            lines = WrapLines(text, fontSize, size.X, size.Y);
        }
        else
        {
            string single = text.Replace('\n', ' ');
            float w = Measure(single, fontSize);
            // Shrinks in proportion: text 300 wide at size 30 in a 200 wide label goes to 20, or
            // stays at 24 if that is the minimum. A MinFontSize of 0 turns shrinking off. Fit
            // still checks the result, because the minimum or the rounding to whole pixels can
            // leave it too wide.
            if (w > size.X && label.MinFontSize > 0)
                fontSize = Math.Max(label.MinFontSize, fontSize * size.X / w);
            lines = [Fit(single, fontSize, size.X)];
        }
        // The same factor stands in WrapLines, which uses it to count the lines that fit; the two
        // must change together.
        float lineHeight = fontSize * 1.22f;
        var widths = new float[lines.Length];
        var xs = new float[lines.Length];
        var (min, max) = label.SceneObject.LocalRect;
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = Measure(lines[i], fontSize);
            xs[i] = label.Align switch
            {
                TextAlign.Left => min.X,
                TextAlign.Right => max.X - widths[i],
                _ => (min.X + max.X - widths[i]) / 2,
            };
        }
        float blockHeight = lines.Length * lineHeight;
        // The font's line box sits a little above its visual centre; nudge it down.
        float top = label.VerticalAlign switch
        {
            TextVerticalAlign.Top => min.Y,
            TextVerticalAlign.Bottom => max.Y - blockHeight,
            _ => (min.Y + max.Y - blockHeight) / 2 + fontSize * 0.06f,
        };
        // Stores the label's own text and sizes, not the normalised text or shrunk size, because
        // Matches compares them with the label. Storing the shrunk size as the requested one would
        // make the check fail and repeat the layout on each call.
        return new TextLayout(label.Text, label.FontSize, label.MinFontSize, label.Wrap, label.Align, label.VerticalAlign,
            size, PixelsPerUnit, fontSize, lineHeight, top, lines, widths, xs);
    }

    /// <summary>Where a character index of a one-line label falls, in the label's own frame (for carets and selections).</summary>
    public Vector2 PointAt(Label label, int index, out float height)
    {
        var layout = LayoutOf(label);
        height = layout.LineHeight;
        if (layout.Lines.Length == 0)
            return CaretPoint(label, out height);
        string line = layout.Lines[0];
        // The index counts into the line as laid out, which may be shortened; on a line of 5
        // characters, index 9 becomes 5, the end of the line.
        index = Math.Clamp(index, 0, line.Length);
        return new Vector2(layout.X[0] + Measure(line[..index], layout.FontSize), layout.Top);
    }

    public float Measure(string s, float fontSize)
    {
        var font = FontFor(fontSize, out float drawScale);
        return font.MeasureString(s).X * drawScale;
    }

    /// <summary>The text, cut at a whole character with an ellipsis when it is wider than the room.</summary>
    private string Fit(string s, float fontSize, float width)
    {
        if (Measure(s, fontSize) <= width)
            return s;
        var elements = TextElements(s);
        int lo = 0, hi = elements.Count;
        while (lo < hi)
        {
            // Finds the largest number of whole characters that fits together with the ellipsis.
            // Rounding up is needed: with lo = 0 and hi = 1, rounding down would try 0 again and
            // never finish. If nothing fits, lo stays 0 and the ellipsis alone is returned.
            int mid = (lo + hi + 1) / 2;
            if (Measure(Join(elements, mid) + Ellipsis, fontSize) <= width)
                lo = mid;
            else
                hi = mid - 1;
        }
        return Join(elements, lo) + Ellipsis;
    }

    private string[] WrapLines(string text, float fontSize, float width, float height)
    {
        float lineHeight = fontSize * 1.22f;
        // A height of 100 at font size 20 gives 100 / 24.4, so 4 lines; a rect too low for one
        // line still gets one.
        int maxLines = Math.Max(1, (int)(height / lineHeight));
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            // Two spaces in a row yield an empty word, which keeps inner double spaces, while
            // spaces at the start of a line vanish because an empty line takes the next word
            // without one.
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(candidate, fontSize) <= width)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                // A word wider than the line is broken between characters.
                var elements = TextElements(word);
                int start = 0;
                while (start < elements.Count)
                {
                    // Takes at least one character even if it is too wide, so the loop moves on.
                    // With room for 3, a word of 7 becomes two full lines and its last character
                    // stays in line, where the next word can join it. A word that fits on a fresh
                    // line is taken whole.
                    int n = 1;
                    while (start + n < elements.Count && Measure(Join(elements, start, n + 1), fontSize) <= width)
                        n++;
                    string piece = Join(elements, start, n);
                    start += n;
                    if (start < elements.Count)
                        lines.Add(piece);
                    else
                        line.Append(piece);
                }
                // Stops at one line beyond the limit, not at the limit, since that extra line is
                // how the code below knows that text was cut off.
                if (lines.Count > maxLines)
                    break;
            }
            lines.Add(line.ToString());
            if (lines.Count > maxLines)
                break;
        }
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            // The added ellipsis shows that text is missing even where the last line had room; if
            // it no longer fits, Fit drops characters and puts its own ellipsis at the end.
            lines[^1] = Fit(lines[^1] + Ellipsis, fontSize, width);
        }
        return [.. lines];
    }

    /// <summary>
    /// Splits into what a reader sees as characters, so a surrogate pair or a letter with its
    /// combining mark is not cut in half.
    /// </summary>
    private static List<string> TextElements(string s)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
            list.Add((string)e.Current);
        return list;
    }

    private static string Join(List<string> elements, int count) => Join(elements, 0, count);

    private static string Join(List<string> elements, int start, int count) =>
        string.Concat(elements.GetRange(start, count));

    /// <summary>
    /// Colour channels are multiplied by the final alpha, as premultiplied blending needs: full red
    /// with A 0.5 at alpha 0.5 becomes red 0.25 and alpha 0.25.
    /// </summary>
    private static XnaColor Premul(Ludo.Runtime.Graphics.Rgba c, float alpha)
    {
        float a = c.A * alpha;
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    /// <summary>
    /// The values up to PixelsPerUnit are the inputs Matches compares; the rest are the results.
    /// Lines, Widths and X share one index per line. A new label setting that affects Compute must
    /// be added here and to Matches, or old layouts would be kept after it changes.
    /// </summary>
    private sealed record TextLayout(
        string Text, float RequestedSize, float MinSize, bool Wrap, TextAlign Align, TextVerticalAlign VAlign,
        Vector2 Rect, float PixelsPerUnit,
        float FontSize, float LineHeight, float Top, string[] Lines, float[] Widths, float[] X)
    {
        public bool Matches(Label l, Vector2 rect, float ppu) =>
            Text == l.Text && RequestedSize == l.FontSize && MinSize == l.MinFontSize && Wrap == l.Wrap
            && Align == l.Align && VAlign == l.VerticalAlign && Rect == rect && PixelsPerUnit == ppu;
    }
}
