using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// A rounded dice cube under orthographic projection: each visible face is a flat design mapped
/// onto its parallelogram, lit by one light from the upper left.
/// </summary>
internal static class DiceCube
{
    // Normal, local right, local up, for +z, +y, +x, -z, -y, -x.
    private static readonly (float[] N, float[] U, float[] V)[] s_faces =
    [
        ([0, 0, 1], [1, 0, 0], [0, 1, 0]),
        ([0, 1, 0], [1, 0, 0], [0, 0, -1]),
        ([1, 0, 0], [0, 0, -1], [0, 1, 0]),
        ([0, 0, -1], [-1, 0, 0], [0, 1, 0]),
        ([0, -1, 0], [1, 0, 0], [0, 0, 1]),
        ([-1, 0, 0], [0, 0, 1], [0, 1, 0]),
    ];

    private static readonly (float X, float Y, float Z) s_light = Normalize(-0.45f, 0.65f, 0.62f);

    /// <summary>Values on +z, +y, +x for a given front value (opposite faces sum to seven).</summary>
    public static int[] FacesFor(int front)
    {
        var (top, right) = front switch
        {
            1 => (2, 3),
            2 => (1, 4),
            3 => (1, 2),
            4 => (1, 5),
            5 => (1, 3),
            _ => (2, 4),
        };
        return [front, top, right, 7 - front, 7 - top, 7 - right];
    }

    public static void Draw(SKCanvas c, DiceDesign d, int designIndex, float cx, float cy, float half, Rotation3 r, int[] values)
    {
        // Silhouette in the edge colour; the faces are inset so it shows as rounded bevels between them.
        var hull = new List<SKPoint>(8);
        for (int i = 0; i < 8; i++)
        {
            var (x, y, z) = r.Apply((i & 1) == 0 ? -0.93f : 0.93f, (i & 2) == 0 ? -0.93f : 0.93f, (i & 4) == 0 ? -0.93f : 0.93f);
            hull.Add(new SKPoint(cx + x * half, cy - y * half));
        }
        using (var hullPath = ConvexHull(hull))
        using (var edge = ArtDraw.FillPaint(d.Edge))
        {
            edge.Style = SKPaintStyle.StrokeAndFill;
            edge.StrokeWidth = half * 0.16f;
            edge.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(hullPath, edge);
        }

        for (int f = 0; f < 6; f++)
        {
            var (nv, uv, vv) = s_faces[f];
            var n = r.Apply(nv[0], nv[1], nv[2]);
            if (n.Z <= 0.02f)
                continue;
            var u = r.Apply(uv[0], uv[1], uv[2]);
            var v = r.Apply(vv[0], vv[1], vv[2]);
            var m = new SKMatrix(
                half * u.X, -half * v.X, cx + half * n.X,
                -half * u.Y, half * v.Y, cy - half * n.Y,
                0, 0, 1);
            float lambert = Math.Max(0f, n.X * s_light.X + n.Y * s_light.Y + n.Z * s_light.Z);
            c.Save();
            c.Concat(m);
            DiceFace.Draw(c, d, designIndex, values[f], n.Z, lambert);
            c.Restore();
        }
    }

    private static SKPath ConvexHull(List<SKPoint> pts)
    {
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<SKPoint>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in pass == 0 ? pts : Enumerable.Reverse(pts))
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                    hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        var path = new SKPath();
        path.AddPoly([.. hull], true);
        return path;
    }

    private static float Cross(SKPoint o, SKPoint a, SKPoint b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static (float X, float Y, float Z) Normalize(float x, float y, float z)
    {
        float l = MathF.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }
}
