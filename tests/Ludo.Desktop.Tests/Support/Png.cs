using StbImageSharp;

namespace Ludo.Desktop.Tests.Support;

/// <summary>Reads a screenshot for checks on what it shows.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static Png Load(string path)
    {
        using var s = File.OpenRead(path);
        var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
        return new Png(img.Width, img.Height, img.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>How many distinct colours (coarsely binned) a region holds: a drawn screen has many.</summary>
    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                var (r, g, b) = At(x, y);
                seen.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        }
        return seen.Count;
    }
}
