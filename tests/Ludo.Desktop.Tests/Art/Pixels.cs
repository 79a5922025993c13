/*
 * Reduces painted bitmaps to numbers that tests can compare: how much the bytes vary, a coarse
 * grid of averages with a distance between two grids, and the palette colour closest to a pixel.
 * Variance and Fingerprint read the raw bytes, and Fingerprint counts on four bytes per pixel
 * without row padding. The two colour searches return an index into the candidates, the first one
 * on a tie.
 */
using SkiaSharp;

namespace Ludo.Desktop.Tests.Art;

/// <summary>Small pixel measures for checking painted art.</summary>
internal static class Pixels
{
    /// <summary>Spread of the premultiplied channel values; 0 for a uniform picture.</summary>
    public static double Variance(SKBitmap bmp)
    {
        var span = bmp.GetPixelSpan();
        double sum = 0, sumSq = 0;
        for (int i = 0; i < span.Length; i++)
        {
            sum += span[i];
            sumSq += span[i] * (double)span[i];
        }
        double mean = sum / span.Length;
        // Mean of the squares minus square of the mean: half the bytes 0 and half 200 gives 20000
        // - 10000 = 10000.
        return sumSq / span.Length - mean * mean;
    }

    /// <summary>The picture averaged down to an n x n grid of premultiplied RGBA (0..255).</summary>
    public static double[] Fingerprint(SKBitmap bmp, int n = 12)
    {
        var span = bmp.GetPixelSpan();
        var sums = new double[n * n * 4];
        var counts = new int[n * n];
        for (int y = 0; y < bmp.Height; y++)
        {
            // Integer division keeps the index below n: with 90 rows and n = 12, row 89 gives 1068
            // / 90 = 11.
            int gy = y * n / bmp.Height;
            for (int x = 0; x < bmp.Width; x++)
            {
                int g = gy * n + x * n / bmp.Width;
                int o = (y * bmp.Width + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                    sums[g * 4 + ch] += span[o + ch];
                counts[g]++;
            }
        }
        for (int g = 0; g < n * n; g++)
        {
            // A picture with fewer than n pixels on a side leaves grid cells empty; Max avoids
            // dividing by zero and they stay 0.
            for (int ch = 0; ch < 4; ch++)
                sums[g * 4 + ch] /= Math.Max(1, counts[g]);
        }
        return sums;
    }

    /// <summary>
    /// Mean absolute difference per value. Both arrays must come from the same n, as they are
    /// walked by one index.
    /// </summary>
    public static double Distance(double[] a, double[] b)
    {
        double d = 0;
        for (int i = 0; i < a.Length; i++)
            d += Math.Abs(a[i] - b[i]);
        return d / a.Length;
    }

    /// <summary>Which of the candidate colours has the nearest hue, or -1 when the pixel is too grey or dark to tell.</summary>
    public static int NearestHue(SKColor pixel, IReadOnlyList<SKColor> candidates)
    {
        pixel.ToHsv(out float h, out float s, out float v);
        if (s < 30 || v < 30)
            return -1;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            candidates[i].ToHsv(out float ch, out _, out _);
            float d = Math.Abs(h - ch);
            // Hue is a circle: 350 and 10 differ by 340 when subtracted, but are only 20 apart.
            d = Math.Min(d, 360 - d);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Ranks by squared RGB distance and ignores alpha. Grey and dark pixels get an answer too, so
    /// -1 comes back only for an empty list.
    /// </summary>
    public static int NearestRgb(SKColor pixel, IReadOnlyList<SKColor> candidates)
    {
        int best = -1;
        double bestDistance = double.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            double d = Math.Pow(pixel.Red - c.Red, 2) + Math.Pow(pixel.Green - c.Green, 2) + Math.Pow(pixel.Blue - c.Blue, 2);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
