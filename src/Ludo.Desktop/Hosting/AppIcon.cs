using SkiaSharp;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The game's icon: the logo's square picture ("logo/icon"), as the window shows it and as the
/// installers carry it (PNG files for the desktop's icon theme, one ICO for Windows).
/// </summary>
internal static class AppIcon
{
    public const string ArtKey = "logo/icon";

    /// <summary>The sizes the desktop icon themes and Windows look for.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>A copy with straight (not premultiplied) alpha, RGBA byte order, as icon formats want.</summary>
    public static SKBitmap ToStraightRgba(SKBitmap painted)
    {
        var info = new SKImageInfo(painted.Width, painted.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var copy = new SKBitmap(info);
        using (var canvas = new SKCanvas(copy))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(painted, 0, 0);
        }
        return copy;
    }

    public static byte[] Png(Art.ArtPainter painter, int size)
    {
        using var bitmap = painter.Paint(ArtKey, size, size);
        using var straight = ToStraightRgba(bitmap);
        using var data = straight.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An ICO holding every size as PNG (as Windows Vista and later read them).</summary>
    public static byte[] Ico(Art.ArtPainter painter)
    {
        var images = Sizes.Select(s => Png(painter, s)).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = Sizes[i];
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
            w.Write(image);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Writes the installers' icon files into a folder: zorblat-ludo-SIZE.png and zorblat-ludo.ico.</summary>
    public static void WriteFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        var painter = new Art.ArtPainter();
        foreach (int s in Sizes)
            File.WriteAllBytes(Path.Combine(folder, $"{AppIdentity.WindowClass}-{s}.png"), Png(painter, s));
        File.WriteAllBytes(Path.Combine(folder, AppIdentity.WindowClass + ".ico"), Ico(painter));
    }
}
